using System.Text.Json;
using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests;

/// <summary>
/// Runs the real executable in a window for four seconds of an autoplayed match, with a screenshot every second,
/// and reads the last screenshot back: court, both players, the stands and the score boxes must all be on it.
/// </summary>
public class WindowRunFixture : GameWindowRun
{
    public WindowRunFixture()
        : this("Game scene")
    {
    }

    protected WindowRunFixture(string scene)
        : base(["--scene", scene, "--autoplay", "--seconds", "4", "--screenshot-every", "1", "--seed", "1"])
    {
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class WindowRunTests : IClassFixture<WindowRunFixture>
{
    private readonly WindowRunFixture run;

    public WindowRunTests(WindowRunFixture run) => this.run = run;

    private MatchPicture LastShot() => new(Picture.Load(ShotFiles()[^1]));

    private string[] ShotFiles()
    {
        var shots = run.ShotFiles();
        Assert.Equal(["shot-0001.png", "shot-0002.png", "shot-0003.png", "shot-0004.png"],
            shots.Select(Path.GetFileName));
        return shots;
    }

    [Fact]
    public void AFirstRunInAWindowPrintsAFewLines()
    {
        // The fixture's data folder is new: this is a first run, on a machine that (here) has no sound card either,
        // so the audio library's complaints must come down to one line.
        Assert.Null(run.Problem);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 10, $"A first run in a window printed {lines.Length} lines:\n{run.Output}");
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCourtFillsTheMiddleOfTheLowerHalf()
    {
        var shot = LastShot();
        var (_, saturation, value) = shot.CourtHsv;
        // Lit by the sun the court is bright; by ambient light alone (normals turned inward, say) it stays dim.
        Assert.True(saturation > 0.2 && value > 0.5,
            $"The court colour {shot.Court} is grey or dark: is the scene lit?");
        var share = shot.Picture.Share(MatchPicture.CourtArea, shot.IsCourt);
        Assert.True(share > 0.6, $"Only {share:P0} of the middle of the lower half is court colour {shot.Court}.");
    }

    [Theory]
    [InlineData("player", 0.25, 0.75, 0.5, 0.95, 300)]
    [InlineData("opponent", 0.38, 0.62, 0.05, 0.5, 60)]
    public void BothPlayersStandOnTheCourt(string who, double left, double right, double top, double bottom,
        int minPixels)
    {
        // The window's frames follow the clock, so where a player is at a given second varies from run to run,
        // and the far one may stand behind the clock's box: one clear sight of each in the four shots is enough.
        var pixels = ShotFiles().Max(f => new MatchPicture(Picture.Load(f)).FigurePixelsOnCourt(new Area(left, right,
            top, bottom)));
        Assert.True(pixels >= minPixels,
            $"At most {pixels} pixels of a figure on the court where the {who} should be (want {minPixels}).");
    }

    [Fact]
    public void TheStandsShowACrowdOfColours()
    {
        var shot = LastShot();
        // Sky, walls, court and the score boxes give about forty; a crowd in its many shirts well over sixty.
        var colours = shot.Picture.DistinctColours(new Area(0, 1, 0, 0.4), minPixels: 15);
        Assert.True(colours >= 65,
            $"The upper part of the view holds only {colours} distinct colours: are the stands there?");
    }

    [Theory]
    [InlineData("left", 0.0, 0.2)]
    [InlineData("right", 0.8, 1.0)]
    public void TheScoreBoxesShowTheirDarkInkAtTheTopCorners(string corner, double left, double right)
    {
        var shot = LastShot();
        var share = shot.Picture.Share(new Area(left, right, 0, 0.15), c => Math.Max(c.R, Math.Max(c.G, c.B)) < 90);
        Assert.True(share > 0.1, $"Only {share:P0} of the top {corner} corner is the score box's dark ink.");
    }

    [Fact]
    public void TheSummaryReportsFrameTimesAndASteadyRendererAllocatesNothing()
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        using var doc = JsonDocument.Parse(File.ReadAllText(run.SummaryPath));
        var times = doc.RootElement.GetProperty("frameTimes");
        // Four seconds make some 240 frames on a fast machine and a few dozen on two
        // slow cores; the first 30 are warm-up.
        Assert.Equal(30, times.GetProperty("warmupFrames").GetInt32());
        var samples = times.GetProperty("samples").GetInt32();
        Assert.True(samples >= 10, $"Only {samples} steady game frames were timed.");
        Assert.True(times.GetProperty("emptySamples").GetInt32() >= 60,
            "The empty frames at the start were not timed.");
        Assert.True(times.GetProperty("p50Ms").GetDouble() > 0, "No median frame time.");
        Assert.True(times.GetProperty("startupToFirstFrameMs").GetDouble() > 0, "No start-up time.");
        // Pools may grow in the odd frame when more comes into view; a renderer that
        // allocates as it goes shows in most.
        var measured = times.GetProperty("allocationFrames").GetInt32();
        var allocating = times.GetProperty("allocatingFrames").GetInt32();
        Assert.True(measured >= 10, $"Only {measured} steady frames were measured.");
        Assert.True(allocating * 4 < measured, $"{allocating} of {measured} steady frames allocated managed memory.");
    }
}

/// <summary>The same run in the bonus round.</summary>
public sealed class BonusWindowRunFixture : WindowRunFixture
{
    public BonusWindowRunFixture()
        : base("Bonus scene")
    {
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class BonusWindowRunTests : IClassFixture<BonusWindowRunFixture>
{
    private readonly BonusWindowRunFixture run;

    public BonusWindowRunTests(BonusWindowRunFixture run) => this.run = run;

    [Fact]
    public void TheTargetIsDrawnAboveTheOpponent()
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        var shots = Directory.GetFiles(run.Shots, "shot-*.png");
        Assert.NotEmpty(shots);
        // The target's red is drawn unlit, so it keeps its own colour; the lit boards beside the court stay darker.
        var red = Courtside.Game.Assets.BonusProps.TargetRed;
        var want = new Raylib_cs.Color((byte)(red.r * 255), (byte)(red.g * 255), (byte)(red.b * 255), (byte)255);
        var area = new Area(0.3, 0.7, 0, 0.55);
        var best = shots.Max(f =>
        {
            var p = Picture.Load(f);
            return p.Share(area, c => Math.Abs(c.R - want.R) <= 16 && Math.Abs(c.G - want.G) <= 16
                && Math.Abs(c.B - want.B) <= 16)
                * (p.Width * 0.4 * p.Height * 0.55);
        });
        Assert.True(best >= 150,
            $"At most {best:F0} pixels of the target's red in the upper middle of the view (want 150).");
    }
}
