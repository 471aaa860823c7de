using Courtside.Desktop.Rendering;
using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>
/// Auto quality fed by a made-up machine: each level has a median frame time, multiplied by how busy the machine is,
/// with a seeded spread around it and now and then one frame several times as long. No real time is involved: one
/// sample is one frame at 60 frames a second.
/// </summary>
public sealed class AutoQualityTests
{
    private const int Fps = 60;
    private const double Budget = AutoQuality.DefaultBudgetMs;

    /// <summary>A machine whose frames cost so much at each level, times its load.</summary>
    private sealed class Machine(double low, double medium, double high, int seed = 1)
    {
        private readonly Random random = new(seed);

        public double Load { get; set; } = 1;

        public double Frame(GraphicsQuality level)
        {
            var median = level switch
            {
                GraphicsQuality.Low => low,
                GraphicsQuality.Medium => medium,
                _ => high,
            };
            // A spread of a tenth either way, and one frame in fifty four times as long (a scheduler hiccup).
            var spread = 0.9 + (0.2 * random.NextDouble());
            var hiccup = random.Next(50) == 0 ? 4 : 1;
            return median * Load * spread * hiccup;
        }
    }

    // Plays seconds of frames; the seconds at which the level changed.
    private static List<(double Second, GraphicsQuality To)> Play(AutoQuality auto, Machine machine, double seconds,
        double from = 0)
    {
        var changes = new List<(double, GraphicsQuality)>();
        var frames = (int)(seconds * Fps);
        for (var f = 0; f < frames; f++)
        {
            if (auto.Add(machine.Frame(auto.Level))) changes.Add((from + ((double)f / Fps), auto.Level));
        }

        return changes;
    }

    public static TheoryData<string, double, double, double, GraphicsQuality, GraphicsQuality> SteadyMachines => new()
    {
        // Where Auto starts, what the level above costs, and where it must settle.
        { "medium fits, high would not", 2.0, 3.0, 6.0, GraphicsQuality.Medium, GraphicsQuality.Medium },
        { "medium is too slow", 2.4, 5.0, 9.0, GraphicsQuality.Medium, GraphicsQuality.Low },
        { "a fast machine climbs to high", 0.6, 0.9, 1.5, GraphicsQuality.Low, GraphicsQuality.High },
        { "a graphics card stays high", 0.3, 0.4, 0.5, GraphicsQuality.High, GraphicsQuality.High },
        { "even low is too slow: it stays low", 6.0, 9.0, 14.0, GraphicsQuality.High, GraphicsQuality.Low },
        { "high is just over the budget", 1.6, 2.6, 4.6, GraphicsQuality.High, GraphicsQuality.Medium },
        { "high would sit at the edge of the budget: not tried", 1.4, 2.2, 4.0, GraphicsQuality.Medium,
            GraphicsQuality.Medium },
    };

    [Theory]
    [MemberData(nameof(SteadyMachines))]
    public void UnderASteadyLoadItSettlesWithinSecondsAndStays(string machine, double low, double medium, double high,
        GraphicsQuality start, GraphicsQuality settles)
    {
        var auto = new AutoQuality(start, Budget);
        var m = new Machine(low, medium, high);
        var early = Play(auto, m, 8);
        Assert.True(auto.Level == settles,
            $"{machine}: at {auto.Level} after 8 s, not {settles}; changes {string.Join(", ", early)}");
        // Two levels apart takes two steps; each takes a few seconds at most.
        Assert.True(early.Count <= 2, $"{machine}: {early.Count} changes to settle");
        var later = Play(auto, m, 300, from: 8);
        Assert.True(later.Count == 0, $"{machine}: it moved again at {string.Join(", ", later)}");
    }

