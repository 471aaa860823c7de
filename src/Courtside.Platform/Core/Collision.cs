using System.Numerics;

namespace Courtside.Platform.Core;

/// <summary>
/// What a solid contact reports: the other object, where they touched, and where the receiver itself stood
/// at that moment. Contacts are delivered after the step, so an earlier notification of the same step may
/// already have moved the receiver: <see cref="position"/> is where the contact happened, not where it is now.
/// A value, so the contacts of a step allocate nothing.
/// </summary>
public readonly struct Collision
{
    public Collision(SceneObject other, Physics.Collider otherCollider, Vector3 point, Vector3 normal,
        Vector3 relativeVelocity, Vector3 position)
    {
        sceneObject = other;
        collider = otherCollider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
        this.position = position;
    }

    public SceneObject sceneObject { get; }
    public Physics.Collider collider { get; }
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }

    /// <summary>The receiver's world position at the moment of contact.</summary>
    public Vector3 position { get; }
}
