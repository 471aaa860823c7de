namespace Courtside.Platform.Physics;

/// <summary>
/// A shape on a scene object. It moves with the rigid body on the same object; with none there it is
/// static (code may still move its node). A trigger only reports entries and never pushes. Inactive
/// objects and disabled colliders take no part.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public Vector3 center { get; set; }
    public PhysicsMaterial? material { get; set; }
    public Rigidbody? attachedRigidbody => GetComponent<Rigidbody>();

    /// <summary>
    /// Registration order; decides which of two moving spheres looks after their shared trigger pair.
    /// </summary>
    internal int Id { get; set; }

    internal override void Attached() => sceneObject.engine.Physics.Add(this);
    internal override void Detached() => sceneObject.engine.Physics.Remove(this);
}
