/*
 * Checks the local ad client from the outside: a test builds a ClientRig, asks for an ad with
 * Cache or Show, moves the engine on and reads what the rig's listener wrote down. An entry is the
 * ad type's number and the event, so a loaded interstitial is "3 Loaded"; banners are 4 and
 * rewarded videos 128. Events are delivered as frames run, so the engine has to be stepped between
 * a request and the check of its answer. The waits fall just before or just after a delay set in
 * ClientSettings.
 */
using Courtside.Platform;
using Courtside.Platform.Input;

namespace Courtside.Clients.Tests;

public sealed class LocalAdClientTests
{
    [Fact]
    public void AnswersComeAtTheFramesClientPointNeverInsideTheRequest()
    {
        using var rig = new ClientRig();
        rig.Started();
        rig.ads.Cache(AdType.Interstitial);
        Assert.DoesNotContain("3 Loaded", rig.events);
        rig.ads.Cache(AdType.Interstitial); // a second request while one is on its way is the same load
        // The rig's Sure settings load in 0.1 s, so 0.2 s covers the load, and a second load would
        // have added a second entry for Single to reject.
        rig.Seconds(0.2f);
        Assert.Single(rig.events, "3 Loaded");
        Assert.True(rig.ads.CanShow(AdType.Interstitial));
    }

    [Fact]
    public void ALoadBeforeTheClientHasStartedFails()
    {
        // Listen alone attaches the listener without calling Initialize, which Started would have
        // done.
        using var rig = new ClientRig();
        rig.Listen();
        rig.ads.Cache(AdType.Banner);
        rig.Step();
        Assert.Equal(["4 FailedToLoad"], rig.events);
    }

    [Theory]
    [InlineData(0f, 0f, false, "FailedToLoad")] // no fill
    [InlineData(1f, 1f, false, "FailedToLoad")] // hangs until the timeout
    [InlineData(1f, 0f, true, "FailedToLoad")]  // offline
    [InlineData(1f, 0f, false, "Loaded")]
    public void ALoadCanFindNoAdHangOrFindNoNetwork(float fill, float slow, bool offline, string answer)
    {
        // Equal minimum and maximum pin the load to 0.1 s, so the outcome of a row depends on its
        // fill, slow and offline values and not on a drawn delay.
        var kind = new AdKindSettings { FillRate = fill, SlowChance = slow, LoadSecondsMin = 0.1f,
            LoadSecondsMax = 0.1f, TimeoutSeconds = 2f };
        using var rig = new ClientRig(new ClientSettings { Interstitial = kind, InitSeconds = 0.1f,
            Offline = offline });
        rig.Started();
        rig.ads.Cache(AdType.Interstitial);
        // A hanging load is looked at 1.9 s in, short of its 2 s timeout, and must still be
        // silent; the other rows have answered after 0.1 s.
        rig.Seconds(slow > 0 ? 1.9f : 0.2f);
        Assert.Equal(slow > 0 ? [] : ["3 " + answer],
            rig.events.Where(e => e.StartsWith("3 ", StringComparison.Ordinal)));
        if (slow > 0)
        {
            // 1.9 + 0.2 = 2.1 s, just past the timeout.
            rig.Seconds(0.2f);
            Assert.Contains("3 FailedToLoad", rig.events);
        }
    }

    [Fact]
    public void AnAdNotShownInTimeExpires()
    {
        var kind = ClientRig.Sure with { ExpirySeconds = 1f };
        using var rig = new ClientRig(new ClientSettings { Banner = kind, InitSeconds = 0.1f });
        rig.Started();
        rig.ads.Cache(AdType.Banner);
        // Loaded at about 0.1 s and expired 1 s later, at about 1.1 s, so 1.3 s takes in both.
        rig.Seconds(1.3f);
        // Skip(1) drops the "init" entry that Started leaves at the head of the list.
        Assert.Equal(["4 Loaded", "4 Expired"], rig.events.Skip(1));
        Assert.False(rig.ads.CanShow(AdType.Banner));
    }

