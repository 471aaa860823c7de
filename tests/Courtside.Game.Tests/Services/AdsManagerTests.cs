/*
 * Drives one ad manager through loading, failing, retrying, showing and being switched off,
 * against a local ad client with fixed timings. A test builds an AdsRig, usually waits in Started
 * until the client has answered, then calls the manager and lets real seconds pass. The waits
 * follow the rig's settings: 0.2 s for a load, 1 s before a full-screen ad can be closed. Outcomes
 * are read from the client's journal of cache and show requests, the analytics events, the log and
 * the callbacks handed to the manager.
 */
using Courtside.Game.Services;
using Courtside.Clients;

namespace Courtside.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>
    /// These are constants because the attribute rows below can only take constant values.
    /// </summary>
    private const int I = AdType.Interstitial, B = AdType.Banner, R = AdType.RewardedVideo, M = AdType.Mrec;

    [Theory]
    // auto-cache, removed, in use (I, R, B, M)  ->  cache requests (I, R, B, M)
    [InlineData(false, false, true, true, true, true, 1, 1, 1, 1)]
    [InlineData(true, false, true, true, true, true, 0, 0, 0, 0)]
    [InlineData(false, true, true, true, true, true, 0, 1, 0, 0)]
    [InlineData(false, false, false, false, true, false, 0, 0, 1, 0)]
    [InlineData(true, true, true, true, true, true, 0, 0, 0, 0)]
    public void LoadsFollowTheAutoCacheTheRemoveAdsFlagAndTheKindsInUse(bool auto, bool removed, bool useI, bool useR,
        bool useB, bool useM, int cacheI, int cacheR, int cacheB, int cacheM)
    {
        // The switches are set while the scene is being built and the stored flag is written
        // before the boot, so both are in place before the manager's first frame.
        using var rig = new AdsRig(configure: m =>
        {
            m.IsAutoCatch = auto;
            (m.isUsedIntersitital, m.isUsedRewarded, m.isUsedBanner, m.isUsedMediumBanner) = (useI, useR, useB, useM);
        }, stored: removed ? new Dictionary<string, int> { ["RemoveAds"] = 1 } : null);
        rig.Step();
        rig.manager.inilizationComplete(); // the consent watcher's early call, before the client has started
        rig.Started();
        rig.RealSeconds(0.5f);
        // The early call and the client's real answer together give one request per kind, not two.
        // With ads removed only the rewarded video is still requested, so that row expects 0, 1,
        // 0, 0.
        Assert.Equal([cacheI, cacheR, cacheB, cacheM],
            new[] { rig.Caches(I), rig.Caches(R), rig.Caches(B), rig.Caches(M) });
    }

    [Theory]
    // auto-cache, retry after a delay -> banner cache requests: right after three readiness questions, 10.5 s later
    [InlineData(false, true, 1, 2)]
    [InlineData(false, false, 2, 2)]
    [InlineData(true, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void AFailedLoadIsRetriedByOneRuleAndRequestsNeverPileUp(bool auto, bool delayed,
        int afterQuestions, int later)
    {
        using var rig = new AdsRig(AdsRig.Quick(AdsRig.Never), m =>
        {
            m.IsAutoCatch = auto;
            m.IsLoadWithTimeDelay = delayed;
        }).Started();
        rig.RealSeconds(0.3f); // the first load has failed
        for (var i = 0; i < 3; i++) Assert.False(rig.manager.isBannerLoaded());
        // With the delay on, asking leaves the waiting retry alone and the count stays at 1. With
        // it off, the first question sends a new request and the next two find it still loading,
        // so the count is 2.
        Assert.Equal(afterQuestions, rig.Caches(B));
        rig.RealSeconds(10.5f);
        // The delayed retry has run once by now, 1 + 1 = 2. Without the delay nobody has asked
        // again, so the count stays at 2.
        Assert.Equal(later, rig.Caches(B));
        // The retry failed as well and has scheduled the next one, which is why a call is pending
        // only in the delayed case.
        Assert.Equal(!auto && delayed, rig.manager.IsCallPending("loadBanner"));
    }

    [Fact]
    public void FailuresWhileARetryIsPendingAddNoSecondRetry()
    {
        using var rig = new AdsRig();
        // Loads would fill under the rig's default settings, so it is the forced loss of
        // connection that makes them fail.
        rig.engine.Clients.LocalReachability.Forced = false;
        rig.Started();
        rig.RealSeconds(0.5f);
        rig.manager.hideBanner(); // fails again while the first retry waits
        rig.RealSeconds(0.5f);
        Assert.Equal(2, rig.Caches(B));
        rig.RealSeconds(10f);
        // The first load, the one from hideBanner and a single retry make 3. A second scheduled
        // retry would also fall within this wait and make 4.
        Assert.Equal(3, rig.Caches(B));
    }

    [Fact]
    public void ALoadBetweenAFailureAndItsRetryCancelsTheRetry()
    {
        using var rig = new AdsRig();
        rig.engine.Clients.LocalReachability.Forced = false;
        rig.Started();
        rig.RealSeconds(0.5f);
        Assert.True(rig.manager.IsCallPending("loadBanner"));
        rig.engine.Clients.LocalReachability.Forced = null;
        rig.manager.hideBanner(); // loads again, now online
        rig.RealSeconds(0.5f);
        Assert.True(rig.manager.isBannerLoaded());
        Assert.False(rig.manager.IsCallPending("loadBanner"));
        rig.RealSeconds(10f);
        // Still the failed load and the one from hideBanner. A retry left standing would have made
        // a third request during the ten seconds.
        Assert.Equal(2, rig.Caches(B));
    }

    [Theory]
    [InlineData(I, true, "Intersitial_show_Completed")]
    [InlineData(I, false, "Intersitial_failedto_Load")]
    [InlineData(R, true, "Rewarded_show_Completed")]
    [InlineData(R, false, "Rewarded_failedto_Load")]
    [InlineData(B, true, "Banner_show_Completed")]
    [InlineData(B, false, "Banner_failedto_Load")]
    [InlineData(M, true, "MREC_show_Completed")]
    [InlineData(M, false, "MREC_failedto_Load")]
    public void EachKindShowsWhenReadyAndReportsWhatHappened(int kind, bool ready, string reported)
    {
        using var rig = new AdsRig(AdsRig.Quick(ready ? AdsRig.Sure : AdsRig.Never)).Started();
        rig.RealSeconds(0.5f);
        var calls = 0;
        switch (kind)
        {
            case I: rig.manager.showIntersitial("gameplay", () => calls++); break;
            case R: rig.manager.showRewarded(() => calls++, "rewarded"); break;
            case B: rig.manager.showBanner(AdType.BannerTop, "mainmenu"); break;
            default: rig.manager.showMediumBanner(AdType.Centred, AdType.Centred, "onpause"); break;
        }
        // Not ready: the interstitial caller goes on before the call returns; the rewarded caller sees the notice.
        Assert.Equal(kind == I && !ready ? 1 : 0, calls);
        Assert.Equal(kind == R && !ready, rig.notice.activeSelf);
        rig.Step();
        Assert.Equal(ready && AdType.IsFullScreen(kind), rig.engine.Clients.Takeover.Active);
        Assert.Equal(ready && kind == B, rig.ads.BannerShowing);
        Assert.Equal(ready && kind == M, rig.ads.MrecShowing);

        rig.RealSeconds(1.2f); // the video ends; the close button is there
        if (ready && AdType.IsFullScreen(kind)) rig.Click("Close");
        rig.RealSeconds(2f);
        // A full-screen ad that was shown calls back once. An interstitial that was not ready
        // keeps the one call it made at the start, while a rewarded video that was not ready never
        // calls back, so no reward is given without a video.
        Assert.Equal(AdType.IsFullScreen(kind) && (ready || kind == I) ? 1 : 0, calls);
        Assert.False(rig.notice.activeSelf); // gone 3 real seconds after it came
        Assert.Equal([reported], rig.Events());
        // Both callbacks are cleared after use, so a later ad cannot run an earlier caller's code.
        Assert.Null(rig.manager.closeIntersitital);
        Assert.Null(rig.manager.RewardedCallBack);
    }

    [Theory]
    [InlineData(I, "Intersitial_failedto_Show")]
    [InlineData(R, "Rewarded_failedto_Show")]
    [InlineData(B, "Banner_failedto_Show")]
    [InlineData(M, "MREC_failedto_Show")]
    public void AShowTheClientCannotMakeIsReportedAsSuchAndNeverAsShown(int kind, string reported)
    {
        // Loads succeed here and only the show fails, which is a different path from an ad that is
        // not ready and has its own event names.
        using var rig = new AdsRig(AdsRig.Quick(AdsRig.Sure with { ShowFailRate = 1f })).Started();
        rig.RealSeconds(0.5f);
        var calls = 0;
        switch (kind)
        {
            case I: rig.manager.showIntersitial(() => calls++); break;
            case R: rig.manager.showRewarded(() => calls++); break;
            case B: rig.manager.showBanner(AdType.BannerBottom); break;
            default: rig.manager.showMediumBanner(AdType.Centred, AdType.Centred, ""); break;
        }
        rig.RealSeconds(1f);
        // The interstitial's caller must go on even when nothing was shown; the rewarded caller
        // gets nothing.
        Assert.Equal(kind == I ? 1 : 0, calls);
        Assert.Equal([reported], rig.Events());
        Assert.Equal(2, rig.Caches(kind)); // and a fresh one is asked for
    }

    [Fact]
    public void WithAdsRemovedOnlyRewardedVideosStillShow()
    {
        using var rig = new AdsRig(stored: new Dictionary<string, int> { ["RemoveAds"] = 1 }).Started();
        rig.RealSeconds(0.5f);
        var closed = 0;
        rig.manager.showIntersitial("gameplay", () => closed++);
        Assert.Equal(1, closed); // at once
        rig.manager.showBanner(AdType.BannerTop);
        rig.manager.showMediumBanner(AdType.Centred, AdType.Centred, "");
        rig.manager.showRewarded(() => { });
        // Four shows were asked for, but only one line starting with show or mrec may reach the
        // client's journal.
        Assert.Equal(["show 128"], rig.ads.Journal.Where(j => j.StartsWith("show", StringComparison.Ordinal)
            || j.StartsWith("mrec", StringComparison.Ordinal)));
    }

    [Fact]
    public void RemovingAdsStoresTheFlagFirstThenTakesDownTheViews()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        rig.manager.showBanner(AdType.BannerTop);
        rig.manager.showMediumBanner(AdType.Centred, AdType.Centred, "");
        rig.Step();
        // The count is taken before the removal, so that any later banner or medium banner request
        // shows up as a difference.
        var caches = rig.Caches(B) + rig.Caches(M);
        rig.manager.setRemoveAds();
        rig.Step();
        Assert.Equal(1, rig.engine.Store.ReadInt("RemoveAds"));
        Assert.False(rig.ads.BannerShowing);
        Assert.False(rig.ads.MrecShowing);
        // This outlasts the retry wait of about ten seconds, so a reload still scheduled after the
        // removal would be counted.
        rig.RealSeconds(12f);
        Assert.Equal(caches, rig.Caches(B) + rig.Caches(M));
    }

    [Fact]
    public void ASecondInterstitialRequestNeitherShowsNorTakesTheFirstCallersCallback()
    {
        using var rig = new AdsRig().Started();
        rig.RealSeconds(0.5f);
        var first = 0;
        var second = 0;
        rig.manager.showIntersitial(() => first++);
        rig.manager.showIntersitial(() => second++);
        // The second caller is released at once, while the first still waits for its ad to close.
        Assert.Equal((0, 1), (first, second));
        rig.RealSeconds(1.2f);
        rig.Click("Close");
        rig.RealSeconds(2f);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(1, rig.ads.Count("show 3"));
    }

    /// <summary>
    /// A null and an empty error list both mean success; one entry is enough to mean failure.
    /// </summary>
    [Theory]
    [InlineData(null, "Adwick inilization Completed")]
    [InlineData(new string[0], "Adwick inilization Completed")]
    [InlineData(new[] { "No network" }, "Adwick not inilized")]
    public void TheInitialisationAnswerLoadsAndStartsAttributionEitherWay(string[]? errors, string line)
    {
        using var rig = new AdsRig();
        // Two seconds is short of the 2.9 the start sequence takes, so the answer given by hand is
        // the first the manager gets.
        rig.RealSeconds(2f); // before the manager starts the client itself
        ((IAdInitializationListener)rig.manager).OnInitializationFinished(errors);
        Assert.True(rig.Logged(line));
        Assert.False(rig.Logged(line == "Adwick not inilized"
            ? "Adwick inilization Completed"
            : "Adwick not inilized"));
        rig.RealSeconds(0.3f);
        // Attribution starts after a failed answer too; its own start takes 0.1 s in this rig.
        Assert.True(rig.tallivo.isInilizationCompleted);
    }

    [Fact]
    public void EachImpressionReportsItsRevenueAndItsECpmAThousandTimesIt()
    {
        using var rig = new AdsRig(AdsRig.Quick(AdsRig.Sure with { RevenuePerImpression = 0.004 })).Started();
        rig.RealSeconds(0.5f);
        rig.manager.showBanner(AdType.BannerTop);
        rig.Step();
        var line = rig.engine.Clients.Analytics.Lines.Single(l => l.Contains("ad_impression",
            StringComparison.Ordinal));
        var e = System.Text.Json.JsonDocument.Parse(line).RootElement;
        // Revenue is per impression and eCPM per thousand, so 0.004 becomes 4.
        Assert.Equal(4.0, e.GetProperty("ecpm").GetDouble(), 9);
        Assert.Equal(0.004, e.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("Banner", e.GetProperty("ad_id").GetString());
        Assert.True(rig.Logged("setAdEvent_AppID_" + rig.manager.AppKey + "_ID_Banner_ecpm_4"));
    }

    [Fact]
    public void OnlyTheFirstManagerOfARunCounts()
    {
        using var rig = new AdsRig();
        var second = new Platform.Core.SceneObject("copy").AddComponent<adsManager>();
        rig.Step();
        // The later copy removes itself within a frame, and the static keeps pointing at the first
        // manager, which outlives scene loads.
        Assert.True(second.IsGone);
        Assert.Same(rig.manager, adsManager.instance);
        Assert.True(rig.manager.sceneObject.SurvivesLoads);
    }
}
