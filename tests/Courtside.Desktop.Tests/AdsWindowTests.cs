using System.Diagnostics;
using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests;

/// <summary>
/// A fresh install opened on the ad demo screen in the real window, driven with the mouse through the window system:
/// the consent dialog comes up over the screen and Accept closes it; the Interstitial button brings the interstitial
/// card, whose Close button comes after a few seconds and closes it. The screen is read back at each step.
/// </summary>
public sealed class AdsWindowFixture : RunFolder
{
    public const int Width = 1280, Height = 720;

    // Where the overlays put their parts, in window pixels at 1280x720.
    public static readonly Area CardMiddle = new(0.40, 0.60, 0.42, 0.50);
    private static readonly (int X, int Y) Accept = (790, 486);
    private static readonly (int X, int Y) Close = (970, 60);
    private static readonly (int X, int Y) InterstitialButton = (218, 216);

    public AdsWindowFixture()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        if (!ExternalTool.Run("xdotool", "version", out _))
        {
            Problem = "xdotool is missing (scripts/test.sh installs it).";
            return;
        }

        using var game = GameProcess.Start(
            ["--scene", "Ad demo", "--seconds", "40", "--seed", "1", "--data-dir", Data, "--window-size", $"{Width}x{Height}"]);
        try
        {
            if (GameProcess.FindWindow(60_000) is not { } window)
            {
                Problem = "The game's window never appeared.";
                return;
            }
            void Click((int X, int Y) at) =>
                ExternalTool.Run("xdotool", $"mousemove --window {window} {at.X} {at.Y} sleep 0.1 mousedown 1 sleep 0.1 mouseup 1", out _);

            DialogUp = Until(IsCard, 30_000);
            if (DialogUp is null)
            {
                Problem = $"The consent dialog never came up (the middle of the screen is {Grab()?.Dominant(CardMiddle)}).";
                return;
            }
            Click(Accept);
            DialogGone = Until(p => !IsCard(p), 10_000);

            // The first interstitial may find no ad; a person would press again a little later.
            for (var attempt = 0; attempt < 8 && CardUp is null; attempt++)
            {
                Thread.Sleep(1500);
                Click(InterstitialButton);
                CardUp = Until(IsCard, 2_000);
            }
            if (CardUp is not null)
            {
                CloseTooEarly = Grab();
                Thread.Sleep(3500);
                Click(Close);
                CardGone = Until(p => !IsCard(p), 10_000);
            }
        }
        finally
        {
            Output = game.Output();
            // The outside clients' lines are for the log file, not the player's console.
            var log = Path.Combine(Data, "courtside.log");
            Log = File.Exists(log) ? File.ReadAllText(log) : "";
        }
    }

    public string? Problem { get; }
    public string Output { get; } = "";
    public string Log { get; } = "";
    public Picture? DialogUp { get; }
    public Picture? DialogGone { get; }
    public Picture? CardUp { get; }
    public Picture? CloseTooEarly { get; }
    public Picture? CardGone { get; }

    /// <summary>The overlays' cards are near-white paper in the middle of the screen; the demo screen is dark there.</summary>
    public static bool IsCard(Picture p) => p.Share(CardMiddle, c => c.R > 235 && c.G > 235 && c.B > 225) > 0.5;

    private static Picture? Grab() => ScreenGrab.Take(Width, Height);

    private static Picture? Until(Func<Picture, bool> seen, int timeoutMs)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (Grab() is { } p && seen(p)) return p;
            Thread.Sleep(100);
        }
        return null;
    }
}

[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests : IClassFixture<AdsWindowFixture>
{
    private readonly AdsWindowFixture run;

    public AdsWindowTests(AdsWindowFixture run) => this.run = run;

    private void Ran()
    {
        if (run.Problem is { } problem) Assert.Fail(problem + "\n" + run.Output);
    }

    [Fact]
    public void TheConsentDialogIsDrawnAndAcceptClosesItAndIsKept()
    {
        Ran();
        var dialog = run.DialogUp!;
        // The Accept button's green and the Decline button's grey sit on the card.
        Assert.True(dialog.Share(new Area(0.57, 0.66, 0.65, 0.70), c => c.G > 150 && c.G > c.R + 40) > 0.5, "No green Accept button on the dialog.");
        Assert.True(dialog.Share(new Area(0.34, 0.43, 0.65, 0.70), c => Math.Abs(c.R - c.B) < 40 && c.R is > 90 and < 150) > 0.5, "No grey Decline button on the dialog.");
        Assert.NotNull(run.DialogGone);
        Assert.Contains("[Adwick CMP] OnConsentFormDismissed event triggered.", run.Log, StringComparison.Ordinal);
        Assert.Contains("accepted", File.ReadAllText(Path.Combine(run.Data, "consent.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void TheInterstitialCardIsDrawnAndItsCloseButtonComesLaterAndClosesIt()
    {
        Ran();
        Assert.True(run.CardUp is not null, "The interstitial card never came up:\n" + run.Output + run.Log);
        // No Close button at first: its corner shows the dark backdrop.
        var corner = new Area(0.72, 0.79, 0.06, 0.11);
        Assert.True(run.CloseTooEarly!.Share(corner, c => c.R < 60 && c.G < 60) > 0.8, "The Close button was there at once.");
        Assert.True(run.CardGone is not null, "Close did not close the interstitial:\n" + run.Output + run.Log);
        Assert.Contains("Adwick Interstitial Closed", run.Log, StringComparison.Ordinal);
        Assert.Contains("Custom Event..... Intersitial_show_Completed", run.Log, StringComparison.Ordinal);
    }
}
