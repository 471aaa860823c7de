namespace Courtside.Platform.Physics;

/// <summary>A box turned with its node's world rotation and stretched by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
}