    [Fact]
    public void AnInterstitialFreezesMutesAndBlocksTheGameUntilItsCloseButtonIsClicked()
    {
        using var rig = new ClientRig(new ClientSettings { Interstitial = ClientRig.Sure, InitSeconds = 0.1f,
            InterstitialCloseAfterSeconds = 2f });
        rig.Started();
        rig.ads.Cache(AdType.Interstitial);
        rig.Seconds(0.2f);
        // Neither value is the usual 1, so the checks at the end can tell putting the earlier
        // values back from a reset to full speed and volume.
        rig.engine.Clock.timeScale = 0.1f;
        rig.engine.Audio.masterVolume = 0.7f;
        var probe = new Platform.Core.SceneObject("probe").AddComponent<InputProbe>();
        rig.Step();
        Tap(rig);
        Assert.Equal((1, 1), (probe.presses, probe.keys)); // the game hears a tap before the ad
        (probe.presses, probe.keys) = (0, 0);

        rig.ads.Show(AdType.Interstitial, "gameplay");
        Assert.True(rig.clients.Takeover.Active);
        Assert.Equal(0f, rig.engine.Clock.timeScale);
        Assert.Equal(0f, rig.engine.Audio.effectiveVolume);
        // Read once the ad is up and compared exactly after it closes: a single 1/60 s frame at
        // scale 0.1 would already add about 0.0017 s.
        var scaled = rig.engine.Clock.ScaledTimeExact;
        Tap(rig);
        Assert.Equal((0, 0), (probe.presses, probe.keys));
        Assert.Contains("3 Shown", rig.events);

        Assert.False(rig.Has("Close")); // not before its few seconds
        // Scaled time stands still here, so the countdown to Close has to run on real time or the
        // button would never come.
        rig.Seconds(2f);
        Assert.True(rig.Has("Close"));
        rig.Click("Close");

        Assert.Equal(scaled, rig.engine.Clock.ScaledTimeExact);
        Assert.Contains("3 Closed", rig.events);
        Assert.False(rig.clients.Takeover.Active);
        Assert.Equal(0.1f, rig.engine.Clock.timeScale);
        Assert.Equal(0.7f, rig.engine.Audio.effectiveVolume);
        Assert.False(rig.engine.Input.BlockedForGame);
    }

    /// <summary>
    /// One frame with the pointer down and one with it up, so a later Tap is a fresh press again.
    /// The probe must count one press and one key over both frames, not one for each.
    /// </summary>
    private static void Tap(ClientRig rig)
    {
        rig.engine.Input.SetPointer(new Vector2(100, 100), true);
        rig.engine.Input.PressKey(Key.Escape);
        rig.Step();
        rig.engine.Input.SetPointer(new Vector2(100, 100), false);
        rig.Step();
    }

    /// <summary>
    /// Stands in for game code: it reads PlayerInput in its own Update, so its counts show what the
    /// game is allowed to hear while an ad is up.
    /// </summary>
    private sealed class InputProbe : Platform.Core.Component
    {
        public int presses, keys;

        protected override void Update()
        {
            if (PlayerInput.pointerDown) presses++;
            if (PlayerInput.GetKeyDown(Key.Escape)) keys++;
        }
    }

    [Fact]
    public void ARewardedVideoRewardsOnceAndOnlyAtTheEndOfItsCountdown()
    {
        using var rig = new ClientRig(new ClientSettings { Rewarded = ClientRig.Sure, InitSeconds = 0.1f,
            RewardedVideoSeconds = 3f });
        rig.Started();
        rig.ads.Cache(AdType.RewardedVideo);
        rig.Seconds(0.2f);
        rig.ads.Show(AdType.RewardedVideo);
        // 2.8 s is short of the 3 s video; the 0.4 s further down brings it to 3.2 s, where the
        // reward and the Close button are both due.
        rig.Seconds(2.8f);
        Assert.DoesNotContain("128 Rewarded", rig.events);
        Assert.False(rig.Has("Close"));
        rig.Seconds(0.4f);
        Assert.Single(rig.events, "128 Rewarded");
        rig.Click("Close");
        // The whole history in order: the reward comes before the close, and closing adds no
        // second one.
        Assert.Equal(["128 Loaded", "128 Shown", "128 Rewarded", "128 Closed"],
            rig.events.Where(e => e.StartsWith("128 ", StringComparison.Ordinal)));
    }

