using Courtside.Clients;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// A fresh install opened on the ad demo screen, with the build's own network settings, driven by the pointer: the
/// consent dialog comes up over the screen and Accept closes it for good; the Interstitial button brings the
/// interstitial card, whose Close button comes only after its countdown and closes it.
/// </summary>
public sealed class AdDemoTests : IDisposable
{
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-ad-demo-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;

    public AdDemoTests()
    {
        engine = new Engine(new EngineOptions { Seed = 1, RethrowCallbackErrors = true, DataFolder = folder });
        GameSetup.Install(engine, BuildSettings.Clients);
        engine.Boot(SceneNames.AdDemo);
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private bool Shows(string button) => Finger.Button(engine, button) is not null;

    private bool Logged(string line) => engine.Log.Lines.Any(l => l.text == line);

    private void AcceptConsent()
    {
        Assert.True(Finger.WaitUntil(engine, () => Shows("Accept"), 5), "The consent dialog never came up.");
        Finger.Tap(engine, "Accept");
    }

    [Fact]
    public void TheConsentDialogOwnsTheScreenUntilAcceptClosesItAndTheAnswerIsKept()
    {
        Assert.True(Finger.WaitUntil(engine, () => Shows("Accept"), 5), "The consent dialog never came up.");
        Assert.True(Shows("Decline"));
        Assert.True(engine.Clients.Takeover.Active);
        // The screen's own buttons lie under the dialog: a tap on one (which would ask the client to take the banner
        // down, loaded or not) does nothing.
        Finger.Tap(engine, "Hide banner");
        Assert.DoesNotContain(engine.Clients.LocalAds.Journal, j => j.StartsWith("destroy", StringComparison.Ordinal));

        Finger.Tap(engine, "Accept");

        Assert.False(Shows("Accept"));
        Assert.False(engine.Clients.Takeover.Active);
        Assert.True(Logged("[Adwick CMP] OnConsentFormDismissed event triggered."));
        Assert.Contains("accepted", File.ReadAllText(Path.Combine(folder, "consent.json")), StringComparison.Ordinal);
    }

    private void ShowInterstitial()
    {
        // The first press may find no ad loaded yet; a person presses again a little later.
        for (var attempt = 0; attempt < 8 && !engine.Clients.Takeover.Active; attempt++)
        {
            Finger.WaitRealSeconds(engine, 1.5f);
            Finger.Tap(engine, "Interstitial");
            Finger.WaitUntil(engine, () => engine.Clients.Takeover.Active, 2);
        }
        Assert.True(engine.Clients.Takeover.Active, "The interstitial never came up.");
    }

    [Fact]
    public void TheInterstitialsCloseButtonComesAfterItsCountdownAndClosesIt()
    {
        AcceptConsent();
        ShowInterstitial();
        Assert.True(Logged("Custom Event..... Intersitial_show_Completed"));

        var wait = BuildSettings.Clients.InterstitialCloseAfterSeconds;
        Assert.Equal(3f, wait);
        Finger.WaitRealSeconds(engine, wait - 0.1f);
        Assert.False(Shows("Close"), "Close came before the countdown ended.");
        Assert.True(Finger.WaitUntil(engine, () => Shows("Close"), 0.2f), "Close never came.");

        Finger.Tap(engine, "Close");

        Assert.False(engine.Clients.Takeover.Active);
        Assert.False(engine.Input.BlockedForGame);
        Finger.Wait(engine, 1); // the client's answer comes at the next frame's client point
        Assert.True(Logged("Adwick Interstitial Closed"));
    }

    [Fact]
    public void BackLeavesForTheMainMenuUnlessAnAdOverTheScreenTakesIt()
    {
        AcceptConsent();
        ShowInterstitial();
        Assert.True(Finger.WaitUntil(engine, () => Shows("Close"), 4), "Close never came.");
        Finger.Key(engine, Key.Escape);
        Assert.False(engine.Clients.Takeover.Active);
        Finger.Wait(engine, 2);
        Assert.Equal(SceneNames.AdDemo, engine.Scenes.activeSceneName);

        Finger.Key(engine, Key.Escape);
        Finger.Wait(engine, 2);
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.activeSceneName);
    }
}
