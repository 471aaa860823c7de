
/*
 * Drives the consent dialog, the network check and an ad banner's tag through a ClientRig, whose
 * time moves only when a test steps it. Launch gives each rig short fixed delays and the test's
 * own folder, so two rigs over one folder act as two launches sharing one stored answer. A test
 * asks for the consent info, lets time pass, loads or shows the form and clicks an answer. Watch
 * turns the events into a list of text, which is compared with what should have been told.
 */
namespace Courtside.Clients.Tests;

public sealed class ConsentAndNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for every test case, so each row of a theory gets a
    /// folder of its own. Only the name is made here; a test that writes a file before a launch has
    /// to create the folder first.
    /// </summary>
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-consent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never make the folder, and Directory.Delete throws on a missing one. The rigs
        // are disposed when the test method ends, before this runs.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static readonly ConsentRequest Request = new("key", false, "sdk", "1.0");

    /// <summary>
    /// Puts the events in one list in the order they are raised, so a single comparison checks both
    /// which came and when. The error is joined on as text, so a dismissal whose error adds no text
    /// is kept as "dismissed " with its trailing space.
    /// </summary>
    private static List<string> Watch(IConsentClient c)
    {
        var seen = new List<string>();
        c.FormDismissed += e => seen.Add("dismissed " + e);
        c.FormLoadFailed += e => seen.Add("load failed " + e);
        c.FormLoadSucceeded += _ => seen.Add("loaded");
        c.InfoUpdateFailed += e => seen.Add("info failed " + e);
        c.InfoUpdateSucceeded += () => seen.Add("info");
        return seen;
    }

    /// <summary>
    /// Equal least and greatest delays leave no chance in the wait: an answer due after 0.1 seconds
    /// has come when a test steps 0.2.
    /// </summary>
    private ClientRig Launch(bool required = true, bool offline = false) =>
        new(new ClientSettings { ConsentRequired = required, Offline = offline, ConsentSecondsMin = 0.1f,
            ConsentSecondsMax = 0.1f }, folder);

    // Esc closes the dialog as Decline does: closing it gives no consent.
    [Theory]
    [InlineData("Accept", ConsentStatus.Obtained)]
    [InlineData("Decline", ConsentStatus.Required)]
    [InlineData("Esc", ConsentStatus.Required)]
    public void TheAnswerIsKeptInTheClientsFileSoTheFormIsNotOfferedOnTheNextLaunch(string button, ConsentStatus status)
    {
        // A block, not a using declaration, because this rig must let go of the folder before the
        // later one opens it. A second rig opened beside a running one cannot save.
        using (var first = Launch())
        {
            var c = first.clients.Consent;
            var seen = Watch(c);
            Assert.Equal(ConsentStatus.Unknown, c.Status);
            c.RequestInfoUpdate(Request);
            first.Seconds(0.2f);
            Assert.Equal(ConsentStatus.Required, c.Status);
            c.LoadAndShowIfRequired();
            first.Seconds(0.2f);
            Assert.True(c.IsFormShowing);
            Assert.True(first.clients.Takeover.Active);
            if (button == "Esc")
            {
                Finger.Key(first.engine, Platform.Input.Key.Escape);
                first.Step(); // the answer is told at the next frame's client point, as a click's is
            }
            else
            {
                first.Click(button);
            }
            Assert.False(first.clients.Takeover.Active);
            Assert.Equal(["info", "loaded", "dismissed "], seen);
            Assert.Equal(status, c.Status);
        }

        // Holds for all three rows: a refusal is stored as an answer too, not only a consent.
        Assert.True(File.Exists(Path.Combine(folder, LocalConsentClient.FileName)));
        using var later = Launch();
        var again = later.clients.Consent;
        var events = Watch(again);
        again.RequestInfoUpdate(Request);
        later.Seconds(0.2f);
        // After a refusal this is Required, the same status as before any answer, so the status
        // alone does not tell whether the player was asked. The AlreadyAnswered error below does.
        Assert.Equal(status, again.Status);
        again.LoadForm();
        later.Seconds(0.2f);
        Assert.Equal(["info", "load failed AlreadyAnswered"], events);

        again.Revoke(); // the settings offer the dialog again
        again.LoadForm();
        later.Seconds(0.2f);
        Assert.Equal("loaded", events[^1]);
    }

    // An answer this build does not know (a newer build's, a damaged file): asked again, said so, and the file as
    // it was is kept aside when the new answer replaces it.
    [Theory]
    [InlineData("{\"answer\": \"partial\"}", "holds no answer this game knows")]
    [InlineData("{\"answer\": 5}", "holds no answer this game knows")]
    [InlineData("[1, 2]", "holds no answer this game knows")]
    [InlineData("{\"answ", "could not be read")]
    public void AnAnswerItCannotReadIsAskedAgainWithAWordAndKeptAside(string stored, string said)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LocalConsentClient.FileName);
        File.WriteAllText(path, stored);

        using (var rig = Launch())
        {
            // Checked before any request is made, so the stored file has to be read while the rig
            // starts. Assert.Single also fails if a second log line speaks of consent.
            Assert.Contains(said, Assert.Single(rig.engine.Log.Lines,
                l => l.text.Contains("consent", StringComparison.Ordinal)).text, StringComparison.Ordinal);
            var c = rig.clients.Consent;
            c.RequestInfoUpdate(Request);
            rig.Seconds(0.2f);
            Assert.Equal(ConsentStatus.Required, c.Status);
            c.LoadAndShowIfRequired();
            rig.Seconds(0.2f);
            rig.Click("Accept");
        }

        // Read after the rig is disposed, and compared whole: the copy aside must hold the very
        // text that could not be used.
        Assert.Equal(stored, File.ReadAllText(path + ".bad"));
        Assert.Contains("accepted", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyReadsTheAnswerButNeverWritesIt()
    {
        // Stays open to the end of the test, which is what keeps the second copy from saving. The
        // answer is written by hand after this launch, so only the second copy reads it at its
        // start.
        using var first = Launch();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LocalConsentClient.FileName);
        File.WriteAllText(path, "{\"answer\":\"declined\"}");

        using var second = Launch();
        Assert.False(second.engine.DataFolder!.CanSave);
        Assert.Equal("declined", second.clients.LocalConsent.Answer);
        second.clients.Consent.Revoke();
        second.clients.Consent.LoadAndShowIfRequired();
        second.Seconds(0.2f);
        // The test does not depend on the form coming up; if it does, Accept is one more answer
        // that must not reach the file.
        if (second.clients.Consent.IsFormShowing) second.Click("Accept");
        second.clients.Analytics.Write("test", "not written");

        Assert.Equal("{\"answer\":\"declined\"}", File.ReadAllText(path));
        Assert.False(File.Exists(Path.Combine(folder, AnalyticsLog.FileName)));
    }

    /// <summary>
    /// Only the last event is compared, since the info request before it may end differently in
    /// each row. Offline leaves the status Unknown, while a client that needs no consent reaches
    /// NotRequired.
    /// </summary>
    [Theory]
    [InlineData(false, false, "load failed ConsentNotRequired", ConsentStatus.NotRequired)]
    [InlineData(true, true, "load failed NetworkError", ConsentStatus.Unknown)]
    public void NoFormLoadsWhenConsentIsNotNeededOrTheNetworkIsDown(bool required, bool offline, string last,
        ConsentStatus status)
    {
        using var rig = Launch(required, offline);
        var c = rig.clients.Consent;
        var seen = Watch(c);
        c.RequestInfoUpdate(Request);
        rig.Seconds(0.2f);
        c.LoadForm();
        rig.Seconds(0.2f);
        Assert.Equal(last, seen[^1]);
        Assert.Equal(status, c.Status);
    }

    [Fact]
    public void AFormIsPresentedOnce()
    {
        using var rig = Launch();
        var c = rig.clients.Consent;
        var seen = Watch(c);
        ConsentForm? form = null;
        // Keeps the form object itself, because the second Present must be given the very one
        // already answered.
        c.FormLoadSucceeded += f => form = f;
        c.RequestInfoUpdate(Request);
        rig.Seconds(0.2f);
        c.LoadForm();
        rig.Seconds(0.2f);
        c.Present(form!);
        rig.Click("Accept");
        c.Present(form!);
        rig.Step();
        Assert.Equal("dismissed FormAlreadyUsed", seen[^1]);
        Assert.False(c.IsFormShowing);
    }

    [Fact]
    public void TheSystemIsAskedAtMostOnceASecondAndOfflineOverridesIt()
    {
        var up = true;
        using var rig = new ClientRig(new ClientSettings { NetworkProbe = () => up });
        var net = rig.clients.LocalReachability;
        for (var i = 0; i < 90; i++)
        {
            // Read in every frame, so without the limit the count could climb towards 90. The
            // first read asks the system and one more asks after a second has passed, which makes
            // 2.
            _ = net.reachability;
            rig.Step();
        }
        Assert.Equal(2, net.Checks);
        // The probe captures this variable, so the change is seen only when the system is next
        // asked.
        up = false;
        Assert.True(rig.clients.Online); // not asked again yet
        rig.Seconds(1f);
        Assert.False(rig.clients.Online);
        Assert.False(rig.engine.App.internetReachable);

        // The probe says the network is up, so only the Offline setting can make this unreachable.
        // The rig after it has no probe at all and counts as online.
        using var offline = new ClientRig(new ClientSettings { Offline = true, NetworkProbe = () => true });
        Assert.Equal(NetworkReachability.NotReachable, offline.clients.Reachability.reachability);
        using var headless = new ClientRig(new ClientSettings());
        Assert.True(headless.clients.Online);
    }

    [Fact]
    public void AnAdViewsTagFollowsTheAnswerWhenConsentIsAskedAgain()
    {
        using var rig = new ClientRig(new ClientSettings
        {
            ConsentRequired = true, ConsentSecondsMin = 0.1f, ConsentSecondsMax = 0.1f, Banner = ClientRig.Sure,
            InitSeconds = 0.1f,
        }, folder);
        var c = rig.clients.Consent;
        c.RequestInfoUpdate(Request);
        rig.Seconds(0.2f);
        c.LoadAndShowIfRequired();
        rig.Seconds(0.2f);
        rig.Click("Accept");
        rig.Started();
        rig.ads.Cache(AdType.Banner);
        rig.Seconds(0.2f);
        rig.ads.Show(AdType.BannerBottom, "mainmenu");
        rig.Step();
        // Looks the label up afresh at each call, and Single fails if there is no such label or
        // more than one.
        string Tag() => rig.engine.World.FindAll<Platform.UI.Label>().Single(l => l.name == "Tag").text;
        Assert.EndsWith("· personalised", Tag(), StringComparison.Ordinal);

        c.Revoke(); // the settings' "Ask again"
        // No second Show follows, so the banner already on screen has to change its tag by itself.
        c.LoadAndShowIfRequired();
        rig.Seconds(0.2f);
        rig.Click("Decline");
        rig.Step();
        Assert.EndsWith("· non-personalised", Tag(), StringComparison.Ordinal);
    }
}
