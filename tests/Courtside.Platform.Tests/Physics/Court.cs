using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>An engine with a few helpers for building a ground, balls and volumes.</summary>
internal sealed class Court : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    public static PhysicsMaterial Surface(float bounciness = 0f, float friction = 0.4f) =>
        new() { bounciness = bounciness, friction = friction };

    /// <summary>A static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(PhysicsMaterial? material = null)
    {
        var so = new SceneObject("ground") { tag = "Ground" };
        so.node.position = new Vector3(0, -0.5f, 0);
        var box = so.AddComponent<BoxCollider>();
        box.size = new Vector3(40, 1, 40);
        box.material = material;
        return box;
    }

    public BoxCollider Box(string name, Vector3 at, Vector3 size, bool trigger = false,
        PhysicsMaterial? material = null, float yaw = 0f)
    {
        var so = new SceneObject(name);
        so.node.position = at;
        so.node.eulerAngles = new Vector3(0, yaw, 0);
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.material = material;
        return box;
    }

    public Rigidbody Ball(Vector3 at, float radius = 0.1f, PhysicsMaterial? material = null, bool gravity = true)
    {
        var so = new SceneObject("ball") { tag = "Ball" };
        so.node.position = at;
        var sphere = so.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.material = material;
        var rb = so.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        return rb;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) engine.Step(Frame);
    }

    public void Dispose() => engine.Dispose();
}

/// <summary>Keeps every contact and trigger entry its object is told about.</summary>
internal sealed class Recorder : Component
{
    public readonly List<Collision> collisions = [];
    public readonly List<Collider> entries = [];
    public Action<Collision>? onCollision;

    // The engine lets this assembly see its internals, so the override keeps both modifiers.
    protected internal override void OnCollisionEnter(Collision collision)
    {
        collisions.Add(collision);
        onCollision?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => entries.Add(other);
}
