/*
 * Runs the ads from consent to revenue report around one mediation client. Start configures the
 * client and begins a timed routine that ends in Initialize; the client's answer sets
 * clientStarted, and only then can Cache request anything. Show methods check readiness, store the
 * caller's callback and hand over to the client, whose events return through OnAdEvent to run
 * callbacks, load again or schedule a retry. The loading set, the pending named calls and
 * interstitialShowing keep requests, retries and interstitials from overlapping. Loads of
 * interstitials, banners and MRECs stop once the remove-ads flag is stored, while rewarded videos
 * carry on.
 */
using System.Collections;
using Courtside.Game.Store;
using Courtside.Clients;
using Courtside.Platform.Routines;

namespace Courtside.Game.Services;

/// <summary>
/// The game's one door to the ad-mediation client: starts it after the consent steps, loads the kinds in use and
/// retries failed loads, shows an ad when one is ready and calls the caller back when it is over, holds the
/// remove-ads flag, and tells the attribution wrapper about every show and every impression's revenue. The first
/// manager of a run wins and survives scene loads. Callbacks from the client arrive at the engine's client point
/// of the frame.
/// </summary>
[SuppressMessage("Style", "IDE1006",
    Justification = "Kept names: every field and operation keeps the spelling scenes and callers use")]
#pragma warning disable CS8981 // A kept name, all in lower case: the compiler warns such names may become keywords.
public sealed partial class adsManager : Component, IAdListener, IAdInitializationListener, IAdRevenueListener
#pragma warning restore CS8981
{
    public const int InterstitialType = AdType.Interstitial, BannerType = AdType.Banner,
        RewardedType = AdType.RewardedVideo, MrecType = AdType.Mrec;
    public const float NoticeSeconds = 3f;

    public string SdkVersion = "1.0";
    public SceneObject? notLoad;
    public Tallivo? Se;
    public bool IsTestMode = BuildSettings.AdTestMode;
    /// <summary>
    /// When true, the client is told to cache by itself, and every load and retry path here ends
    /// without a request.
    /// </summary>
    public bool IsAutoCatch = BuildSettings.AdAutoCache;
    public string AppKey = BuildSettings.AdAppKey;
    public bool forChildern = BuildSettings.ChildDirected;
    /// <summary>
    /// Chooses how a failed load is made good when auto cache is off: true schedules a retry after
    /// the kind's delay, false asks again the next time a readiness check finds no ad.
    /// </summary>
    public bool IsLoadWithTimeDelay = BuildSettings.LoadWithTimeDelay;
    public bool isUsedIntersitital = BuildSettings.UseInterstitials;
    /// <summary>
    /// Set just before an interstitial is shown and cleared by InterstitialOver before it is
    /// invoked, so it runs at most once.
    /// </summary>
    public Action? closeIntersitital { get; private set; }
    public float IntersitialNextLoadTime = 10.0f;
    public bool isUsedRewarded = BuildSettings.UseRewarded;
    public Action? RewardedCallBack { get; private set; }
    public float RewardedNextLoadTime = 10.0f;
    public bool isUsedBanner = BuildSettings.UseBanners;
    public float BannerNextLoadTime = 10.0f;
    public bool isUsedMediumBanner = BuildSettings.UseMrecs;
    public float MediumBannerNextLoadTime = 10.0f;
    public bool isgetGaid { get; private set; } = true;
    public ConsentForm? _consentForm { get; private set; }

    // Kinds asked of the client and not answered yet: asking again would only pile up requests.
    private readonly HashSet<int> loading = new();
    /// <summary>
    /// Set by the initialization callback, with or without errors, and not reset; until then Cache
    /// drops requests without marking them as loading.
    /// </summary>
    private bool clientStarted;
    /// <summary>
    /// True from the Show call until Closed or FailedToShow arrives. A second request meanwhile
    /// must not overwrite closeIntersitital, or the first caller would never be called back.
    /// </summary>
    private bool interstitialShowing;
    private Routine? noticeTimer;

    public static adsManager? instance => Single<adsManager>.Instance;

    private IAdClient client => engine.Clients.Ads;

    /// <summary>Matches ended since the last interstitial between matches; see <see cref="BetweenMatches"/>.</summary>
    public int matchesSinceIntersitial;

    protected override void OnCreate() => Single<adsManager>.KeepFirst(this);

    protected override void OnEnable()
    {
        App.sleepTimeout = -1;
        setNotLoaded(false);
    }

    /// <summary>
    /// Settings and listeners go to the client well before waitSomeTime initializes it, so the
    /// first load events already find a listener. The consent handlers are likewise attached before
    /// the request whose answer they receive.
    /// </summary>
    protected override void Start()
    {
        if (IsTestMode) testMode();
        setPolicies();
        setAutoCatch(IsAutoCatch);
        setListeners();
        DelegatesofConsentForm();
        RequestConsentInfoUpdate();
        StartRoutine(waitSomeTime());
    }

    protected override void OnDestroy() => ForgetConsentForm();

    private void testMode() => client.SetTesting(true);

    private void setPolicies() => client.SetChildDirectedTreatment(forChildern);

    private void setAutoCatch(bool state)
    {
        client.SetAutoCache(InterstitialType, state);
        client.SetAutoCache(BannerType, state);
        client.SetAutoCache(RewardedType, state);
        client.SetAutoCache(MrecType, state);
    }

    /// <summary>
    /// Only kinds in use get an ad listener, so OnAdEvent hears nothing of the others. The revenue
    /// listener is set whatever the flags say.
    /// </summary>
    private void setListeners()
    {
        client.SetRevenueListener(this);
        if (isUsedIntersitital) client.SetListener(InterstitialType, this);
        if (isUsedRewarded) client.SetListener(RewardedType, this);
        if (isUsedBanner) client.SetListener(BannerType, this);
        if (isUsedMediumBanner) client.SetListener(MrecType, this);
    }

    /// <summary>
    /// Fixed real-time waits pace the steps, not the client's answers: the form is requested at 0.5
    /// s, presented at 1.7 s if it has arrived by then, and the ad client is initialized at 2.9 s.
    /// </summary>
    private IEnumerator waitSomeTime()
    {
        yield return WaitRealSeconds.For(0.5f);
        LoadConsentForm();
        yield return WaitRealSeconds.For(1.2f);
        ShowConsentForm();
        yield return WaitRealSeconds.For(1.2f);
        inilization();
    }

    public void inilization() => client.Initialize(AppKey, AdType.All, this);

    void IAdInitializationListener.OnInitializationFinished(IReadOnlyList<string>? errors)
    {
        // Must come before inilizationComplete, which returns at once while this is false. Errors
        // do not hold the loads back: both branches below request them.
        clientStarted = true;
        // An empty list is no error.
        if (errors is { Count: > 0 })
        {
            inilizationComplete();
            Log.Info("Adwick not inilized");
        }
        else
        {
            Log.Info("Adwick inilization Completed");
            inilizationComplete();
        }
        // The attribution client starts only here, so events sent earlier are dropped by the
        // wrapper.
        if (Se.Exists()) Se.Inlisation();
    }

    /// <summary>Loads every kind in use. Before the client has started this waits: its start makes the loads.</summary>
    public void inilizationComplete()
    {
        if (!clientStarted) return;
        if (isUsedIntersitital) loadIntersitial();
        if (isUsedRewarded && !IsAutoCatch) Cache(RewardedType);
        if (isUsedBanner) loadBanner();
        if (isUsedMediumBanner) loadMediumBanner();
    }

    public bool isIntersitialLoaded() => Ready(isUsedIntersitital, InterstitialType, loadIntersitial);
    public bool isRewardedLoaded() => Ready(isUsedRewarded, RewardedType, loadRewarded);
    public bool isBannerLoaded() => Ready(isUsedBanner, BannerType, loadBanner);
    public bool isMediumBannerLoaded() => Ready(isUsedMediumBanner, MrecType, loadMediumBanner);

    /// <summary>
    /// Answers whether an ad can be shown now. A false answer may also start a load, for a later
    /// call to find; with delayed loading on, that is left to the retry timer. A kind not in use
    /// reports false, and its load method refuses the request as well.
    /// </summary>
    private bool Ready(bool used, int type, Action load)
    {
        if (used && client.CanShow(type)) return true;
        if (!IsLoadWithTimeDelay) load();
        return false;
    }

    private void loadIntersitial() => LoadGated(isUsedIntersitital, InterstitialType);
    private void loadBanner() => LoadGated(isUsedBanner, BannerType);
    private void loadMediumBanner() => LoadGated(isUsedMediumBanner, MrecType);

    // Rewarded videos still load once ads are removed: they are the player's choice.
    private void loadRewarded()
    {
        if (isUsedRewarded && !IsAutoCatch) Cache(RewardedType);
    }

    /// <summary>
    /// The flag is read from the store at each call, so removing ads also stops retries that were
    /// scheduled before.
    /// </summary>
    private void LoadGated(bool used, int type)
    {
        if (!isRemoveads() && used && !IsAutoCatch) Cache(type);
    }

    private void Cache(int type)
    {
        // The order matters: Add comes last, so a kind is marked only when its request really goes
        // out. Marked earlier, a refused kind would wait for an answer that never comes and could
        // not be loaded again.
        if (!clientStarted || client.CanShow(type) || !loading.Add(type)) return;
        client.Cache(type);
    }

    public void showIntersitial(Action? closeInter) => ShowInterstitial(null, closeInter);
    public void showIntersitial(string placement, Action? closeInter) => ShowInterstitial(placement, closeInter);

    /// <summary>
    /// Each path runs closeInter once: at once when nothing is shown, otherwise when the ad closes
    /// or fails to show. Callers can therefore put their next step in it.
    /// </summary>
    private void ShowInterstitial(string? placement, Action? closeInter)
    {
        // Removed ads, or one already on screen: the caller goes on at once and the first caller keeps its callback.
        if (isRemoveads() || interstitialShowing)
        {
            closeInter?.Invoke();
            return;
        }
        if (isIntersitialLoaded())
        {
            closeIntersitital = closeInter;
            interstitialShowing = true;
            client.Show(InterstitialType, placement);
        }
        else
        {
            closeInter?.Invoke();
            setEvent("Intersitial_failedto_Load");
        }
    }

    public void showRewarded(Action? rewardGiven) => ShowRewarded(rewardGiven, null);
    public void showRewarded(Action? rewardGiven, string placement) => ShowRewarded(rewardGiven, placement);

    /// <summary>
    /// Unlike an interstitial, a missing video does not run the callback, since that would give the
    /// reward for nothing; the player sees the notice instead.
    /// </summary>
    private void ShowRewarded(Action? rewardGiven, string? placement)
    {
        if (isRewardedLoaded())
        {
            RewardedCallBack = rewardGiven;
            client.Show(RewardedType, placement);
        }
        else
        {
            setEvent("Rewarded_failedto_Load");
            setNotLoaded(true);
        }
    }

    public void showBanner(int type) => ShowBanner(type, null);
    public void showBanner(int type, string placement) => ShowBanner(type, placement);

    private void ShowBanner(int type, string? placement)
    {
        if (isRemoveads()) return;
        // Readiness is checked for BannerType, while the caller's type is what goes to the client.
        if (isBannerLoaded()) client.Show(type, placement);
        else setEvent("Banner_failedto_Load");
    }

    public void hideBanner()
    {
        // Destroying the view uses the banner up, so the next one is requested straight away
        // unless ads are removed or the client caches by itself.
        client.Destroy(BannerType);
        loadBanner();
    }

    public void showMediumBanner(int x, int y, string placement)
    {
        if (isRemoveads()) return;
        if (isMediumBannerLoaded()) client.ShowMrecView(x, y, placement);
        else setEvent("MREC_failedto_Load");
    }

    public void hideMediumBanner()
    {
        client.Destroy(MrecType);
        loadMediumBanner();
    }

    public bool isRemoveads() => ProgressStore.ReadInt(Keys.RemoveAds) == 1;

    /// <summary>Ads off for good: the flag first, so nothing loads again, then the views on screen go.</summary>
    public void setRemoveAds()
    {
        ProgressStore.WriteInt(Keys.RemoveAds, 1);
        client.Destroy(BannerType);
        client.Destroy(MrecType);
    }

    /// <summary>
    /// The wrapper drops the message until its own client has started, and sends "NoInternet" in
    /// its place when the device is offline.
    /// </summary>
    public void setEvent(string msg)
    {
        if (Se.Exists()) Se.customEvent(msg);
    }

    public void SetGaid()
    {
        var status = engine.Clients.Consent.Status;
        // Any other status, such as one not yet known, counts as no permission, and the wrapper
        // then leaves the ID unset.
        isgetGaid = status is ConsentStatus.Obtained or ConsentStatus.NotRequired;
        if (Se.Exists()) Se.setGAID(isgetGaid);
    }

    /// <summary>
    /// Between the results and the next match: every few matches an interstitial first, then <paramref name="next"/>.
    /// Without a manager, <paramref name="next"/> runs at once.
    /// </summary>
    public static void BetweenMatches(Action next)
    {
        var m = instance;
        if (!m.Exists())
        {
            next();
            return;
        }
        // Counts this match before comparing. With a setting of 3, the first and second calls go
        // straight on and the third asks for an interstitial.
        if (++m.matchesSinceIntersitial < BuildSettings.MatchesPerInterstitial)
        {
            next();
            return;
        }
        // Reset before the ad is requested, so a turn with no ad ready is still spent and the full
        // count starts again. The next step runs either way, through showIntersitial.
        m.matchesSinceIntersitial = 0;
        m.showIntersitial(nameof(Placement.gameplay), next);
    }

    private void setNotLoaded(bool state)
    {
        if (notLoad.Exists()) notLoad.SetActive(state);
        // Hiding leaves before the timer is touched, because waitToDisable itself calls this with
        // false and would otherwise stop its own routine. Shown at 0 s and again at 2 s, the
        // notice goes at 5 s.
        if (!state) return;
        // A second notice gets its own three seconds.
        noticeTimer?.Stop();
        noticeTimer = StartRoutine(waitToDisable());
    }

    private IEnumerator waitToDisable()
    {
        yield return WaitRealSeconds.For(NoticeSeconds);
        setNotLoaded(false);
    }

    void IAdListener.OnAdEvent(int type, AdEvent e)
    {
        var kind = type switch { InterstitialType => "Interstitial", RewardedType => "Rewarded", BannerType => "Banner",
            _ => "MediumBanner" };
        Log.Info("Adwick " + kind + " " + Words(type, e));
        // Done before the dispatch below: the handlers may load again at once, and Cache would
        // refuse a kind still marked as loading. Shown, Clicked and Rewarded do not answer a load,
        // so they leave the mark alone.
        if (e is AdEvent.Loaded or AdEvent.FailedToLoad or AdEvent.FailedToShow or AdEvent.Closed or AdEvent.Expired)
            loading.Remove(type);
        switch (type)
        {
            case InterstitialType: Interstitial(e); break;
            case RewardedType: Rewarded(e); break;
            case BannerType: View(e, BannerType, nameof(loadBanner), BannerNextLoadTime, loadBanner, "Banner"); break;
            default: View(e, MrecType, nameof(loadMediumBanner), MediumBannerNextLoadTime, loadMediumBanner,
                "MREC"); break;
        }
    }

    private void Interstitial(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Loaded: LoadedCancelsRetry(nameof(loadIntersitial)); break;
            case AdEvent.FailedToLoad: Retry(nameof(loadIntersitial), IntersitialNextLoadTime); break;
            case AdEvent.Shown: setEvent("Intersitial_show_Completed"); break;
            case AdEvent.FailedToShow:
                setEvent("Intersitial_failedto_Show");
                InterstitialOver();
                break;
            case AdEvent.Closed: InterstitialOver(); break;
            case AdEvent.Expired: loadIntersitial(); break;
        }
    }

    /// <summary>
    /// Shared end of a closed and a failed show. The flag and the stored callback are cleared
    /// before the invoke, so a callback that shows another interstitial is not turned away and its
    /// own callback is not wiped afterwards.
    /// </summary>
    private void InterstitialOver()
    {
        interstitialShowing = false;
        var callback = closeIntersitital;
        closeIntersitital = null;
        callback?.Invoke();
        loadIntersitial();
    }

    private void Rewarded(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Loaded: LoadedCancelsRetry(nameof(loadRewarded)); break;
            case AdEvent.FailedToLoad: Retry(nameof(loadRewarded), RewardedNextLoadTime); break;
            case AdEvent.Shown: setEvent("Rewarded_show_Completed"); break;
            case AdEvent.FailedToShow:
                setEvent("Rewarded_failedto_Show");
                RewardedCallBack = null;
                loadRewarded();
                break;
            case AdEvent.Closed:
                // A video closed before its end gives nothing, and its callback must not pay out for the next one.
                RewardedCallBack = null;
                loadRewarded();
                break;
            case AdEvent.Rewarded:
                // Taken and cleared first, so a repeated event pays nothing. Closed clears the
                // same field, so the payout depends on this event arriving before it.
                var reward = RewardedCallBack;
                RewardedCallBack = null;
                reward?.Invoke();
                break;
            case AdEvent.Expired: loadRewarded(); break;
        }
    }

    /// <summary>
    /// Common handling for banners and MRECs. No caller waits on these views, so there is no
    /// callback to run, and a close needs no step here.
    /// </summary>
    private void View(AdEvent e, int type, string loadName, float retryDelay, Action load, string eventKind)
    {
        switch (e)
        {
            case AdEvent.Loaded: LoadedCancelsRetry(loadName); break;
            case AdEvent.FailedToLoad: Retry(loadName, retryDelay); break;
            case AdEvent.Shown: setEvent(eventKind + "_show_Completed"); break;
            case AdEvent.FailedToShow:
                setEvent(eventKind + "_failedto_Show");
                load();
                break;
            case AdEvent.Expired: load(); break;
        }
    }

    private void LoadedCancelsRetry(string load)
    {
        // Retries are scheduled only with delayed loading on, so only then can one be pending.
        if (IsLoadWithTimeDelay) CancelCall(load);
    }

    // One pending retry per kind, however many failures come in before it runs.
    private void Retry(string load, float delay)
    {
        // The method name is the key of the pending call, so Retry and LoadedCancelsRetry must get
        // the same name for a kind. Five failures within one delay still lead to a single new
        // load.
        if (IsAutoCatch || !IsLoadWithTimeDelay || IsCallPending(load)) return;
        CallLater(load, delay);
    }

    /// <summary>
    /// Wording for the log only. The first matching arm wins, so an arm for a particular kind must
    /// stand above the general one for the same event.
    /// </summary>
    private static string Words(int type, AdEvent e) => (type, e) switch
    {
        (_, AdEvent.Loaded) => "Loaded",
        (BannerType or MrecType, AdEvent.FailedToLoad) => "Failed To Load",
        (_, AdEvent.FailedToLoad) => "Failed to Load",
        (BannerType, AdEvent.FailedToShow) => "Failed To Shown",
        (_, AdEvent.FailedToShow) => "Failed to Shown",
        (_, AdEvent.Shown) => "Shown",
        (RewardedType, AdEvent.Closed) => "Close",
        (_, AdEvent.Closed) => "Closed",
        (_, AdEvent.Rewarded) => "Given Rewarded",
        (_, AdEvent.Clicked) => "Clicked",
        _ => "Expired",
    };

    /// <summary>
    /// A revenue of 0.002 is passed on as an eCPM of 2.0, which the wrapper divides by 1000 again
    /// for the single impression. Passing the raw revenue would make both figures a thousand times
    /// too small.
    /// </summary>
    void IAdRevenueListener.OnAdRevenue(AdRevenueReport report)
    {
        // The report gives one impression's revenue; the attribution wrapper takes the eCPM, a thousand times it.
        if (Se.Exists()) Se.setEvent(AppKey, report.adType, report.revenue * 1000.0, report.currency);
    }
}
