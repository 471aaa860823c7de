using System.Text.Json;
using Courtside.Desktop.Tests.Support;
using Raylib_cs;

namespace Courtside.Desktop.Tests;

/// <summary>
/// The real window driven through the window system as a person's mouse and keyboard drive it (xdotool presses,
/// moves and releases the X pointer and types keys): a fresh install's first match, a drag that serves, a bare click
/// on the pause button and one on Home, then Esc and Enter to leave from the main menu. Each step waits on what
/// the game reports (the progress file it writes, the screen it shows, its exit and summary), never on a fixed
/// time. Meanwhile the screen is read back about ten times a second, so a blank frame shown to the player would be
/// caught. What these inputs do in the game is proved in process; this proves they get there.
/// </summary>
public sealed class MouseWindowFixture : RunFolder
{
    public const int Width = 1280, Height = 720;

    // Long enough for a loaded machine; the run ends when the keys quit it.
    private const string Seconds = "120";
    private const int StepMs = 20_000;

    private static readonly (int X, int Y) Touch = (640, 470), PauseButton = (1220, 660), Home = (750, 446);

    public MouseWindowFixture()
    {
        Problem = Display.MissingInput();
        if (Problem is not null) return;

        using var game = GameProcess.Start(
            ["--scene", "Game scene", "--seconds", Seconds, "--seed", "1", "--fixed-step", "--screenshot-dir", Shots,
                "--screenshot-every", "0.5", "--data-dir", Data, "--summary", SummaryPath, "--window-size",
                $"{Width}x{Height}"]);
        try
        {
            if (GameProcess.FindWindow(120_000) is not { } window)
            {
                Problem = "The game's window never appeared.";
                return;
            }
            Problem = Drive(game, window);
        }
        finally
        {
            Output = game.Output();
        }
        if (Problem is null && game.ExitCode != 0) Problem = $"The game exited with code {game.ExitCode}.";
    }

    public string? Problem { get; }
    public string Output { get; } = "";
    public Picture? PauseMenu { get; private set; }

    /// <summary>
    /// Read-backs of the screen taken while the game ran, and those of them that were one flat colour.
    /// </summary>
    public int Grabs { get; private set; }
    public List<string> Blanks { get; } = new();

    private string Progress => Path.Combine(Data, "progress.json");

    private string? Drive(GameProcess game, string window)
    {
        bool Xdo(string commands) => ExternalTool.Run("xdotool", commands, out _, timeoutMs: 30_000);
        void Click((int X, int Y) at) => Xdo($"mousemove --window {window} {at.X} {at.Y} click 1");

        if (!Poll.Until(() => File.Exists(Path.Combine(Shots, "shot-0001.png")), StepMs))
            return "The match was never drawn.";
        var watcher = Task.Run(() => Watch(game));

        // A drag: press, four quick steps up and sideways, release. A fresh install's first serve is stored as a tip
        // done; a drag that comes before the serve is ready does not count, so a person drags again.
        var served = false;
        for (var attempt = 0; attempt < 10 && !served; attempt++)
        {
            var drag =
                new System.Text.StringBuilder(
                    $"mousemove --window {window} {Touch.X} {Touch.Y} mousedown 1 sleep 0.03 ");
            for (var i = 1; i <= 4; i++)
                drag.Append($"mousemove --window {window} {Touch.X + (i * 30)} {Touch.Y - (i * 10)} sleep 0.015 ");
            Xdo(drag.Append("mouseup 1").ToString());
            served = Poll.Until(() => Poll.FileHolds(Progress, "\"tipsDone\""), 3_000);
        }
        if (!served) return "No drag served: the progress file never stored the serve tip as done.";
        // Some seconds of the rally on screen, for the watch; the screenshots tell the game's time.
        if (!Poll.Until(() => File.Exists(Path.Combine(Shots, "shot-0008.png")), StepMs))
            return "The match stopped drawing.";

        // Bare clicks, press and release sent together as a quick tap gives them.
        Click(PauseButton);
        PauseMenu = Poll.UntilScreen(Screens.IsPauseMenu, StepMs);
        if (PauseMenu is null) return "The click on the pause button brought no pause menu.";
        Click(Home);
        // The main menu stores the volume on a fresh install's first visit.
        if (!Poll.Until(() => Poll.FileHolds(Progress, "\"soundVolume\""), StepMs))
            return "The click on Home never reached the main menu.";
        if (Poll.UntilScreen(Screens.IsMainMenu, StepMs) is null) return "The main menu was never drawn.";

        // Esc asks to quit (the dialog dims the menu), Enter quits.
        Xdo("key Escape");
        if (Poll.UntilScreen(p => !Screens.IsMainMenu(p), StepMs) is null)
            return "Esc in the main menu brought no dialog.";
        Xdo("key Return");
        if (!game.WaitForExit(StepMs)) return "Enter in the exit dialog did not quit the game.";
        watcher.Wait();
        return null;
    }

