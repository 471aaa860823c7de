/*
 * Drives a sample mixer by hand, with no sound device: each test loads steady samples, applies
 * hand-built requests, renders into buffers and compares the last sample with the sum of the
 * volumes asked for. Rendering is also the only clock, since voices advance, fade and end by the
 * number of samples rendered. A change to a playing music source or its bus is followed by a call
 * to Follow before the next reading.
 */
using Courtside.Desktop.Sound;
using Courtside.Platform;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;

namespace Courtside.Desktop.Tests.Sound;

/// <summary>
/// The mixer on clips of a steady level (half of full scale), so what a voice adds can be read straight off the
/// output: which requests start, restart, overlap and stop voices, and how music follows its source.
/// </summary>
public sealed class SampleMixerTests : IDisposable
{
    /// <summary>
    /// Two voices at volume 0.5 add up to this value again, so expected levels stay well inside the
    /// range of a short.
    /// </summary>
    private const short Half = 16384;
    private static readonly AudioClip Knock = new("knock", 0.5f, voices: 2);
    private static readonly AudioClip Loop = new("loop", 0.25f, music: true);

    private readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
    /// <summary>
    /// Load takes its sample arrays in the order of the clips given here, knock first and loop
    /// second.
    /// </summary>
    private readonly SampleMixer mixer = new([Knock, Loop]);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// One channel at 44100 Hz: the knock gets 22050 samples, the loop 11025.
    /// </summary>
    private static short[] Steady(AudioClip clip) => Enumerable.Repeat(Half, (int)(clip.length * 44100)).ToArray();

    /// <summary>
    /// Each call makes a separate source, so two sources can share a clip and still be told apart
    /// by Play and Stop.
    /// </summary>
    private AudioSource Source(AudioClip clip)
    {
        var s = new SceneObject("Sound").AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// The request bypasses the source's own Play, so tests that go on to call Follow start the
    /// source as well.
    /// </summary>
    private static AudioEvent Ask(AudioEventKind kind, AudioSource source, AudioClip clip, float volume = 1f) =>
        new(kind, source, clip, volume, 1f, false);

    // The level of the next samples, once any fade has run out, in halves of full scale (one steady voice at 1).
    private float Level()
    {
        // Each reading moves playback on by 1100 samples, a twentieth of a knock.
        var skip = new short[1000];
        mixer.Render(skip);
        var next = new short[100];
        mixer.Render(next);
        return next[^1] / (float)Half;
    }

    [Fact]
    public void PlayRestartsItsSourcesVoiceAOneShotAddsOneAndStopSilencesOnlyThatSource()
    {
        mixer.Load([Steady(Knock), Steady(Loop)]);
        var a = Source(Knock);
        var b = Source(Knock);
        mixer.Apply(Ask(AudioEventKind.Play, a, Knock, 0.5f));
        // Had the second Play added a voice, the level would be 1 instead of 0.5.
        mixer.Apply(Ask(AudioEventKind.Play, a, Knock, 0.5f));
        Assert.Equal(0.5f, Level(), 0.01f);

        mixer.Apply(Ask(AudioEventKind.OneShot, b, Knock, 0.5f));
        Assert.Equal(1f, Level(), 0.01f);

        mixer.Apply(Ask(AudioEventKind.Stop, a, Knock));
        Assert.Equal(0.5f, Level(), 0.01f);
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void AnEffectPastItsVoicesTakesOverTheOldestAndEndsWithItsSamples()
    {
        mixer.Load([Steady(Knock), Steady(Loop)]);
        var s = Source(Knock);
        // Three requests at 0.4 against a limit of two voices give 0.8, not 1.2.
        for (var i = 0; i < 3; i++) mixer.Apply(Ask(AudioEventKind.OneShot, s, Knock, 0.4f));
        Assert.Equal(0.8f, Level(), 0.01f);
        Assert.Equal(2, mixer.VoiceCount);

        mixer.Render(new short[44100]);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Equal(0f, Level());
    }

    [Fact]
    public void MusicWaitsForItsSamplesLoopsFollowsItsSourceAndEndsWithIt()
    {
        var music = Source(Loop);
        music.loop = true;
        music.Play();
        mixer.Apply(Ask(AudioEventKind.Play, music, Loop, 0.5f));
        mixer.Apply(Ask(AudioEventKind.OneShot, music, Knock));
        Assert.Equal(0f, Level());

        mixer.Load([Steady(Knock), Steady(Loop)]);
        // A voice that did not loop would have run out after 11025 of these 44100 samples.
        mixer.Render(new short[44100]); // four times round the loop
        Assert.Equal(0.5f, Level(), 0.01f);

        music.volume = 0.25f;
        // The source's volume replaces the 0.5 of the request; multiplying the two would give
        // 0.125.
        mixer.Follow();
        Assert.Equal(0.25f, Level(), 0.01f);

        music.sceneObject.SetActive(false);
        mixer.Follow();
        Assert.Equal(0f, Level());
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void TheMasterVolumeMovesOverABlockRatherThanJumping()
    {
        mixer.Load([Steady(Knock), Steady(Loop)]);
        mixer.Apply(Ask(AudioEventKind.OneShot, Source(Knock), Knock));
        mixer.MasterVolume = 0f;
        var block = new short[1024];
        mixer.Render(block);
        // An even slide from 16384 to 0 over 1024 samples moves about 16 a sample, while a jump
        // would show as 16384.
        var steps = block.Zip(block.Skip(1), (x, y) => Math.Abs(y - x)).Max();
        Assert.True(steps < 100, $"The volume jumped by {steps} in one sample.");
        Assert.Equal(0, block[^1]);
    }

    // The engine's bus volumes: a new effect starts at its bus's level, the music follows its bus at once, and a
    // clip on no bus is left as it was asked.
    [Fact]
    public void EachVoiceSoundsAtItsBussVolume()
    {
        var effects = new AudioBus("effects");
        var music = new AudioBus("music");
        var knock = Knock with { bus = effects };
        var loop = Loop with { bus = music };
        var bare = new AudioClip("bare", 0.5f);
        var mix = new SampleMixer([knock, loop, bare]);
        mix.Load([Steady(knock), Steady(loop), Steady(bare)]);
        engine.Audio.SetBusVolume(effects, 0.5f);
        engine.Audio.SetBusVolume(music, 0.25f);
        mix.Loudness = engine.Audio.Loudness;
        float LevelOf()
        {
            mix.Render(new short[1000]);
            var next = new short[100];
            mix.Render(next);
            return next[^1] / (float)Half;
        }

        var song = Source(loop);
        song.loop = true;
        song.Play();
        mix.Apply(Ask(AudioEventKind.Play, song, loop));
        Assert.Equal(0.25f, LevelOf(), 0.01f);
        engine.Audio.SetBusVolume(music, 1f);
        // Loudness was assigned once, yet the bus's new volume arrives through it here.
        mix.Follow();
        Assert.Equal(1f, LevelOf(), 0.01f);
        song.Stop();
        mix.Follow();

        mix.Apply(Ask(AudioEventKind.OneShot, Source(knock), knock));
        mix.Apply(Ask(AudioEventKind.OneShot, Source(bare), bare, 0.25f));
        // The knock adds 1 × 0.5 from its bus and the bare clip its own 0.25; the song was stopped
        // first to stay out of the sum.
        Assert.Equal(0.75f, LevelOf(), 0.01f);
    }
}
