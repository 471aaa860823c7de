namespace Courtside.Platform.Physics;

// API OUTLINE - the physics helper replaces these bodies; keep the public names.

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>Bounce and friction of a surface; the two touching surfaces are averaged.</summary>
public sealed class PhysicsMaterial
{
    public float bounciness { get; set; }
    public float friction { get; set; } = 0.4f;
}

/// <summary>Fixed-step rigid-body simulation.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    internal PhysicsWorld(Engine engine) => this.engine = engine;
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);
    public float fixedStep { get; set; } = 1f / 120f;
    internal void Simulate(float scaledDelta) { _ = engine; _ = scaledDelta; }
}

public sealed class Rigidbody : Component
{
    public Vector3 velocity { get; set; }
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { _ = force; _ = mode; }
}

public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public Vector3 center { get; set; }
    public PhysicsMaterial? material { get; set; }
    public Rigidbody? attachedRigidbody => GetComponent<Rigidbody>();
}

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
}
