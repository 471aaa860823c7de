using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Particles;

// API OUTLINE - the particles helper replaces these bodies; keep the public names.

public sealed class ParticleRunner
{
    private readonly Engine engine;
    internal ParticleRunner(Engine engine) => this.engine = engine;
    internal void Tick(float dt) { _ = engine; _ = dt; }
}

/// <summary>A particle emitter (dust, flames, confetti), simulated in the engine so headless runs match.</summary>
public sealed class ParticleEmitter : Component
{
    public bool playOnAwake { get; set; }
    public bool loop { get; set; } = true;
    public float rate { get; set; } = 20f;
    public int burst { get; set; }
    public float lifetime { get; set; } = 0.6f;
    public float speed { get; set; } = 1f;
    public float spread { get; set; } = 0.5f;
    public float size { get; set; } = 0.1f;
    public Rgba color { get; set; } = Rgba.White;
    public Rgba endColor { get; set; } = Rgba.White.WithAlpha(0);
    public Vector3 gravity { get; set; }
    public bool isPlaying => false;
    public void Play() { }
    public void Stop() { }
}