    // A full-screen ad closes by key as by its button, once its Close shows; the key is the ad's, not the game's.
    [Theory]
    [InlineData(AdType.Interstitial, Key.Escape)]
    [InlineData(AdType.Interstitial, Key.Enter)]
    [InlineData(AdType.Interstitial, Key.Space)]
    [InlineData(AdType.RewardedVideo, Key.Escape)]
    public void AFullScreenAdClosesByKeyOnceItsCloseShows(int type, Key key)
    {
        using var rig = new ClientRig(new ClientSettings
        {
            Interstitial = ClientRig.Sure, Rewarded = ClientRig.Sure, InitSeconds = 0.1f,
            InterstitialCloseAfterSeconds = 2f, RewardedVideoSeconds = 2f,
        });
        rig.Started();
        rig.ads.Cache(type);
        rig.Seconds(0.2f);
        var probe = new Platform.Core.SceneObject("probe").AddComponent<InputProbe>();
        rig.ads.Show(type, "gameplay");
        // Pressed right after Show, well inside the 2 s that both kinds wait here, so the ad must
        // ignore it.
        Finger.Key(rig.engine, key);
        Assert.True(rig.ads.FullScreenShowing); // its Close is not up yet: nor is its key

        rig.Seconds(2.1f);
        Finger.Key(rig.engine, key);
        Assert.False(rig.ads.FullScreenShowing);
        // FullScreenShowing drops with the key itself, while the Closed event is looked for only
        // after another frame.
        rig.Step();
        Assert.Contains($"{type} Closed", rig.events);
        // Takes in both presses, the early one that the ad ignored as well as the one that closed
        // it.
        Assert.Equal(0, probe.keys); // the Esc that closed the ad opened nothing behind it
    }

    [Fact]
    public void BannersAndMrecsAreViewsThatOnlyTheirDestroyTakesDown()
    {
        using var rig = new ClientRig();
        rig.Started();
        rig.ads.Cache(AdType.Banner);
        rig.ads.Cache(AdType.Mrec);
        rig.Seconds(0.2f);
        // Loading goes by kind (Banner), showing by placement (BannerBottom or BannerTop), and
        // Destroy by kind again.
        rig.ads.Show(AdType.BannerBottom, "mainmenu");
        rig.ads.ShowMrecView(AdType.Centred, AdType.Centred, "");
        rig.Step();
        Assert.Equal(AdType.BannerBottom, rig.ads.ShownBannerStyle);
        Assert.True(rig.ads.MrecShowing);
        Assert.False(rig.clients.Takeover.Active); // the game goes on under a banner
        rig.ads.Show(AdType.BannerTop);            // the same view moves to the top
        Assert.Equal(AdType.BannerTop, rig.ads.ShownBannerStyle);
        rig.Step();                                // the old view goes at the frame's end
        rig.Click("Banner");                       // a click is reported and opens nothing
        rig.Step();
        Assert.Contains("4 Clicked", rig.events);
        Assert.Empty(((Platform.Services.RecordingHost)rig.engine.App.Host).Opened);
        rig.ads.Destroy(AdType.Banner);
        rig.ads.Destroy(AdType.Mrec);
        rig.Step();
        Assert.False(rig.ads.BannerShowing);
        Assert.False(rig.ads.MrecShowing);
        // Destroy gives up the loaded ad along with its view, so nothing is left to show.
        Assert.False(rig.ads.CanShow(AdType.Banner));
    }

    [Fact]
    public void ShowingWhatIsNotReadyFailsToShowLater()
    {
        using var rig = new ClientRig();
        rig.Started();
        rig.ads.Show(AdType.Interstitial);
        // A failed Show must not freeze or mute the game even for a moment, so this is checked
        // before any frame runs.
        Assert.False(rig.clients.Takeover.Active);
        rig.Step();
        Assert.Contains("3 FailedToShow", rig.events);
    }

    [Fact]
    public void TheSameSeedGivesTheSameAnswersAndTheSharedGeneratorNeverMoves()
    {
        List<string> Run()
        {
            var kind = new AdKindSettings { FillRate = 0.5f, LoadSecondsMin = 0.1f, LoadSecondsMax = 1f };
            using var rig = new ClientRig(new ClientSettings { Interstitial = kind, InitSeconds = 0.1f }, seed: 9);
            // The first number a fresh generator with the rig's seed gives. If the client drew
            // even once from engine.Random during the run, the engine's next number would no
            // longer match it.
            var before = new Platform.Random.Rng(9).NextUInt();
            rig.Started();
            for (var i = 0; i < 20; i++)
            {
                rig.ads.Cache(AdType.Interstitial);
                // Longer than the slowest load of 1 s, so each round has its answer before the
                // next one asks.
                rig.Seconds(1.1f);
                if (rig.ads.CanShow(AdType.Interstitial)) rig.ads.Show(AdType.Interstitial);
                // Waits and clicks until the ad is gone, so that no round begins with one still on
                // screen.
                while (rig.ads.FullScreenShowing) { rig.Seconds(3.1f); rig.Click("Close"); }
            }
            Assert.Equal(before, rig.engine.Random.NextUInt());
            return [.. rig.events];
        }

        var first = Run();
        // With a fill rate of 0.5 both answers must turn up in the 20 rounds; otherwise two equal
        // runs would say little about the seed.
        Assert.Contains("3 Loaded", first);
        Assert.Contains("3 FailedToLoad", first);
        Assert.Equal(first, Run());
    }
}