    [Fact]
    public void WhenTheLoadRisesItStepsDownAndWhenItFallsItComesBack()
    {
        var auto = new AutoQuality(GraphicsQuality.Medium, Budget);
        var machine = new Machine(2.0, 3.0, 6.0);
        Play(auto, machine, 10);
        Assert.Equal(GraphicsQuality.Medium, auto.Level);

        // Another program takes the cores: frames take two and a half times as long.
        machine.Load = 2.5;
        var down = Play(auto, machine, 20);
        Assert.Equal(GraphicsQuality.Low, auto.Level);
        Assert.True(down[0].Second < 2, $"It took {down[0].Second:F1} s to step down.");
        Assert.Single(down);

        machine.Load = 1;
        var up = Play(auto, machine, 30);
        Assert.Equal(GraphicsQuality.Medium, auto.Level);
        Assert.True(up[0].Second < 5, $"It took {up[0].Second:F1} s to come back.");
        // Back at medium it knows what high costs from the guess only; high would not fit, so it is not tried.
        Assert.Single(up);
    }

    [Fact]
    public void WhatALevelWasSeenToCostKeepsItFromBeingTriedAgain()
    {
        // Medium looks as if high would fit (the guess of what high costs is too kind), but high is over the budget:
        // after one try Auto knows, and stays at medium.
        var auto = new AutoQuality(GraphicsQuality.Medium, Budget);
        var machine = new Machine(1.0, 1.6, 4.5);
        var changes = Play(auto, machine, 300);
        Assert.Equal([GraphicsQuality.High, GraphicsQuality.Medium], changes.Select(c => c.To));
    }

    [Fact]
    public void ALoadThatComesAndGoesQuicklyDoesNotMakeItFlicker()
    {
        // Every six seconds another program starts or stops: high fits without it and not with it. Following that
        // would change the picture every few seconds; each failed try of high makes the next wait twice as long.
        var auto = new AutoQuality(GraphicsQuality.Medium, Budget);
        var machine = new Machine(1.0, 1.6, 3.0);
        var changes = new List<(double Second, GraphicsQuality To)>();
        for (var phase = 0; phase < 50; phase++)
        {
            machine.Load = phase % 2 == 0 ? 1.0 : 1.8;
            changes.AddRange(Play(auto, machine, 6, from: phase * 6));
        }

        Assert.True(changes.Count <= 8, $"{changes.Count} changes in five minutes: {string.Join(", ", changes)}");
    }

    [Fact]
    public void AShortBurstOfSlowFramesDoesNotMoveIt()
    {
        // A third of a second of frames twice as long, every ten seconds: no level change is worth that.
        var auto = new AutoQuality(GraphicsQuality.Medium, Budget);
        var machine = new Machine(2.0, 3.0, 6.0);
        var changes = new List<(double Second, GraphicsQuality To)>();
        for (var burst = 0; burst < 20; burst++)
        {
            machine.Load = 2;
            changes.AddRange(Play(auto, machine, 20.0 / Fps));
            machine.Load = 1;
            changes.AddRange(Play(auto, machine, 10));
        }

        Assert.Empty(changes);
    }

    [Fact]
    public void TheFirstFramesOfANewSceneAreNotJudged()
    {
        // A scene's first half second compiles its shaders: a few frames ten times as long say nothing of the machine.
        var auto = new AutoQuality(GraphicsQuality.Medium, Budget);
        var machine = new Machine(2.0, 3.0, 6.0);
        Play(auto, machine, 5);
        auto.SceneChanged();
        for (var f = 0; f < AutoQuality.WindowFrames; f++)
        {
            Assert.False(auto.Add(30));
        }

        Assert.Empty(Play(auto, machine, 60));
        Assert.Equal(GraphicsQuality.Medium, auto.Level);
    }

    [Theory]
    [InlineData(false, 4, GraphicsQuality.High)]
    [InlineData(true, 15, GraphicsQuality.Medium)]
    [InlineData(true, 4, GraphicsQuality.Low)]
    public void ItStartsFromWhatTheMachineCanDo(bool software, int cores, GraphicsQuality start) =>
        Assert.Equal(start, AutoQuality.StartFor(software, cores));
}
