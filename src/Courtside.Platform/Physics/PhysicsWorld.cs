using System.Runtime.InteropServices;

namespace Courtside.Platform.Physics;

/// <summary>
/// Fixed-step rigid-body simulation, kept small and exact rather than general. The engine hands it each
/// frame's scaled time, already clamped by the clock after a stall; it runs every whole step of
/// <see cref="fixedStep"/> scaled seconds in it and keeps the remainder for the next frame, so the ball
/// moves exactly as far as the match clock, routines and delayed calls advance, and the time scale slows
/// physics with everything else. Each step: forces and gravity, then every body's sweep, then the step's notifications.
/// Limits:
/// <list type="bullet">
/// <item>A body collides through one sphere (the first live sphere collider on its object); bodies never turn.</item>
/// <item>Dynamic spheres hit static and kinematic boxes and spheres only; dynamic bodies pass through each
/// other, and a dynamic body without a sphere flies through everything.</item>
/// <item>Sweeps are exact time-of-impact searches, so no speed tunnels through a thin box. A body takes up to
/// four hits a step; time left after that is dropped.</item>
/// <item>Obstacles are read where they stand at the start of each step, as if at rest: a kinematic body's
/// velocity plays no part in a bounce.</item>
/// <item>Friction is a Coulomb impulse on the sliding velocity (no rolling); approach speeds below
/// <see cref="bounceThreshold"/> do not bounce, which is what lets a ball settle.</item>
/// <item>Trigger entries need a sphere on a rigid body. Dynamic spheres are swept; kinematic ones are tested
/// where they stand each step, so a teleport clean across a volume is missed.</item>
/// <item>Every sphere is tested against every collider: made for a few balls and tens of colliders.</item>
/// </list>
/// A collision report's normal points from the other collider toward the receiver, and its
/// relativeVelocity is the receiver's velocity minus the other's just before the contact.
/// </summary>
public sealed class PhysicsWorld
{
    private const int MaxHitsPerStep = 4;
    // A contact lasts while the gap stays under a millimetre; a real bounce leaves that in one step.
    private const float ContactSkin = 1e-3f;
    // Float frame times summed up fall a hair short of a whole step.
    private const double StepSlack = 1e-7;

