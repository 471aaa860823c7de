using Courtside.Game.Definitions;
using BenchmarkDotNet.Attributes;
using Courtside.Game;
using Courtside.Game.Autoplay;
using Courtside.Game.Store;
using Courtside.Platform;

namespace Courtside.Benchmarks;

/// <summary>
/// One frame of the match scene with every seat taken and the bot playing: as a headless run steps it (nothing
/// drawn, the crowd left unposed) and as a window steps it before drawing.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private Engine engine = null!;
    private AutoplayBot bot = null!;

    [Params(true, false)]
    public bool Headless { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = MatchBenchmarks.FullCrowdMatch(seed: 3, unseen: Headless);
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

/// <summary>
/// A whole seeded headless match with every seat taken, from loading the scene to the match's end. Setup prints how
/// many game seconds the match lasts: that over the measured time is the speed against real time.
/// </summary>
[MemoryDiagnoser]
public class WholeMatchBenchmark
{
    private const int Seed = 1;

    [GlobalSetup]
    public void Setup() => Console.WriteLine($"// The match of seed {Seed} lasts {Match():0.00} s of game time");

    [Benchmark]
    public double Match()
    {
        using var engine = MatchBenchmarks.FullCrowdMatch(Seed, unseen: true);
        var bot = new AutoplayBot(engine);
        var report = new RunReport(engine);
        while (report.Matches.Count == 0)
        {
            bot.BeforeFrame();
            engine.Step(1f / 60);
        }
        return engine.Clock.ScaledTimeExact;
    }
}

internal static class MatchBenchmarks
{
    /// <summary>The match scene of a tournament's last match (the stands full), its store in memory.</summary>
    public static Engine FullCrowdMatch(int seed, bool unseen)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Unseen = unseen });
        GameSetup.Install(engine);
        engine.Store.WriteInt(Keys.TournamentMatchNumber, 2);
        engine.Boot("Game scene");
        return engine;
    }
}
