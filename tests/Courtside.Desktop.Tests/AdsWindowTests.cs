using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests;

/// <summary>
/// A fresh install opened on the ad demo screen in the real window: the consent dialog is drawn over the screen,
/// above every scene's canvas, and a real click on Accept closes it and is kept. Each step waits on what the game
/// shows or writes. What the dialog and the interstitial do is proved in process; this proves the overlay is drawn
/// and the mouse reaches it.
/// </summary>
public sealed class AdsWindowFixture : RunFolder
{
    public const int Width = 1280, Height = 720;
    private const int StepMs = 30_000;

    private static readonly (int X, int Y) Accept = (790, 486);

    public AdsWindowFixture()
    {
        Problem = Display.MissingInput();
        if (Problem is not null) return;

        // The run's seconds count on under the dialog, so they leave time enough for the answer on a loaded machine.
        using var game = GameProcess.Start(
            ["--scene", "Ad demo", "--seconds", "20", "--seed", "1", "--data-dir", Data, "--window-size",
                $"{Width}x{Height}"]);
        try
        {
            if (GameProcess.FindWindow(60_000) is not { } window)
            {
                Problem = "The game's window never appeared.";
                return;
            }

            DialogUp = Poll.UntilScreen(Screens.IsCard, StepMs, Width, Height);
            if (DialogUp is null)
            {
                Problem = "The consent dialog never came up (the middle of the screen is "
                    + $"{ScreenGrab.Take(Width, Height)?.Dominant(Screens.CardMiddle)}).";
                return;
            }
            ExternalTool.Run("xdotool", $"mousemove --window {window} {Accept.X} {Accept.Y} click 1", out _);
            if (!Poll.Until(() => Poll.FileHolds(ConsentFile, "accepted"), StepMs))
            {
                Problem = "The click on Accept was never stored.";
                return;
            }
            DialogGone = Poll.UntilScreen(p => !Screens.IsCard(p), StepMs, Width, Height) is not null;
            if (!game.WaitForExit(StepMs)) Problem = "The game did not end its run.";
        }
        finally
        {
            Output = game.Output();
        }
    }

    public string? Problem { get; }
    public string Output { get; } = "";
    public Picture? DialogUp { get; }
    public bool DialogGone { get; }

    public string ConsentFile => Path.Combine(Data, "consent.json");
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class AdsWindowTests : IClassFixture<AdsWindowFixture>
{
    private readonly AdsWindowFixture run;

    public AdsWindowTests(AdsWindowFixture run) => this.run = run;

    [Fact]
    public void TheConsentDialogIsDrawnAndARealClickOnAcceptClosesIt()
    {
        if (run.Problem is { } problem) Assert.Fail(problem + "\n" + run.Output + run.GameLog());
        var dialog = run.DialogUp!;
        // The Accept button's green and the Decline button's grey sit on the card.
        Assert.True(dialog.Share(new Area(0.57, 0.66, 0.65, 0.70), c => c.G > 150 && c.G > c.R + 40) > 0.5,
            "No green Accept button on the dialog.");
        Assert.True(dialog.Share(new Area(0.34, 0.43, 0.65, 0.70),
            c => Math.Abs(c.R - c.B) < 40 && c.R is > 90 and < 150) > 0.5, "No grey Decline button on the dialog.");
        Assert.True(run.DialogGone, "The dialog stayed on screen after Accept.");
        Assert.Contains("[Adwick CMP] OnConsentFormDismissed event triggered.", run.GameLog(),
            StringComparison.Ordinal);
    }
}

/// <summary>
/// A fresh install left on the ad demo's consent dialog: nobody answers, so the game's clock stands from the moment
/// the dialog comes up to the end of the run.
/// </summary>
public sealed class UnansweredConsentRun : GameWindowRun
{
    public const int Seconds = 7;

    public UnansweredConsentRun()
        : base(["--scene", "Ad demo", "--seconds", $"{Seconds}", "--screenshot-every", "1", "--seed", "1"])
    {
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ScreenshotTests : IClassFixture<UnansweredConsentRun>
{
    private readonly UnansweredConsentRun run;

    public ScreenshotTests(UnansweredConsentRun run) => this.run = run;

    // Screenshots count the run's seconds as --seconds does, so a dialog that stops the game's clock is shot too.
    [Fact]
    public void ScreenshotsGoOnWhileADialogHoldsTheGamesClock()
    {
        var shots = run.ShotFiles();
        Assert.Equal(UnansweredConsentRun.Seconds, shots.Length);
        Assert.True(Screens.IsCard(Picture.Load(shots[^1])), "The last screenshot does not show the consent dialog.");
    }
}
