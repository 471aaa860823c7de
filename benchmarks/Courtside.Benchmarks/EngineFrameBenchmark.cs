/*
 * Measures the time and allocations of one 1/60 s engine step over 200 movers. Setup builds and
 * warms a seeded engine once, then Frame steps that same engine on every call, so scene state
 * carries over between measured calls until Cleanup disposes it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Routines;

namespace Courtside.Benchmarks;

/// <summary>One engine frame of 200 objects, each with a per-frame component and a running routine.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Seed = 1 });
        for (var i = 0; i < 200; i++)
        {
            var so = new SceneObject("Mover " + i);
            var m = so.AddComponent<Mover>();
            m.StartRoutine(m.Pulse());
        }
        // 120 steps of 1/60 s make 2 s, several rounds of Pulse's 0.25 s wait.
        for (var i = 0; i < 120; i++) engine.Step(1f / 60); // past the starts, into steady state
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Step(1f / 60);

    public sealed class Mover : Component
    {
        /// <summary>
        /// One wait object serves all the routines, so no round of Pulse asks for another.
        /// </summary>
        private static readonly WaitSeconds Tick = WaitSeconds.For(0.25f);
        private float phase;

        protected override void Update()
        {
            phase += Time.deltaTime;
            node.localPosition = new System.Numerics.Vector3(MathF.Sin(phase), 0, MathF.Cos(phase));
        }

        public IEnumerator Pulse()
        {
            while (true)
            {
                node.localScale = new System.Numerics.Vector3(1f + 0.1f * MathF.Sin(phase));
                // Each round yields twice, so the scale changes less often than the position.
                yield return null;
                yield return Tick;
            }
        }
    }
}
