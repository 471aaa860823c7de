using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Particles;

/// <summary>One live particle, in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector3 position { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public float size { get; internal set; }
    public Rgba color { get; internal set; }
    /// <summary>Seconds since it was emitted.</summary>
    public float age { get; internal set; }
    public float lifetime { get; internal set; }
}
