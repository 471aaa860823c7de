/*
 * Runs particle emitters through fixed steps of 1/60 s and checks how many particles live, where
 * they fly, how they fade and when they end. Make puts an emitter on a child one unit above a
 * holder object and applies the test's settings before anything plays. It is given no engine, so
 * an engine must exist before it is called. A test normally uses the seeded engine in the field,
 * but the replay test disposes that one and runs engines of its own.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Particles;

namespace Courtside.Platform.Tests.Particles;

public sealed class ParticleEmitterTests : IDisposable
{
    private const float Frame = 1f / 60;
    /// <summary>
    /// Not readonly, because the replay test disposes it and puts a new one in its place for
    /// Dispose to end.
    /// </summary>
    private Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    public void Dispose() => engine.Dispose();

    private static ParticleEmitter Make(Action<ParticleEmitter> setUp, Vector3 at = default)
    {
        var holder = new SceneObject("Character");
        holder.node.position = at;
        var e = holder.Child("Dust", new Vector3(0, 1, 0)).AddComponent<ParticleEmitter>();
        setUp(e);
        return e;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// The result is the smaller of burst and pool: 10 wanted with room for 4 gives 4.
    /// </summary>
    [Theory]
    [InlineData(12, 256, 12)]
    [InlineData(1000, ParticleEmitter.DefaultMaxParticles, ParticleEmitter.DefaultMaxParticles)]
    [InlineData(10, 4, 4)]
    public void ABurstEmitsItsCountUpToThePool(int burst, int maxParticles, int expected)
    {
        var e = Make(e =>
        {
            e.loop = false;
            e.burst = burst;
            e.maxParticles = maxParticles;
            e.lifetime = 2f;
        });
        e.Play();
        Steps(1);

        Assert.Equal(expected, e.particleCount);
        Assert.True(e.isPlaying);
        // In all 31 frames, about 0.52 s, pass: well under the 2 s lifetime, so a changed count
        // would mean a lost particle or a second burst.
        Steps(30);
        Assert.Equal(expected, e.particleCount);
    }

    [Fact]
    public void ParticlesLeaveFromTheEmitterAndThenLiveInTheWorld()
    {
        var e = Make(e =>
        {
            e.loop = false;
            e.burst = 50;
            e.speed = 2f;
            // Spread is a fraction of pi: 0.2 allows 36 degrees from forward, whose cosine is
            // about 0.81.
            e.spread = 0.2f;
            e.lifetime = 2f;
            e.gravity = new Vector3(0, -10, 0);
        }, at: new Vector3(5, 0, 0));
        // The child sits on the parent's vertical axis, so this yaw turns its forward to +x but
        // leaves it at (5, 1, 0).
        e.node.parent!.localRotation = Vec.Euler(0, 90, 0);
        e.Play();
        Steps(1);
        foreach (var p in e.particles)
        {
            // A particle does not move in the step that emits it, and gravity has not touched its
            // speed yet.
            Assert.Equal(new Vector3(5, 1, 0), p.position);
            // Within the cone about the emitter's forward, which now faces +x.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitX) >= MathF.Cos(0.2f * MathF.PI)
                - 1e-4f);
            Assert.Equal(2f, p.velocity.Length(), 3);
        }

        // The emitter jumps 25 units away; particles tied to it would land far outside the range
        // checked below.
        e.node.parent!.position = new Vector3(-20, 0, 0);
        Steps(30);

        foreach (var p in e.particles)
        {
            Assert.InRange(Vector3.Distance(p.position, new Vector3(5, 1, 0)), 0.5f, 3f);
            // The steepest launch rises at about 1.2, and half a second of gravity takes 5 from
            // that.
            Assert.True(p.velocity.Y < 0f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParticlesExpireAtTheirLifetimeAndColourOnTheWay(bool loop)
    {
        var e = Make(e =>
        {
            e.loop = loop;
            e.rate = 0f;
            e.burst = 10;
            e.lifetime = 0.5f;
            e.color = new Rgba(1, 0, 0, 1);
            e.endColor = new Rgba(0, 0, 1, 0);
        });
        e.Play();
        // The extra frame is the emitting one, in which particles do not age; they are then 0.25 s
        // old, half their lifetime, and halfway from red to blue.
        engine.RunFor(0.25f + Frame);
        var half = e.particles[0].color;
        Assert.Equal(0.5f, half.r, 2);
        Assert.Equal(0.5f, half.b, 2);
        Assert.Equal(0.5f, half.a, 2);

        // Now 0.45 s old, so still alive; the next 0.1 s takes them past 0.5.
        engine.RunFor(0.2f);
        Assert.Equal(10, e.particleCount);
        engine.RunFor(0.1f);

        Assert.Equal(0, e.particleCount);
        // A one-shot ends by itself; a loop plays on until stopped.
        Assert.Equal(loop, e.isPlaying);
    }

    [Fact]
    public void StopEndsEmissionAtOnceAndLetsParticlesFinish()
    {
        var e = Make(e =>
        {
            e.rate = 30f;
            e.lifetime = 5f;
        });
        e.Play();
        Steps(60);
        // A rate of 30 for one second gives 30, with one either way for rounding of the time
        // steps.
        Assert.InRange(e.particleCount, 29, 31);

        e.Stop();
        Assert.False(e.isPlaying);
        Steps(60);
        Assert.InRange(e.particleCount, 29, 31);

        // Calling Play every frame while playing must not restart the burst.
        e.burst = 5;
        // The first call starts anew after Stop and adds the burst of 5 to the 30 still flying. A
        // second burst would give about 40.
        e.Play();
        e.Play();
        Steps(1);
        Assert.InRange(e.particleCount, 34, 36);
    }

    [Fact]
    public void ParticlesVanishWithTheirObjectAndPlayOnAwakeReplays()
    {
        var confetti = new SceneObject("Confetti");
        // The object sleeps while its emitter is set up, so waking it is what starts the burst,
        // with these settings and no call to Play.
        confetti.SetActive(false);
        var e = confetti.AddComponent<ParticleEmitter>();
        e.playOnAwake = true;
        e.loop = false;
        e.burst = 20;
        e.lifetime = 3f;

        confetti.SetActive(true);
        Steps(1);
        Assert.Equal(20, e.particleCount);
        confetti.SetActive(false);
        // The particles are gone at once, without a step, so after waking again the count is 20
        // and not 40.
        Assert.Equal(0, e.particleCount);
        confetti.SetActive(true);
        Steps(1);

        Assert.Equal(20, e.particleCount);
    }

    private static List<Vector3> Run(int seed)
    {
        using var run = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = seed });
        var e = Make(e =>
        {
            e.rate = 40f;
            e.burst = 8;
            e.spread = 1f;
            e.speed = 3f;
            e.lifetime = 1f;
            e.gravity = new Vector3(0, -9.81f, 0);
        });
        e.Play();
        // After 1.5 s the burst is over its 1 s lifetime, leaving about 40 particles from the
        // steady rate.
        for (var i = 0; i < 90; i++) run.Step(Frame);
        var positions = new List<Vector3>();
        foreach (var p in e.particles) positions.Add(p.position);
        return positions;
    }

    [Fact]
    public void TheSameSeedReplaysTheSameParticles()
    {
        engine.Dispose();
        var first = Run(1);
        var again = Run(1);
        var other = Run(2);
        engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

        Assert.InRange(first.Count, 35, 45);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void SimulationAllocatesNothingOnceRunning()
    {
        // ToList creates the emitters once; a lazy sequence would make new ones at every
        // enumeration below.
        var emitters = Enumerable.Range(0, 6).Select(i => Make(e =>
        {
            e.rate = 200f;
            e.lifetime = 0.5f;
            e.gravity = new Vector3(0, -9.81f, 0);
        }, at: new Vector3(i, 0, 0))).ToList();
        foreach (var e in emitters) e.Play();
        // These ticks come before the measurement, so setup and first emissions are not counted.
        // Ticking the particles directly keeps the rest of the engine out of it.
        for (var i = 0; i < 10; i++) engine.Particles.Tick(Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) engine.Particles.Tick(Frame);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A rate of 200 and a lifetime of 0.5 s hold about 100 alive, so the measured ticks also
        // cover particles expiring and being replaced.
        Assert.All(emitters, e => Assert.InRange(e.particleCount, 90, 110));
    }
}
