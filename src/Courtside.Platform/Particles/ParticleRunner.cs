namespace Courtside.Platform.Particles;

/// <summary>
/// Simulates every emitter once per frame with scaled time, after the animation. Emitters that are stopped
/// still move their live particles until these expire. The host draws <see cref="Emitters"/>; an engine that draws
/// nothing does not simulate them.
/// </summary>
public sealed class ParticleRunner
{
    private readonly Engine engine;
    private readonly List<ParticleEmitter> emitters = new();

    // Its own generator: how many particles fly must not shift the game's shared random sequence.
    private readonly Random.Rng dice;

    internal ParticleRunner(Engine engine)
    {
        this.engine = engine;
        dice = new Random.Rng(engine.Options.Seed ^ 0x5EED);
    }

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Particles alive over every emitter.</summary>
    public int liveCount
    {
        get
        {
            var n = 0;
            foreach (var e in emitters) n += e.particleCount;
            return n;
        }
    }

    internal void Add(ParticleEmitter e) => emitters.Add(e);
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);

    internal void Tick(float dt)
    {
        // Particles are only ever looked at; the game asks emitters whether they play, never what flies.
        if (engine.Options.Unseen) return;
        foreach (var e in emitters)
            if (e.isActiveAndEnabled) e.Simulate(dt, dice);
    }
}