    private readonly Engine engine;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Shape> shapes = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<Component> receivers = new();
    private float fixedStepValue = 1f / 120f;
    private double accumulator;
    private int nextColliderId;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    public float fixedStep
    {
        get => fixedStepValue;
        set => fixedStepValue = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value,
                "The physics step must be a positive number of seconds.");
    }

    /// <summary>Approach speed (units per second) below which a contact does not bounce.</summary>
    public float bounceThreshold { get; set; } = 1f;

    internal void Add(Rigidbody body) => bodies.Add(body);
    internal void Remove(Rigidbody body) => bodies.Remove(body);

    internal void Add(Collider collider)
    {
        collider.Id = nextColliderId++;
        colliders.Add(collider);
        // The step's lists grow with the colliders as they come, not in the step that first needs the room.
        shapes.EnsureCapacity(colliders.Count);
        events.EnsureCapacity(2 * colliders.Count);
        receivers.EnsureCapacity(2 * colliders.Count);
    }

    internal void Remove(Collider collider) => colliders.Remove(collider);

    internal void Simulate(float scaledDelta)
    {
        if (!(scaledDelta > 0f)) return;
        var step = fixedStepValue;
        accumulator += scaledDelta;
        // The clock's clamp is the only limit on a frame: one of our own here would leave the ball behind.
        while (accumulator >= step - StepSlack)
        {
            accumulator -= step;
            Step(step);
        }
    }

    private void Step(float dt)
    {
        TakeShapes();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (Unseen(body)) continue;
            if (!Live(body))
            {
                body.ForgetContacts();
                continue;
            }
            if (body.sphereSlot >= 0)
            {
                StepSphere(body, body.sphereSlot, dt);
            }
            else
            {
                body.ForgetContacts();
                if (!body.isKinematic) FlyFree(body, dt);
            }
        }
        Deliver();
    }

    private static bool Live(Component c) => c.isActiveAndEnabled && !c.sceneObject.RemovalQueued;

    // A body that is only ever looked at, in an engine that draws nothing: it and its colliders are left out.
    private bool Unseen(Rigidbody? body) => body is { cosmetic: true } && engine.Options.Unseen;

    private void TakeShapes()
    {
        shapes.Clear();
        for (var i = 0; i < bodies.Count; i++) bodies[i].sphereSlot = -1;
        // Colliders of one rig share their parents' matrices: each node's is worked out once a step.
        var stamp = Node.NewStamp();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Live(c)) continue;
            var body = c.attachedRigidbody;
            if (Unseen(body)) continue;
            if (body is not null && !Live(body)) body = null;
            var node = c.node;
            var scale = Vector3.Abs(node.lossyScale);
            var shape = new Shape
            {
                collider = c,
                owner = c.sceneObject,
                body = body,
                isTrigger = c.isTrigger,
                isObstacle = !c.isTrigger && (body is null || body.isKinematic),
                center = Vector3.Transform(c.center, node.WorldMatrixAt(stamp)),
                rotation = Quaternion.Identity,
                inverse = Quaternion.Identity,
            };
            if (c is BoxCollider box)
            {
                shape.isBox = true;
                shape.rotation = node.rotation;
                shape.inverse = Quaternion.Inverse(shape.rotation);
                shape.half = Vector3.Abs(box.size) * scale * 0.5f;
                shape.bound = shape.half.Length();
                shape.extent = BoxExtent(shape.rotation, shape.half);
            }
            else if (c is SphereCollider sphere)
            {
                shape.radius = MathF.Abs(sphere.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                shape.bound = shape.radius;
                shape.extent = new Vector3(shape.radius);
                if (body is not null && body.sphereSlot < 0) body.sphereSlot = shapes.Count;
            }
            else
            {
                continue;
            }
            shapes.Add(shape);
        }
    }

    // Half the size of the world-axis box around a turned box: each world axis gathers the box's turned half sides.
    private static Vector3 BoxExtent(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }

    private void Accelerate(Rigidbody body, ref Vector3 v, float dt)
    {
        if (body.useGravity) v += gravity * dt;
        v += (body.pendingForce / body.mass + body.pendingAcceleration) * dt;
        body.ClearPending();
        if (body.drag > 0f) v /= 1f + body.drag * dt;
    }

    private void FlyFree(Rigidbody body, float dt)
    {
        var v = body.velocity;
        Accelerate(body, ref v, dt);
        body.velocity = v;
        if (v != Vector3.Zero) body.node.position += v * dt;
    }

    private void StepSphere(Rigidbody body, int slot, float dt)
    {
        var all = CollectionsMarshal.AsSpan(shapes);
        ref var me = ref all[slot];
        var start = me.center;
        var c = start;
        var r = me.radius;
        if (body.isKinematic)
        {
            // Held or placed by code: it does not move, but what it now overlaps still counts as entered.
            body.ClearPending();
            body.touchingNext.Clear();
            CrossTriggers(body, slot, c, Vector3.Zero, 0f);
            body.EndStep();
            return;
        }
        var v = body.velocity;
        Accelerate(body, ref v, dt);
        var solid = !me.isTrigger;
        if (solid) PushOut(body, slot, ref c, ref v);
        var left = dt;
        for (var hits = 0; hits < MaxHitsPerStep && left > 0f; hits++)
        {
            var hit = -1;
            var when = left;
            var normal = Vector3.Zero;
            if (solid)
            {
                for (var i = 0; i < all.Length; i++)
                {
                    if (!Blocks(all, i, slot)) continue;
                    if (all[i].Sweep(c, v, r, when, out var t, out var n) && Vector3.Dot(v, n) < 0f)
                    {
                        hit = i;
                        when = t;
                        normal = n;
                    }
                }
            }
            CrossTriggers(body, slot, c, v, when);
            c += v * when;
            left -= when;
            if (hit < 0) break;
            Touch(body, slot, hit, c, normal, ref v);
        }
        if (solid) StayInTouch(body, slot, c, v);
        me.center = c;
        body.velocity = v;
        if (c != start) body.node.position += c - start;
        body.EndStep();
    }

    /// <summary>
    /// A solid shape that pushes this sphere: not a trigger, not simulated, not part of the ball itself.
    /// </summary>
    private static bool Blocks(Span<Shape> all, int i, int slot)
    {
        if (i == slot) return false;
        ref var s = ref all[i];
        if (!s.isObstacle) return false;
        return !InHierarchyOf(s.owner.node, all[slot].owner.node);
    }

    private static bool InHierarchyOf(Node node, Node root)
    {
        for (var n = node; n is not null; n = n.parent)
            if (n == root) return true;
        return false;
    }

    /// <summary>
    /// Something moved into the ball, or the ball was put inside something: out along the shortest way.
    /// </summary>
    private void PushOut(Rigidbody body, int slot, ref Vector3 c, ref Vector3 v)
    {
        var all = CollectionsMarshal.AsSpan(shapes);
        var r = all[slot].radius;
        for (var i = 0; i < all.Length; i++)
        {
            if (!Blocks(all, i, slot) || !all[i].Near(c, r)) continue;
            var gap = all[i].SignedDistance(c, out var n) - r;
            if (gap >= 0f) continue;
            c -= n * gap;
            Touch(body, slot, i, c, n, ref v);
        }
    }

    /// <summary>Resolves a contact and notes the pair; a pair not touching in the last step is a new contact.</summary>
    private void Touch(Rigidbody body, int slot, int other, Vector3 c, Vector3 n, ref Vector3 v)
    {
        var all = CollectionsMarshal.AsSpan(shapes);
        ref var me = ref all[slot];
        ref var s = ref all[other];
        var before = v;
        v = Bounce(v, n, me.collider.material ?? PhysicsMaterial.Default,
            s.collider.material ?? PhysicsMaterial.Default);
        if (body.touchingNext.Contains(s.collider)) return;
        body.touchingNext.Add(s.collider);
        if (!body.touching.Contains(s.collider))
        {
            events.Add(new ContactEvent(me.collider, s.collider, false, c - n * me.radius, n, before,
                NodeAt(body, me, c)));
        }
    }

    private Vector3 Bounce(Vector3 v, Vector3 n, PhysicsMaterial a, PhysicsMaterial b)
    {
        var approach = -Vector3.Dot(v, n);
        if (approach <= 0f) return v;
        var restitution = (a.bounciness + b.bounciness) * 0.5f;
        var friction = MathF.Max(0f, (a.friction + b.friction) * 0.5f);
        var away = approach >= bounceThreshold ? approach * restitution : 0f;
        var tangent = v + n * approach;
        var slide = tangent.Length();
        if (slide > 0f)
        {
            // The push that stops and returns the ball also rubs off sliding speed, down to none.
            var kept = MathF.Max(0f, slide - friction * (approach + away));
            tangent *= kept / slide;
        }
        return tangent + n * away;
    }

    // The sphere's shape still holds where it stood at the step's start until the sweep is done.
    private static Vector3 NodeAt(Rigidbody body, in Shape me, Vector3 sphereCentre) =>
        body.node.position + (sphereCentre - me.center);

    /// <summary>Pairs that stay within the skin without a new hit still count as touching.</summary>
    private void StayInTouch(Rigidbody body, int slot, Vector3 c, Vector3 v)
    {
        var all = CollectionsMarshal.AsSpan(shapes);
        ref var me = ref all[slot];
        for (var i = 0; i < all.Length; i++)
        {
            if (!Blocks(all, i, slot)) continue;
            ref var s = ref all[i];
            if (body.touchingNext.Contains(s.collider)) continue;
            var gap = s.SignedDistance(c, out var n) - me.radius;
            if (gap > ContactSkin) continue;
            body.touchingNext.Add(s.collider);
            if (!body.touching.Contains(s.collider))
            {
                events.Add(new ContactEvent(me.collider, s.collider, false, c - n * me.radius, n, v,
                    NodeAt(body, me, c)));
            }
        }
    }

    /// <summary>Trigger pairs the sphere meets on one straight piece of its path.</summary>
    private void CrossTriggers(Rigidbody body, int slot, Vector3 from, Vector3 v, float duration)
    {
        var all = CollectionsMarshal.AsSpan(shapes);
        ref var me = ref all[slot];
        for (var i = 0; i < all.Length; i++)
        {
            if (i == slot) continue;
            ref var s = ref all[i];
            if (!s.isTrigger && !me.isTrigger) continue;
            if (s.owner == me.owner) continue;
            // Two moving spheres: the one registered first looks after the pair.
            if (s.body is { } otherBody && otherBody.sphereSlot == i && s.collider.Id < me.collider.Id) continue;
            if (body.insideNext.Contains(s.collider)) continue;
            if (!s.Sweep(from, v, me.radius, duration, out var t, out var n)) continue;
            body.insideNext.Add(s.collider);
            if (!body.inside.Contains(s.collider))
            {
                events.Add(new ContactEvent(me.collider, s.collider, true, from + v * t - n * me.radius, n, v,
                    NodeAt(body, me, from + v * t)));
            }
        }
    }

    /// <summary>
    /// The step's notifications, in the order found. A callback may remove or switch off objects, move
    /// balls or add components, so each pair is checked again before it is sent and each object's
    /// components are copied first.
    /// </summary>
    private void Deliver()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!Live(e.mover) || !Live(e.other)) continue;
            if (e.trigger)
            {
                Send(e.mover.sceneObject, e.other, null);
                Send(e.other.sceneObject, e.mover, null);
            }
            else
            {
                var moverObject = e.mover.sceneObject;
                var otherObject = e.other.sceneObject;
                Send(moverObject, e.other, new Collision(otherObject, e.other, e.point, e.normal, e.relativeVelocity,
                    e.moverPosition));
                Send(otherObject, e.mover, new Collision(moverObject, e.mover, e.point, -e.normal, -e.relativeVelocity,
                    otherObject.node.position));
            }
        }
        events.Clear();
    }

    private void Send(SceneObject target, Collider other, Collision? collision)
    {
        var from = receivers.Count;
        var list = target.Components;
        for (var i = 0; i < list.Count; i++) receivers.Add(list[i]);
        for (var i = from; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (collision is { } hit) c.OnCollisionEnter(hit);
                else c.OnTriggerEnter(other);
            }
            catch (Exception ex) when (!engine.Options.RethrowCallbackErrors)
            {
                engine.Log.Error($"{c.GetType().Name} on '{target.name}': {ex}");
            }
        }
        receivers.RemoveRange(from, receivers.Count - from);
    }
}
