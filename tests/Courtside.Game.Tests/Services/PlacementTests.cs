using Courtside.Game.Services;
using Courtside.Platform.Clients;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Services;

public sealed class PlacementTests
{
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
        var before = rig.ads.Journal.Count;
        screen.sceneObject.SetActive(true);
        if (what == "interstitial")
        {
            rig.RealSeconds(0.15f);
            Assert.Equal(before, rig.ads.Journal.Count); // 0.2 real seconds after the enabling
            rig.RealSeconds(0.1f);
        }
        Assert.Equal(requests, string.Join("|", rig.ads.Journal.Skip(before).Where(j => !j.StartsWith("cache 3", StringComparison.Ordinal))));
    }

    [Fact]
    public void AScreenLeftBeforeItsInterstitialIsDueAsksForNone()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var screen = Screen(Placement.gameplay, s => s.isShowIntersitial = true);
        screen.sceneObject.SetActive(true);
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
        Courtside.Game.Scenes.AdPlacements.PauseMenu(pause);
        pause.SetActive(true);
        rig.Step();
        Assert.True(rig.ads.MrecShowing);
        Assert.Contains("mrec 16 2048 onpause", rig.ads.Journal);
        pause.SetActive(false);
        rig.Step();
        Assert.False(rig.ads.MrecShowing);
    }

    [Fact]
    public void WithoutAnAdManagerScreensAndTheDemoDoNothing()
    {
        using var engine = new Platform.Engine(new Platform.EngineOptions { Seed = 1, RethrowCallbackErrors = true });
        engine.Scenes.Register(new Platform.SceneManagement.SceneDefinition("Empty", 0, () => { }));
        engine.Boot("Empty");
        var screen = Screen(Placement.mainmenu, s => (s.isShowIntersitial, s.isShowBannerOnEnable, s.isShowMediumBannerOnEnable, s.isShowBannerOnDisable, s.isHideMediumBannerOnDisable) = (true, true, true, true, true));
        screen.sceneObject.SetActive(true);
        engine.RunFor(1f);
        screen.sceneObject.SetActive(false);
        var demo = new SceneObject("Demo").AddComponent<demoAdManager>();
        demo.showRewarded();
        demo.hideBanner();
        Assert.Empty(engine.Clients.LocalAds.Journal);
    }

    [Theory]
    [InlineData(true, "Reward Given and placement")]
    [InlineData(false, "")]
    public void TheDemosRewardedVideoWritesItsCallbackOnlyWhenThereWasOne(bool ready, string text)
    {
        using var rig = new AdsRig(AdsRig.Quick(ready ? AdsRig.Sure : AdsRig.Never)).Started();
        rig.RealSeconds(0.5f);
        var demo = new SceneObject("Demo").AddComponent<demoAdManager>();
        demo.callbacktxt = new SceneObject("Label").AddComponent<Label>();
        demo.showRewarded();
        Assert.Equal(!ready, rig.notice.activeSelf);
        rig.RealSeconds(1.2f);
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
        for (var i = 1; i < BuildSettings.MatchesPerInterstitial; i++) adsManager.BetweenMatches(() => next++);
        Assert.Equal(BuildSettings.MatchesPerInterstitial - 1, next);
        Assert.False(rig.engine.Clients.Takeover.Active);
        adsManager.BetweenMatches(() => next++);
        Assert.True(rig.engine.Clients.Takeover.Active);
        Assert.Equal(BuildSettings.MatchesPerInterstitial - 1, next);
        rig.RealSeconds(1.2f);
        rig.Click("Close");
        rig.Step();
        Assert.Equal(BuildSettings.MatchesPerInterstitial, next);
        Assert.Contains("show 3 gameplay", rig.ads.Journal);
    }
}
