using System.Numerics;

namespace Courtside.Platform.Core;

/// <summary>What a solid contact reports: the other object and where they touched.</summary>
public sealed class Collision
{
    public Collision(SceneObject other, Physics.Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        sceneObject = other;
        collider = otherCollider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    public SceneObject sceneObject { get; }
    public Physics.Collider collider { get; }
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}
