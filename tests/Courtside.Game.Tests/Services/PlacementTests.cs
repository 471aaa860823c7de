/*
 * Checks when screens ask for ads, under which placement name, and where the MREC goes. Most tests
 * start an AdsRig, wait half a second, switch a scene object on or off and compare the lines added
 * to the ads journal or the MrecShowing flag. Screens carry a showAds component, which acts on
 * enabling and disabling; AdPlacements.PauseMenu does the wiring for the pause menu. The rest
 * cover the demo component, the interstitial between matches and an engine that has no ad manager.
 */
using Courtside.Game.Services;
using Courtside.Clients;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Services;

public sealed class PlacementTests
{
    /// <summary>
    /// The object is made inactive before showAds is added, so nothing runs on enabling until the
    /// flags are set. The caller must activate the screen itself.
    /// </summary>
    private static showAds Screen(Placement placement, Action<showAds> settings)
    {
        var so = new SceneObject("Screen");
        so.SetActive(false);
        var s = so.AddComponent<showAds>();
        s.placement = placement;
        settings(s);
        return s;
    }

    [Theory]
    [InlineData(Placement.gameplay, "interstitial", "show 3 gameplay")]
    [InlineData(Placement.Non, "interstitial", "show 3")]
    [InlineData(Placement.mainmenu, "banner", "show 16 mainmenu")]
    [InlineData(Placement.Non, "banner", "show 16")]
    [InlineData(Placement.onpause, "mrec", "mrec 2048 2048 onpause")]
    [InlineData(Placement.Non, "mrec", "mrec 2048 2048 ")]
    [InlineData(Placement.Non, "mrec then hide", "mrec 2048 2048 |destroy 512|cache 512")]
    public void AScreenAsksForItsAdsUnderItsPlacementsName(Placement placement, string what, string requests)
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var screen = Screen(placement, s =>
        {
            s.isShowIntersitial = what == "interstitial";
            s.isShowBannerOnEnable = what == "banner";
            s.isShowMediumBannerOnEnable = what.StartsWith("mrec", StringComparison.Ordinal);
            s.isHideMediumBannerOnEnable = what == "mrec then hide";
        });
        // The journal already holds lines from the rig's start, so only what is added after this
        // index is compared.
        var before = rig.ads.Journal.Count;
        screen.sceneObject.SetActive(true);
        // The interstitial waits 0.2 real seconds after the enabling. At 0.15 s the journal must
        // be unchanged, and at 0.25 s the request must be there.
        if (what == "interstitial")
        {
            rig.RealSeconds(0.15f);
            Assert.Equal(before, rig.ads.Journal.Count); // 0.2 real seconds after the enabling
            rig.RealSeconds(0.1f);
        }
        // Lines starting with "cache 3" are left out, so loading around the interstitial does not
        // disturb the comparison. In the "mrec then hide" row the hiding shows as a destroy
        // followed by a new cache of the same type.
        Assert.Equal(requests, string.Join("|", rig.ads.Journal.Skip(before)
            .Where(j => !j.StartsWith("cache 3", StringComparison.Ordinal))));
    }

    [Fact]
    public void AScreenLeftBeforeItsInterstitialIsDueAsksForNone()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var screen = Screen(Placement.gameplay, s => s.isShowIntersitial = true);
        screen.sceneObject.SetActive(true);
        // The screen closes at 0.1 s, before the 0.2 s delay is over. The half second that follows
        // would reveal a request that had outlived its screen.
        rig.RealSeconds(0.1f);
        screen.sceneObject.SetActive(false);
        rig.RealSeconds(0.5f);
        Assert.Equal(0, rig.ads.Journal.Count(j => j.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThePauseMenuShowsItsMrecBesideItselfAndTakesItDownOnClosing()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var pause = new SceneObject("Pause");
        pause.SetActive(false);
        // The menu is wired while it is inactive, so the activation below is the first one its
        // MREC reacts to.
        Courtside.Game.Scenes.AdPlacements.PauseMenu(pause);
        pause.SetActive(true);
        rig.Step();
        Assert.True(rig.ads.MrecShowing);
        Assert.Contains("mrec 16 2048 onpause", rig.ads.Journal);
        pause.SetActive(false);
        rig.Step();
        Assert.False(rig.ads.MrecShowing);
    }

    // The settings open over the pause menu are wider than its card: the MREC beside the card would cover them.
    // Closing them brings it back, once it has loaded again, but not once the pause menu is gone too.
    [Fact]
    public void ThePauseMenusMrecIsDownWhileTheSettingsAreOpenOverItAndBackAfter()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var pause = new SceneObject("Pause");
        var settings = new SceneObject("Settings");
        pause.SetActive(false);
        settings.SetActive(false);
        Courtside.Game.Scenes.AdPlacements.PauseMenu(pause, settings);
        var showing = new List<bool>();
        // The six steps run in order, with one showing entry for each: pause opens (true),
        // settings open (false), settings close (true), settings open again (false), pause closes
        // beneath them (false), settings close (false). The last one differs from the third only
        // because the pause menu is gone.
        foreach (var step in new Action[]
        {
            () => pause.SetActive(true), () => settings.SetActive(true), () => settings.SetActive(false),
            () => settings.SetActive(true), () => pause.SetActive(false), () => settings.SetActive(false),
        })
        {
            step();
            rig.Step();
            // Read one frame after the step and before the longer wait, so the list records the
            // immediate reaction.
            showing.Add(rig.ads.MrecShowing);
            rig.RealSeconds(1f); // a person's moment on each screen: a hidden MREC loads again meanwhile
        }
        Assert.Equal([true, false, true, false, false, false], showing);
    }

    // The pause card is 640 wide in the middle of a canvas 720 high: in a 4:3 window it leaves 160 on each side,
    // too little for the 300-wide MREC, which must then stay down rather than cover the card's buttons.
    [Theory]
    [InlineData(1280, "mrec 16 2048 onpause")]
    [InlineData(1680, "mrec 16 2048 onpause")]
    [InlineData(960, null)]
    public void ThePauseMenusMrecNeverCoversTheCard(int canvasWidth, string? shown)
    {
        using var rig = new AdsRig().Started();
        // The canvas width decides the room beside the card: 1280 leaves (1280 - 640) / 2 = 320,
        // enough for a 300-wide MREC at x 16, which ends at 316. At 1680 there are 520 on each
        // side.
        rig.engine.Ui.FitToWindow(canvasWidth, 720);
        rig.RealSeconds(0.5f);
        var pause = new SceneObject("Pause");
        pause.SetActive(false);
        // The card takes its name from the PauseCard constant and sits under the pause menu, and
        // it has its size before PauseMenu is called. Keep that order, since the placement depends
        // on the card's rectangle.
        var card = new SceneObject(Courtside.Game.Scenes.AdPlacements.PauseCard, pause.node).AddComponent<UiRect>();
        card.sizeDelta = new System.Numerics.Vector2(640, 560);
        Courtside.Game.Scenes.AdPlacements.PauseMenu(pause);
        pause.SetActive(true);
        rig.Step();
        Assert.Equal(shown is not null, rig.ads.MrecShowing);
        // SingleOrDefault gives null when no MREC was asked for, which matches the 960 row, and
        // throws if there was more than one request.
        Assert.Equal(shown, rig.ads.Journal.SingleOrDefault(j => j.StartsWith("mrec", StringComparison.Ordinal)));
    }

    // Controls given as x, y, width, height on a 1280x720 canvas; the MREC is 300x250.
    [Theory]
    [InlineData(320, 80, 640, 560, 16, AdType.Centred, 16)] // room on the left, exactly
    [InlineData(200, 80, 1000, 560, 16, AdType.Centred, null)] // no room either side
    [InlineData(100, 80, 600, 560, 16, AdType.Centred, 964)] // only right of the controls
    [InlineData(100, 500, 1080, 200, 16, 40, 16)] // controls below the ad
    [InlineData(0, 300, 400, 100, AdType.Centred, AdType.Centred, AdType.Centred)] // centred clears a panel to the side
    [InlineData(500, 300, 400, 100, AdType.Centred, AdType.Centred, null)] // but not one in the middle
    public void TheMrecGoesWhereItCoversNoControl(float kx, float ky, float kw, float kh, int x, int y,
        int? expected) =>
        Assert.Equal(expected, showAds.MrecPlace(new System.Numerics.Vector4(kx, ky, kw, kh),
            new System.Numerics.Vector2(1280, 720), x, y));

    [Fact]
    public void WithoutAnAdManagerScreensAndTheDemoDoNothing()
    {
        // A bare engine stands in for AdsRig here, so that there is no ad manager. With
        // RethrowCallbackErrors set, an exception in a component's callback fails the test instead
        // of passing unnoticed.
        using var engine = new Platform.Engine(new Platform.EngineOptions { Seed = 1, RethrowCallbackErrors = true });
        var clients = OutsideClients.Install(engine);
        engine.Scenes.Register(new Platform.SceneManagement.SceneDefinition("Empty", 0, () => { }));
        engine.Boot("Empty");
        // The tuple assignment turns on five flags in a single expression, so both the enabling
        // and the disabling have something to ask for.
        var screen = Screen(Placement.mainmenu, s => (s.isShowIntersitial, s.isShowBannerOnEnable,
            s.isShowMediumBannerOnEnable, s.isShowBannerOnDisable, s.isHideMediumBannerOnDisable) = (true, true,
                true, true, true));
        screen.sceneObject.SetActive(true);
        // One second is well past the interstitial's 0.2 s delay, so the delayed request gets its
        // chance to run too.
        engine.RunFor(1f);
        screen.sceneObject.SetActive(false);
        var demo = new SceneObject("Demo").AddComponent<demoAdManager>();
        demo.showRewarded();
        demo.hideBanner();
        Assert.Empty(clients.LocalAds.Journal);
    }

    [Theory]
    [InlineData(true, "Reward Given and placement")]
    [InlineData(false, "")]
    public void TheDemosRewardedVideoWritesItsCallbackOnlyWhenThereWasOne(bool ready, string text)
    {
        // The chosen settings make the rewarded video certain to be ready or never ready. Without
        // one, the notice appears and the label stays empty.
        using var rig = new AdsRig(AdsRig.Quick(ready ? AdsRig.Sure : AdsRig.Never)).Started();
        rig.RealSeconds(0.5f);
        var demo = new SceneObject("Demo").AddComponent<demoAdManager>();
        demo.callbacktxt = new SceneObject("Label").AddComponent<Label>();
        demo.showRewarded();
        Assert.Equal(!ready, rig.notice.activeSelf);
        rig.RealSeconds(1.2f);
        // Only a video that was shown has a Close button, and the callback text is checked after
        // that click.
        if (ready) rig.Click("Close");
        Assert.Equal(text, demo.callbacktxt.text);
        Assert.Equal(ready ? 1 : 0, rig.ads.Count("show 128 testReward"));
    }

    [Fact]
    public void AnInterstitialComesBetweenMatchesEveryFewMatchesAndTheNextMatchWaitsForIt()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var next = 0;
        // The loop makes one call fewer than MatchesPerInterstitial, and each of them runs its
        // callback at once. If the constant were 3, next would be 2 here.
        for (var i = 1; i < BuildSettings.MatchesPerInterstitial; i++) adsManager.BetweenMatches(() => next++);
        Assert.Equal(BuildSettings.MatchesPerInterstitial - 1, next);
        Assert.False(rig.engine.Clients.Takeover.Active);
        adsManager.BetweenMatches(() => next++);
        Assert.True(rig.engine.Clients.Takeover.Active);
        // The call that opens the interstitial holds its callback back, so the count has not moved
        // yet. It rises only after Close and one more frame.
        Assert.Equal(BuildSettings.MatchesPerInterstitial - 1, next);
        rig.RealSeconds(1.2f);
        rig.Click("Close");
        rig.Step();
        Assert.Equal(BuildSettings.MatchesPerInterstitial, next);
        Assert.Contains("show 3 gameplay", rig.ads.Journal);
    }
}
