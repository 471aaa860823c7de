/*
 * Runs the consent flow of the ads manager against the local consent client, with form loading
 * times fixed by Asking. Time matters throughout: the start sequence shows a loaded form at 1.7 s
 * and initializes the ads client at 2.9 s, so the tests advance real time to just before or after
 * those points. Results are read from the log, the consent status and the ad journal. The last
 * test covers GdprWithInternet, which waits for a connection and remembers in the stored
 * "onceInternet" value that it has done its work.
 */
using Courtside.Game.Services;
using Courtside.Clients;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>
    /// Equal minimum and maximum leave no spread in the loading time, so a form arrives exactly
    /// formSeconds after it is asked for.
    /// </summary>
    private static ClientSettings Asking(float formSeconds) => AdsRig.Quick() with
    {
        ConsentRequired = true,
        ConsentSecondsMin = formSeconds,
        ConsentSecondsMax = formSeconds,
    };

    [Theory]
    [InlineData(0.3f, true)]  // loaded 0.8 s after the start: shown at 1.7 s
    [InlineData(1.4f, false)] // loaded at 1.9 s: too late for the start sequence
    public void AFormLoadedBeforeOnePointSevenSecondsIsShownAndTheClientStartsAtTwoPointNineEitherWay(float formSeconds,
        bool shown)
    {
        using var rig = new AdsRig(Asking(formSeconds));
        var started = rig.engine.Clock.RealTimeExact + AdsRig.Frame; // the manager starts in the first frame
        // This lands just past 1.7 s, when a form loaded in time is already up and a late one has
        // missed its turn.
        rig.RealSeconds(1.75f);
        Assert.Equal(shown, rig.engine.Clients.Consent.IsFormShowing);
        Assert.True(rig.Logged("[Adwick CMP] ShowConsentForm() method called"));

        while (rig.engine.Clock.RealTimeExact < started + 2.9 - 0.02) rig.Step();
        // The loop ends on the first frame at or after 2.88 s, so with frames shorter than 0.02 s
        // the client is still uninitialized here. The next 0.05 s carry the clock over 2.9 s.
        Assert.Equal(0, rig.ads.Count("initialize 647"));
        rig.RealSeconds(0.05f);
        Assert.Equal(1, rig.ads.Count("initialize 647"));

        // Only a form on screen can be answered. Accepting it must also clear the manager's
        // reference to the form.
        if (shown)
        {
            rig.Click("Accept");
            rig.Step();
            Assert.True(rig.Logged("[Adwick CMP] OnConsentFormDismissed event triggered."));
            Assert.Null(rig.manager._consentForm);
            Assert.Equal(ConsentStatus.Obtained, rig.engine.Clients.Consent.Status);
        }
        Assert.True(rig.Logged("[Adwick CMP] OnConsentInfoUpdateSucceeded event triggered."));
        Assert.True(rig.Logged("[Adwick CMP] init params: {\"appKey\":\"" + rig.manager.AppKey
            + "\",\"mustBeUnderAge\":false,\"sdk\":\"Adwick\",\"sdkVersion\":\"3.2.0\"}"));
    }

    [Fact]
    public void ADismissalWithAnErrorNamesIt()
    {
        using var rig = new AdsRig(Asking(0.1f));
        rig.RealSeconds(1.8f);
        var form = new List<ConsentForm>();
        // The handler is added after the first form has loaded, so the list holds only forms
        // loaded from here on. The refused load adds none, which makes form[^1] the one that
        // OfferConsentAgain brings.
        rig.engine.Clients.Consent.FormLoadSucceeded += form.Add;
        rig.Click("Decline");
        rig.manager.LoadAndShowConsentForm();
        rig.RealSeconds(0.3f);
        Assert.True(rig.Logged("[Adwick CMP] OnConsentFormLoadFailed event triggered. Cause: AlreadyAnswered"));
        rig.manager.OfferConsentAgain(); // the settings' privacy button
        rig.RealSeconds(0.3f);
        Assert.True(rig.engine.Clients.Consent.IsFormShowing);
        // The form is already on screen, so presenting it a second time ends in a dismissal that
        // carries an error.
        rig.engine.Clients.Consent.Present(form[^1]);
        rig.Step();
        Assert.True(rig.Logged("[Adwick CMP] OnConsentFormDismissed event triggered. Error: FormAlreadyUsed"));
    }

    [Theory]
    [InlineData(null, false)]      // not determined yet
    [InlineData("Decline", false)] // required and not given
    [InlineData("Accept", true)]   // obtained
    public void TheAdvertisingIdMayBeUsedOnlyWithConsentOrWhereNoneIsNeeded(string? answer, bool allowed)
    {
        using var rig = new AdsRig(Asking(0.1f));
        if (answer is null) rig.engine.Clients.LocalReachability.Forced = false; // no answer from the consent service
        rig.RealSeconds(1.8f);
        if (answer is not null) rig.Click(answer);
        // Together with the 1.8 s before, this passes the client's start at 2.9 s, so SetGaid is
        // asked after the whole sequence and not in the middle of it.
        rig.RealSeconds(2f);
        rig.manager.SetGaid();
        Assert.Equal(allowed, rig.manager.isgetGaid);

        using var anywhere = new AdsRig().Started();
        anywhere.manager.SetGaid();
        Assert.True(anywhere.manager.isgetGaid); // consent not required
    }

    [Theory]
    // stored "onceInternet", online -> still watching, stored after
    [InlineData(0, true, false, 1)]
    [InlineData(0, false, true, 0)]
    [InlineData(1, true, false, 1)]
    [InlineData(1, false, false, 1)]
    public void TheWatcherAsksForTheLoadsOnTheFirstOnlineFrameOfAnInstallation(int once, bool online,
        bool watching, int stored)
    {
        // The scene callback fills this in while the rig sets up its scene, so it can be used only
        // after that.
        GdprWithInternet watcher = null!;
        using var rig = new AdsRig(stored: new Dictionary<string, int> { ["onceInternet"] = once },
            scene: () => watcher = new SceneObject("Watcher").AddComponent<GdprWithInternet>());
        rig.engine.Clients.LocalReachability.Forced = online ? null : false;
        rig.Started();
        rig.RealSeconds(0.5f);
        var caches = rig.Caches(AdType.Banner);
        Assert.Equal(watching, watcher.sceneObject.activeSelf);
        // The watcher outlives scene loads only if it found "onceInternet" at 0. With 1 stored it
        // has nothing to wait for and switches itself off even when offline.
        Assert.Equal(once == 0, watcher.sceneObject.SurvivesLoads);
        Assert.Equal(stored, rig.engine.Store.ReadInt("onceInternet"));
        // the client's start made the loads; an early call from the watcher did not double them
        Assert.Equal(1, caches);

        // Offline the line comes when the connection goes and then every few seconds, not every frame.
        Assert.Equal(watching ? 1 : 0, rig.engine.Log.Count(GdprWithInternet.OfflineLine));
        // One more logging interval adds exactly one line, taking the count from 1 to 2 for a
        // watcher that is still waiting.
        rig.RealSeconds(GdprWithInternet.OfflineLogEverySeconds);
        Assert.Equal(watching ? 2 : 0, rig.engine.Log.Count(GdprWithInternet.OfflineLine));

        rig.engine.Clients.LocalReachability.Forced = null;
        rig.Step();
        Assert.Equal(1, rig.engine.Store.ReadInt("onceInternet"));
        Assert.False(watcher.sceneObject.activeSelf);
        // In the offline row the first online frame makes the watcher ask for one more banner
        // load. In the other rows it is already inactive, so the count stays as it was.
        Assert.Equal(watching ? caches + 1 : caches, rig.Caches(AdType.Banner));
    }
}
