using System.Text.Json;
using Courtside.Desktop.Tests.Support;
using Raylib_cs;

namespace Courtside.Desktop.Tests;

/// <summary>
/// A new player's first match in the real window, played with the mouse through the window system (xdotool
/// presses, moves and releases the X pointer as a person's mouse does): a fresh install, the serve tip on
/// screen, a serve and a rally of sideways swipes until points are won, then two bare clicks (pause, Home)
/// whose press and release reach the window together. Meanwhile the screen is read back through the window
/// system about ten times a second, so a blank frame shown to the player would be caught.
/// </summary>
public sealed class FirstMatchFixture : RunFolder
{
    private const int TimeoutMs = 240_000;
    public const int Width = 1280, Height = 720;

    public FirstMatchFixture()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        if (!Tool("xdotool", "version", out _))
        {
            Problem = "xdotool is missing (scripts/test.sh installs it).";
            return;
        }

        // A point is won only by a shot the opponent cannot reach, and rallies take a while: the mouse gets
        // several points. Fixed steps keep a loaded machine's long frames from making every press late.
        using var game = GameProcess.Start(
            ["--scene", "Game scene", "--seconds", "50", "--seed", "1", "--fixed-step", "--screenshot-dir", Shots, "--screenshot-every", "0.5",
             "--data-dir", Data, "--summary", SummaryPath, "--window-size", $"{Width}x{Height}"]);
        try
        {
            if (GameProcess.FindWindow(120_000) is not { } window)
            {
                Problem = "The game's window never appeared.";
                return;
            }

            // The screen is watched once the game draws its match (its first screenshot is written then).
            var watcher = Task.Run(() => Watch(game));
            Thread.Sleep(1000);
            Tool("xdotool", Swipes(window, cycles: 170) + LeaveByQuickClicks(window), out _, timeoutMs: 120_000);
            if (!game.WaitForExit(TimeoutMs))
            {
                Problem = "The game did not finish its run in time.";
                return;
            }
            watcher.Wait();
        }
        finally
        {
            Output = game.Output();
        }
        if (game.ExitCode != 0) Problem = $"The game exited with code {game.ExitCode}:\n{Output}";
    }

    public string? Problem { get; }
    public string Output { get; } = "";

    /// <summary>Read-backs of the screen taken while the match ran, and those of them that were one flat colour.</summary>
    public int Grabs { get; private set; }
    public int BlankGrabs { get; private set; }
    public List<string> Blanks { get; } = new();

    // A frame of one colour (a cleared window) or nearly: a match shows dozens. The match's own fade to the
    // results, all its ink for a moment, is the screen's design and not a blank frame.
    public static bool IsBlank(Picture p) =>
        p.DistinctColours(new Area(0, 1, 0, 1), minPixels: p.Width * p.Height / 1000) < 4
        && Picture.Distance(p.Dominant(new Area(0, 1, 0, 1)), MatchInk) > 12;

    private static readonly Color MatchInk = new(0x10, 0x24, 0x3A, 255);

    // Press, four quick steps sideways (alternating sides, so the opponent is run from one flank to the
    // other) and up, release; again and again. A press before the ball is in reach does not count, so one
    // of them lands as the ring shows.
    private static string Swipes(string window, int cycles)
    {
        var s = new System.Text.StringBuilder();
        for (var c = 0; c < cycles; c++)
        {
            var side = c % 2 == 0 ? 1 : -1;
            s.Append($"mousemove --window {window} 640 470 mousedown 1 sleep 0.03 ");
            for (var i = 1; i <= 4; i++)
            {
                s.Append($"mousemove --window {window} {640 + (side * i * 30)} {470 - (i * 10)} sleep 0.015 ");
            }
            s.Append("mouseup 1 sleep 0.1 ");
        }
        return s.ToString();
    }

    // Bare clicks, press and release sent together as a quick tap gives them: the pause button, then the
    // pause menu's Home. Only if both count does the game reach the main menu.
    private static string LeaveByQuickClicks(string window) =>
        $"mousemove --window {window} 1220 660 click 1 sleep 1 mousemove --window {window} 750 446 click 1 ";

    private void Watch(GameProcess game)
    {
        while (!game.HasExited && !File.Exists(Path.Combine(Shots, "shot-0001.png"))) Thread.Sleep(20);
        // The summary is written as the run ends, just before the window closes and the bare screen shows.
        while (!game.HasExited && !File.Exists(SummaryPath))
        {
            if (ScreenGrab.Take(Width, Height, step: 4) is { } grab && !File.Exists(SummaryPath))
            {
                Grabs++;
                if (IsBlank(grab))
                {
                    BlankGrabs++;
                    var c = grab.Dominant(new Area(0, 1, 0, 1));
                    Blanks.Add($"read-back {Grabs}, {Directory.GetFiles(Shots).Length} screenshots in: all ({c.R}, {c.G}, {c.B})");
                }
            }
            Thread.Sleep(80);
        }
    }

    private static bool Tool(string name, string args, out string stdout, int timeoutMs = 10_000) =>
        ExternalTool.Run(name, args, out stdout, timeoutMs);
}

[Collection(WindowCollection.Name)]
public sealed class FirstMatchWindowTests : IClassFixture<FirstMatchFixture>
{
    // Where the serve tip sits: over the power bar, across the middle of the screen.
    private static readonly Area ServeTip = new(0.25, 0.75, 0.77, 0.815);

    private readonly FirstMatchFixture run;

    public FirstMatchWindowTests(FirstMatchFixture run) => this.run = run;

    private string[] ShotFiles()
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        var shots = Directory.GetFiles(run.Shots, "shot-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length >= 40, $"Only {shots.Length} screenshots of a 50-second run.");
        return shots;
    }

    private JsonElement Summary()
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        using var doc = JsonDocument.Parse(File.ReadAllText(run.SummaryPath));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void TheServeTipIsOnScreenBeforeTheFirstServe()
    {
        var first = Picture.Load(ShotFiles()[0]);
        var share = first.Share(ServeTip, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(share > 0.04, $"Only {share:P1} of the serve tip's place is white text in the first screenshot.");
    }

    [Fact]
    public void TheMouseServesAndWinsPointsAndTheTipsAreStoredAsDone()
    {
        var summary = Summary();
        var stored = summary.GetProperty("store").GetProperty("ints");
        var coins = stored.TryGetProperty("localcoin", out var c) ? c.GetInt32() : 0;
        Assert.True(coins >= 50, $"No point won: this match's coins are {coins}; its points: {summary.GetProperty("pointsInPlay")}.");
        var tips = stored.TryGetProperty("tipsDone", out var t) ? t.GetInt32() : 0;
        Assert.Equal(1, tips & 1);
    }

    [Fact]
    public void QuickClicksPauseTheMatchAndLeaveItForTheMenu()
    {
        var loads = Summary().GetProperty("sceneLoads").EnumerateArray().Select(l => l.GetProperty("name").GetString() ?? "").ToArray();
        // The clicks come in a match (the first, unless it has ended and a second begun).
        Assert.Equal("Main menu", loads[^1]);
        Assert.Equal("Game scene", loads[^2]);
    }

    [Fact]
    public void NoFrameOfTheRunIsBlank()
    {
        var blankShots = ShotFiles().Where(f => FirstMatchFixture.IsBlank(Picture.Load(f))).Select(Path.GetFileName).ToArray();
        Assert.Empty(blankShots);
        Assert.True(run.Grabs >= 100, $"Only {run.Grabs} read-backs of the screen were taken.");
        Assert.True(run.BlankGrabs == 0, "Blank frames on screen: " + string.Join("; ", run.Blanks));
    }
}
