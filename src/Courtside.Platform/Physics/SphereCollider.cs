namespace Courtside.Platform.Physics;

/// <summary>A ball shape; its radius grows with the largest axis of the node's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
}
