using BenchmarkDotNet.Attributes;
using Courtside.Game;
using Courtside.Game.Autoplay;
using Courtside.Platform;

namespace Courtside.Benchmarks;

/// <summary>One headless frame of the full match scene (crowd included) with the bot playing.</summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private Engine engine = null!;
    private AutoplayBot bot = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Seed = 3 });
        GameSetup.Install(engine);
        engine.Boot("Game scene");
        bot = new AutoplayBot(engine);
        for (var i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        bot.BeforeFrame();
        engine.Step(1f / 60);
    }
}