    // A frame of one colour (a cleared window) or nearly: a match shows dozens. The match's own fade to the
    // results, all its ink for a moment, is the screen's design and not a blank frame.
    public static bool IsBlank(Picture p) =>
        p.DistinctColours(new Area(0, 1, 0, 1), minPixels: p.Width * p.Height / 1000) < 4
        && Picture.Distance(p.Dominant(new Area(0, 1, 0, 1)), MatchInk) > 12;

    private static readonly Color MatchInk = new(0x10, 0x24, 0x3A, 255);

    private void Watch(GameProcess game)
    {
        // The summary is written as the run ends, just before the window closes and the bare screen shows.
        while (!game.HasExited && !File.Exists(SummaryPath))
        {
            if (ScreenGrab.Take(Width, Height, step: 4) is { } grab && !File.Exists(SummaryPath))
            {
                Grabs++;
                if (IsBlank(grab))
                {
                    var c = grab.Dominant(new Area(0, 1, 0, 1));
                    Blanks.Add($"read-back {Grabs}, {Directory.GetFiles(Shots).Length} screenshots in: all ({c.R}, "
                        + $"{c.G}, {c.B})");
                }
            }
            Thread.Sleep(80);
        }
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class MouseWindowTests : IClassFixture<MouseWindowFixture>
{
    // Where the serve tip sits: over the power bar, across the middle of the screen.
    private static readonly Area ServeTip = new(0.25, 0.75, 0.74, 0.785);

    private readonly MouseWindowFixture run;

    public MouseWindowTests(MouseWindowFixture run) => this.run = run;

    private void Ran()
    {
        if (run.Problem is { } problem) Assert.Fail(problem + "\n" + run.Output + run.GameLog());
    }

    [Fact]
    public void TheFirstScreenshotShowsTheServeTipOverThePowerBar()
    {
        var path = Path.Combine(run.Shots, "shot-0001.png");
        if (!File.Exists(path)) Ran(); // what went wrong before the match was drawn
        var first = Picture.Load(path);
        var share = first.Share(ServeTip, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(share > 0.04, $"Only {share:P1} of the serve tip's place is white text in the first screenshot.");
    }

    [Fact]
    public void ARealDragClicksAndKeysServePauseGoHomeAndQuit()
    {
        Ran();
        using var doc = JsonDocument.Parse(File.ReadAllText(run.SummaryPath));
        var loads = doc.RootElement.GetProperty("sceneLoads").EnumerateArray()
            .Select(l => l.GetProperty("name").GetString() ?? "").ToArray();
        Assert.Equal(["Game scene", "Main menu"], loads);
        // Quit by Enter, long before the run's own end.
        Assert.True(doc.RootElement.GetProperty("gameSeconds").GetDouble() < 100,
            "The run ended on its clock, not by the keys.");
    }

    [Fact]
    public void NoFrameOfTheRunIsBlank()
    {
        Ran();
        var blankShots = Directory.GetFiles(run.Shots, "shot-*.png")
            .Where(f => MouseWindowFixture.IsBlank(Picture.Load(f))).Select(Path.GetFileName);
        Assert.Empty(blankShots);
        Assert.True(run.Grabs >= 15, $"Only {run.Grabs} read-backs of the screen were taken.");
        Assert.True(run.Blanks.Count == 0, "Blank frames on screen: " + string.Join("; ", run.Blanks));
    }
}
