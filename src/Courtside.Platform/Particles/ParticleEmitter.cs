using Courtside.Platform.Mathematics;
using Courtside.Platform.Random;

namespace Courtside.Platform.Particles;

/// <summary>
/// A particle emitter (dust, flames, confetti), simulated in the engine so headless runs match. Particles leave
/// from the emitter's world position along its forward axis, within a cone of <see cref="spread"/> (0 a straight
/// line, 0.5 a hemisphere, 1 the whole sphere), and then move on their own in world space. Looping emitters emit
/// <see cref="rate"/> per second plus <see cref="burst"/> at each Play; one-shots emit only the burst and stop by
/// themselves once its particles have expired. <see cref="Stop"/> ends emission and <see cref="isPlaying"/> at
/// once; live particles finish their lives. At most <see cref="maxParticles"/> live at a time, in a pool made once.
/// Directions draw on the engine's generator, so a seed replays the same dust.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const int DefaultMaxParticles = 256;

    private Particle[] pool = Array.Empty<Particle>();
    private int live;
    private int maxValue = DefaultMaxParticles;
    private bool playingValue;
    private int pendingBurst;
    private float emitDebt;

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

    /// <summary>Size of the pool; live particles beyond a smaller size are dropped.</summary>
    public int maxParticles
    {
        get => maxValue;
        set
        {
            maxValue = Math.Max(0, value);
            // A pool already made follows the size both ways; one not yet made (an unseen engine's) waits for a burst.
            if (pool.Length > 0 && pool.Length != maxValue) Array.Resize(ref pool, maxValue);
            live = Math.Min(live, maxValue);
        }
    }

    public bool isPlaying => playingValue && !IsGone;

    public int particleCount => live;

    /// <summary>The live particles, for drawing; valid until the next frame's simulation.</summary>
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, live);

    /// <summary>Starts emitting; does nothing while already playing, so calling it every frame is harmless.</summary>
    public void Play()
    {
        if (playingValue || !isActiveAndEnabled) return;
        playingValue = true;
        pendingBurst = burst;
        emitDebt = 0f;
    }

    public void Stop()
    {
        playingValue = false;
        pendingBurst = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => live = 0;

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    // Particles go with their object, as they would on screen.
    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    // The pool is made with the emitter, so the first burst of a fire ball late in a match allocates nothing; an engine
    // that draws nothing never simulates particles, and makes none.
    internal override void Attached()
    {
        var engine = sceneObject.engine;
        engine.Particles.Add(this);
        if (pool.Length < maxValue && !engine.Options.Unseen) Array.Resize(ref pool, maxValue);
    }
    internal override void Detached() => sceneObject.engine.Particles.Remove(this);

    internal void Simulate(float dt, Rng random)
    {
        Age(dt);
        if (!playingValue) return;

        var count = pendingBurst;
        pendingBurst = 0;
        if (loop)
        {
            emitDebt += MathF.Max(0f, rate) * dt;
            var due = (int)emitDebt;
            emitDebt -= due;
            count += due;
        }
        if (count > 0) Emit(count, random);
        if (!loop && live == 0) playingValue = false;
    }

    private void Age(float dt)
    {
        var start = color;
        var end = endColor;
        var g = gravity * dt;
        for (var i = 0; i < live; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime - 1e-5f)
            {
                // Order does not matter to the drawing; keep the live ones packed at the front.
                pool[i] = pool[--live];
                i--;
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            p.color = Rgba.Lerp(start, end, p.age / p.lifetime);
        }
    }

    private void Emit(int count, Rng random)
    {
        if (pool.Length < maxValue) Array.Resize(ref pool, maxValue);
        count = Math.Min(count, maxValue - live);
        if (count <= 0) return;

        var origin = node.position;
        var rotation = node.rotation;
        var halfAngle = Math.Clamp(spread, 0f, 1f) * MathF.PI;
        var minCos = MathF.Cos(halfAngle);
        var life = MathF.Max(0f, lifetime);
        for (var k = 0; k < count; k++)
        {
            // Uniform over the spherical cap around forward.
            var cos = 1f - random.value * (1f - minCos);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var phi = random.value * 2f * MathF.PI;
            var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            ref var p = ref pool[live++];
            p.position = origin;
            p.velocity = Vector3.Transform(local, rotation) * speed;
            p.size = size;
            p.color = color;
            p.age = 0f;
            p.lifetime = life;
        }
    }
}
