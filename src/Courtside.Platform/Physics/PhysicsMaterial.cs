namespace Courtside.Platform.Physics;

/// <summary>Bounce and friction of a surface; the two touching surfaces are averaged.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>What a collider without a material behaves like: no bounce, friction 0.4.</summary>
    internal static readonly PhysicsMaterial Default = new();

    public float bounciness { get; set; }
    public float friction { get; set; } = 0.4f;
}
