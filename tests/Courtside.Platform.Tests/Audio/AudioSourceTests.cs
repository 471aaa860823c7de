/*
 * Runs sounds through a real engine stepped by hand and checks when they start, run out, stop and
 * get reported. A source's calls reach `engine.Audio` as queued events, which a test takes out
 * with `Drained` and compares, while `isPlaying` and `PlayCount` show the state behind them. xUnit
 * builds the class anew for each case, so each case has its own engine and queue. Scene objects
 * are made without being handed an engine, so the engine must exist before `Make` is called.
 */
using Courtside.Platform.Audio;
using Courtside.Platform.Core;

namespace Courtside.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second, so frame counts in these tests are sixtieths of a second of
    /// real time.
    /// </summary>
    private const float Frame = 1f / 60;
    private static readonly AudioClip Racket = new("racket", 1f);
    private static readonly AudioClip Cheer = new("cheer", 2f);
    private readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Without an argument the clip is the one-second `Racket`, so at pitch 1 it sounds for 60
    /// frames.
    /// </summary>
    private AudioSource Make(AudioClip? clip = null)
    {
        var s = new SceneObject("Sound").AddComponent<AudioSource>();
        s.clip = clip ?? Racket;
        return s;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// Draining empties the queue, so a second call returns only what was queued after the first.
    /// Tests use that to separate the events of one action from those of earlier ones.
    /// </summary>
    private List<AudioEvent> Drained()
    {
        var into = new List<AudioEvent>();
        engine.Audio.Drain(into);
        return into;
    }

    // Plays from its first frame's update, as game code does.
    private sealed class PlaysOnFirstUpdate : Component
    {
        /// <summary>
        /// `Play` restarts a sound, so without this flag each update would start it again and it
        /// would never run out.
        /// </summary>
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            GetComponent<AudioSource>()!.Play();
        }
    }

    /// <summary>
    /// The frame count is 60 times the clip's one second divided by the size of the pitch: 2 gives
    /// 30, 0.5 gives 120, and -2 gives 30 because the sign does not matter to the length. The 0 in
    /// the looping row is not read, since that case returns early.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 60)]
    [InlineData(2f, false, 1f, 30)]
    [InlineData(0.5f, false, 1f, 120)]
    [InlineData(-2f, false, 1f, 30)]
    [InlineData(1f, false, 0.1f, 60)] // a pause menu's time scale does not slow sound
    [InlineData(1f, true, 1f, 0)]
    public void ASoundPlaysForItsLengthOverItsPitchInRealTime(float pitch, bool loop, float timeScale,
        int framesUntilSilent)
    {
        var s = Make();
        s.pitch = pitch;
        s.loop = loop;
        engine.Clock.timeScale = timeScale;
        s.sceneObject.AddComponent<PlaysOnFirstUpdate>();
        // The host starts the sound after the frame that asked for it; its time runs from there.
        Steps(1);
        Assert.True(s.isPlaying);

        if (loop)
        {
            // Ten seconds, ten times the clip's length, is far past the point where an unlooped
            // sound would have ended.
            Steps(600);
            Assert.True(s.isPlaying);
            return;
        }
        // Stopping one frame short and then taking the last one pins the end to an exact frame: at
        // pitch 2 the sound is still on after 29 frames and off after 30.
        Steps(framesUntilSilent - 1);
        Assert.True(s.isPlaying);
        Steps(1);
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData("Stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("remove")]
    public void ALoopEndsWithStopDisableOrRemoval(string how)
    {
        var s = Make(Cheer);
        s.loop = true;
        s.Play();
        Steps(10);
        // Throws away the event queued by `Play`, so that the `Assert.Single` below can only be
        // met by the ending itself.
        Drained();

        switch (how)
        {
            case "Stop": s.Stop(); break;
            case "disable": s.enabled = false; break;
            case "deactivate": s.sceneObject.SetActive(false); break;
            default: s.sceneObject.Remove(); break;
        }
        // Removing an object takes effect at the end of a frame, so that case needs this step
        // before the source has gone.
        Steps(1);

        Assert.False(s.isPlaying);
        Assert.DoesNotContain(s, engine.Audio.PlayingSources);
        var stop = Assert.Single(Drained());
        Assert.Equal(AudioEventKind.Stop, stop.kind);
        Assert.Same(s, stop.source);
    }

    [Fact]
    public void PlayRestartsAndPlayingTwiceInOneFrameCountsOnce()
    {
        var s = Make();
        s.volume = 0.5f;
        s.pitch = 1.2f;
        s.Play();
        s.Play();
        // Both calls fall in the same frame, so they leave one event and a play count of one. The
        // event carries the volume and pitch set on the source beforehand.
        var first = Assert.Single(Drained());
        Assert.Equal(new AudioEvent(AudioEventKind.Play, s, Racket, 0.5f, 1.2f, false), first);
        Assert.Equal(1, engine.Audio.PlayCount("racket"));

        Steps(40);
        s.Play();
        // At pitch 1.2, 40 frames use 0.8 of the clip's one second, while 80 frames without a
        // restart would use 1.6. The sound can only still be on here because the second `Play`
        // began it again.
        Steps(40);

        // Restarted 40 frames in, so still sounding 80 frames (0.96 clip seconds) after the first play.
        Assert.True(s.isPlaying);
        Assert.Equal(2, engine.Audio.PlayCount("racket"));
        Assert.Equal(AudioEventKind.Play, Assert.Single(Drained()).kind);
    }

    [Fact]
    public void OneShotsOverlapWithoutTouchingThePlayingState()
    {
        var s = Make();
        s.volume = 0.8f;
        // A one-shot's volume is the source's volume times the scale passed in: 0.8 * 0.5 = 0.4.
        // Leaving the scale out counts as 1, giving 0.8.
        s.PlayOneShot(Cheer, 0.5f);
        s.PlayOneShot(Cheer);

        Assert.False(s.isPlaying);
        Assert.Equal(2, engine.Audio.PlayCount("cheer"));
        Assert.Equal(
            [(AudioEventKind.OneShot, 0.4f), (AudioEventKind.OneShot, 0.8f)],
            Drained().Select(e => (e.kind, e.volume)));

        // Stop silences the one-shots too.
        s.Stop();
        // The stop event is queued even though `isPlaying` was false, as one-shots do not set that
        // flag.
        Assert.Equal(AudioEventKind.Stop, Assert.Single(Drained()).kind);
    }

    /// <summary>
    /// Values are clamped to 0..1, with NaN taken as 0. NaN has its own row because its comparisons
    /// are all false, so a clamp built on them can let it through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void MasterVolumeIsHeldInRangeAndSilenceStillPlays(float set, float expected)
    {
        engine.Audio.masterVolume = set;
        var s = Make();
        s.Play();
        Steps(30);

        Assert.Equal(expected, engine.Audio.masterVolume);
        // The master volume is applied by the host at output; the game still hears that a sound plays.
        Assert.True(s.isPlaying);
        // The queued event still holds the source's own volume of 1, whatever the master volume
        // is.
        Assert.Equal(1f, Assert.Single(Drained()).volume);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheSourceComesAlive()
    {
        var menu = new SceneObject("Menu");
        // The object is made inactive before the source is added, so the clip and `playOnAwake`
        // are set before the source first comes alive.
        menu.SetActive(false);
        var s = menu.AddComponent<AudioSource>();
        s.clip = new AudioClip("menu music", 30f, music: true);
        s.loop = true;
        s.playOnAwake = true;
        Steps(1);
        Assert.False(s.isPlaying);

        menu.SetActive(true);
        Assert.True(s.isPlaying);
        menu.SetActive(false);
        Assert.False(s.isPlaying);
        // `Play` on an inactive source is ignored and not counted, which is why the total below is
        // 2, one for each activation.
        s.Play();
        Assert.False(s.isPlaying);
        menu.SetActive(true);

        Assert.True(s.isPlaying);
        Assert.Equal(2, engine.Audio.PlayCount("menu music"));
    }

    [Fact]
    public void AnUndrainedQueueKeepsTheNewestRequests()
    {
        var sources = Enumerable.Range(0, 8).Select(_ => Make()).ToList();
        // Sized to the queue's capacity up front, so draining a full queue does not make the list
        // grow.
        var into = new List<AudioEvent>(AudioMixer.QueueCapacity);
        for (var frame = 0; frame < 125; frame++)
        {
            foreach (var s in sources) s.Play();
            Steps(1);
        }

        Assert.Equal(AudioMixer.QueueCapacity, engine.Audio.pendingCount);
        // Eight sources over 125 frames make 1000 plays. What does not fit is dropped from the
        // oldest end, so the last entry drained is the last source's final play.
        Assert.Equal(125 * 8 - AudioMixer.QueueCapacity, engine.Audio.droppedCount);
        Assert.Equal(AudioMixer.QueueCapacity, engine.Audio.Drain(into));
        Assert.Same(sources[^1], into[^1].source);
        Assert.Equal(0, engine.Audio.pendingCount);

        // A host that drains every frame into its own list allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var s in sources)
            {
                s.Stop();
                s.Play();
            }
            // Ticking the mixer alone keeps the rest of the engine's frame out of the allocation
            // count.
            engine.Audio.Tick(Frame);
            into.Clear();
            engine.Audio.Drain(into);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A clip the host was not given plays silent: tests must hear of it, a player's run only logs it once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClipOutsideTheCatalogueIsAFault(bool rethrow)
    {
        // The rethrow choice is an engine option, so this test needs its own engine rather than
        // the shared field.
        using var run = new Engine(new EngineOptions { RethrowCallbackErrors = rethrow, Seed = 1 });
        run.Audio.UseCatalogue([Racket]);
        var typo = new AudioClip("raket", 1f);
        // Its name is in the catalogue but its length is 2 instead of 1, so a match on name alone
        // is not enough.
        var drifted = Racket with { length = 2f };
        var s = new SceneObject("Sound").AddComponent<AudioSource>();
        s.clip = Racket;
        s.Play();

        // `typo` comes twice to show that a repeated fault is logged once: three calls leave two
        // messages, one per name.
        foreach (var wrong in new[] { typo, typo, drifted })
        {
            if (rethrow)
            {
                var e = Assert.Throws<InvalidOperationException>(() => s.PlayOneShot(wrong));
                Assert.Contains($"\"{wrong.name}\"", e.Message);
            }
            else
            {
                s.PlayOneShot(wrong);
            }
        }

        if (!rethrow)
        {
            Assert.Equal(1, run.Log.Count("No sound is made for the clip \"raket\"; it plays silent"));
            Assert.Equal(1, run.Log.Count("No sound is made for the clip \"racket\"; it plays silent"));
        }
    }

    // A bus's volume scales its own clips' requests and nothing else, is held to 0..1, and belongs to its engine.
    [Fact]
    public void ABusScalesItsOwnClipsOnly()
    {
        var music = new AudioBus("music");
        var song = new AudioClip("song", 1f, music: true, bus: music);
        var mixer = engine.Audio;
        Assert.Equal(1f, mixer.BusVolume(music));
        mixer.SetBusVolume(music, 0.4f);
        // Master 1 * bus 0.4 * source 0.5 = 0.2.
        Assert.Equal(0.2f, mixer.Loudness(song, 0.5f), 4);
        Assert.Equal(0.5f, mixer.Loudness(Racket, 0.5f), 4); // on no bus: the master volume alone
        Assert.Equal(0.4f, mixer.Loudness(song, 7f), 4);     // the source's volume is held to 1 first

        // A separate `AudioBus` with the same name reaches the same volume, and NaN is held to 0,
        // so the song falls silent.
        mixer.SetBusVolume(new AudioBus("music"), float.NaN); // a bus is its name
        Assert.Equal(0f, mixer.Loudness(song, 1f));
        mixer.SetBusVolume(music, 3f);
        Assert.Equal(1f, mixer.BusVolume(music));

        mixer.SetBusVolume(music, 0.1f);
        using var other = new Engine();
        Assert.Equal(1f, other.Audio.BusVolume(music));
    }

    // Captions hear of each sound as it starts: a play once however often it is asked in a frame, each one-shot,
    // never a disabled source's.
    [Fact]
    public void EverySoundStartedIsAnnouncedOnce()
    {
        var heard = new List<string>();
        engine.Audio.ClipStarted += (_, clip) => heard.Add(clip.name);
        var s = Make();
        s.Play();
        s.Play();
        s.PlayOneShot(Cheer);
        // Ends the frame, so the next `Play` counts as a new start and is announced again.
        Steps(1);
        s.Play();
        var off = Make(Cheer);
        off.enabled = false;
        off.Play();
        off.PlayOneShot(Racket);
        Assert.Equal(["racket", "cheer", "racket"], heard);
    }
}
