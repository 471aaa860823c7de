namespace Courtside.Platform.Physics;

/// <summary>
/// A body the simulation moves: gravity, forces and drag change its velocity, and the velocity moves its
/// node's world position (bodies never turn). A kinematic body stays where code puts it and keeps the
/// velocity it was given; forces on it are ignored. It collides through the first sphere collider on its
/// object; a dynamic body without one flies through everything.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;

    public Vector3 velocity { get; set; }
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;

    public float mass
    {
        get => massValue;
        set => massValue = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number.");
    }

    /// <summary>
    /// Its motion is only ever looked at (debris, a spare ball rolling off a bench): an engine that draws nothing
    /// does not move it, and leaves its colliders out. Such a body must be untouchable by what the game decides.
    /// </summary>
    public bool cosmetic { get; set; }

    /// <summary>Velocity lost per second, as a fraction: v /= 1 + drag * dt each step.</summary>
    public float drag { get; set; }

    // Force and Acceleration wait here for the body's next step, which uses them up.
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;

    // Where the body's sphere sits in the current step's shape list; -1 when it has none.
    internal int sphereSlot = -1;

    // Solid colliders touched and trigger volumes overlapped: last step's and the one being built.
    // Room for the contacts of a busy step from the start: a body's first bounce late in a match allocates nothing.
    private const int ContactRoom = 8;
    internal List<Collider> touching = new(ContactRoom);
    internal List<Collider> touchingNext = new(ContactRoom);
    internal List<Collider> inside = new(ContactRoom);
    internal List<Collider> insideNext = new(ContactRoom);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / massValue;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    internal void ClearPending()
    {
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
    }

    /// <summary>The lists built this step become the ones the next step compares against.</summary>
    internal void EndStep()
    {
        (touching, touchingNext) = (touchingNext, touching);
        (inside, insideNext) = (insideNext, inside);
        touchingNext.Clear();
        insideNext.Clear();
    }

    /// <summary>Out of the simulation for a step: whatever it touches afterwards counts as a new entry.</summary>
    internal void ForgetContacts()
    {
        touching.Clear();
        touchingNext.Clear();
        inside.Clear();
        insideNext.Clear();
    }

    // The editor value, as the first creation found it: a pooled copy comes back with it.
    private bool? madeKinematic;

    protected override void OnCreate() => madeKinematic ??= isKinematic;

    internal override void Parked()
    {
        if (madeKinematic is { } k) isKinematic = k;
        velocity = Vector3.Zero;
        ClearPending();
        ForgetContacts();
    }

    internal override void Attached() => sceneObject.engine.Physics.Add(this);
    internal override void Detached() => sceneObject.engine.Physics.Remove(this);
}
