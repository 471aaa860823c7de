using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Courtside.Platform.Audio;
using Raylib_cs;

namespace Courtside.Desktop.Sound;

/// <summary>
/// Where the mixed sound goes: the audio device, a WAV file (--audio-out), both, or nowhere. The device gets one
/// stream, which it pulls from <see cref="SampleMixer"/> on its own thread as it needs samples, so the sound does
/// not stall with a slow frame; a recording takes exactly what the device was given. Without a device (no sound
/// card, headless) a recording is rendered on the game's thread instead, as much as the frame lasted, so a headless
/// run writes its sound as fast as it plays. With neither, nothing is mixed at all (<see cref="IsListening"/>).
/// The clips' samples are made from their recipes on a worker so start-up does not wait for them (or at once, when
/// asked); until they are ready effects are dropped and music waits, as the mixer says.
/// Call everything but the device's pull from one thread (the window's or the headless loop's).
/// </summary>
public sealed unsafe class SoundOutput : IDisposable
{
    private static SoundOutput? pulling;

    private readonly object gate = new();
    private readonly SampleMixer mixer;
    private readonly Task<short[][]>? synthesis;
    private readonly List<short> captured = [];
    private readonly short[] frame = new short[4096];
    private readonly List<short> writing = [];
    private WavWriter? recording;
    private AudioStream stream;
    private double owed;
    private bool disposed;

    /// <param name="clips">Everything it can play; each needs a recipe.</param>
    /// <param name="openDevice">False keeps the device closed: headless, or runs that must not make a noise.</param>
    /// <param name="recordTo">A WAV file that gets the whole mix, or null.</param>
    /// <param name="synthesizeNow">Make the samples before returning rather than on a worker (headless:
    /// nothing may be dropped).</param>
    public SoundOutput(IReadOnlyList<AudioClip> clips, bool openDevice = true, string? recordTo = null,
        bool synthesizeNow = false)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
        {
            if (clip.recipe is null)
            {
                throw new ArgumentException($"The clip \"{clip.name}\" has no recipe to make it from.", nameof(clips));
            }
        }

        mixer = new SampleMixer(clips);
        if (recordTo is not null)
        {
            recording = new WavWriter(recordTo, Platform.Audio.Synthesis.Synth.SampleRate);
        }

        if (openDevice)
        {
            // Without a sound card the audio library and ALSA say a great deal; it
            // is kept for the log, not the console.
            OpenMessages = NativeLog.Gather(Raylib.InitAudioDevice);
            IsAvailable = Raylib.IsAudioDeviceReady();
            if (IsAvailable)
            {
                Raylib.SetMasterVolume(1f); // the mixer applies the game's own
                stream = Raylib.LoadAudioStream((uint)Platform.Audio.Synthesis.Synth.SampleRate, 16, 1);
                pulling = this;
                Raylib.SetAudioStreamCallback(stream, &Pull);
                Raylib.PlayAudioStream(stream);
            }
        }

        if (!IsListening)
        {
            return;
        }

        if (synthesizeNow)
        {
            mixer.Load(SampleMixer.Synthesize(clips));
        }
        else
        {
            var all = clips.ToArray();
            synthesis = Task.Run(() => SampleMixer.Synthesize(all));
        }
    }

    /// <summary>False when there is no audio device; the caller logs that once.</summary>
    public bool IsAvailable { get; }

    /// <summary>
    /// How loud a source's volume makes a clip (the engine's bus volumes); set once, from the game's thread.
    /// </summary>
    public Func<AudioClip, float, float>? Loudness
    {
        get => mixer.Loudness;
        set
        {
            lock (gate)
            {
                mixer.Loudness = value;
            }
        }
    }

    /// <summary>The mixer itself, for the mix's checks.</summary>
    internal SampleMixer Mixer => mixer;

    /// <summary>Something takes the mix (a device or a recording); otherwise requests may as well be dropped.</summary>
    public bool IsListening => IsAvailable || recording is not null;

    /// <summary>What the native libraries said while the device was opened, for the caller to log.</summary>
    public IReadOnlyList<string> OpenMessages { get; } = [];

    /// <summary>Why the recording stopped early (a full disk, say), once; null while it is fine.</summary>
    public string? RecordingProblem { get; private set; }

    public bool IsLoaded
    {
        get
        {
            lock (gate)
            {
                return mixer.IsLoaded;
            }
        }
    }

    /// <summary>Samples mixed so far and samples that hit full scale, for the run's report.</summary>
    public (long Rendered, long Clipped) Counts
    {
        get
        {
            lock (gate)
            {
                return (mixer.Rendered, mixer.Clipped);
            }
        }
    }

    /// <summary>
    /// The frame's requests into the mix, at the game's master volume, and the music's sources followed.
    /// </summary>
    public void Submit(List<AudioEvent> events, float masterVolume)
    {
        ArgumentNullException.ThrowIfNull(events);
        lock (gate)
        {
            mixer.MasterVolume = masterVolume;
            for (var i = 0; i < events.Count; i++)
            {
                mixer.Apply(events[i]);
            }

            mixer.Follow();
        }
    }

    /// <summary>
    /// Once a frame, after <see cref="Submit"/>: the samples go on their way once made, and without a device a
    /// recording gets the frame's worth of sound, <paramref name="seconds"/> long.
    /// </summary>
    public void Update(float seconds)
    {
        if (synthesis is { IsCompleted: true } && !disposed && !IsLoaded)
        {
            var rendered = synthesis.GetAwaiter().GetResult();
            lock (gate)
            {
                mixer.Load(rendered);
            }
        }

        if (recording is null)
        {
            return;
        }

        if (IsAvailable)
        {
            // The captured samples change hands under the lock and are written outside
            // it, never on the device's thread.
            lock (gate)
            {
                writing.AddRange(captured);
                captured.Clear();
            }

            Record(CollectionsMarshal.AsSpan(writing));
            writing.Clear();
            return;
        }

        owed += seconds * Platform.Audio.Synthesis.Synth.SampleRate;
        while (owed >= 1)
        {
            var n = (int)Math.Min(owed, frame.Length);
            var block = frame.AsSpan(0, n);
            lock (gate)
            {
                mixer.Render(block);
            }

            Record(block);
            owed -= n;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (IsAvailable)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            pulling = null;
            Raylib.CloseAudioDevice();
            Record(CollectionsMarshal.AsSpan(captured));
        }

        recording?.Dispose();
        recording = null;
    }

    private void Record(ReadOnlySpan<short> pcm)
    {
        if (recording is null || pcm.IsEmpty)
        {
            return;
        }

        try
        {
            recording.Write(pcm);
        }
        catch (IOException e)
        {
            RecordingProblem = e.Message;
            try
            {
                recording.Dispose();
            }
            catch (IOException)
            {
                // The disk that failed the samples fails the header too.
            }

            recording = null;
        }
    }

    private void Fill(Span<short> buffer)
    {
        lock (gate)
        {
            mixer.Render(buffer);
            if (recording is not null)
            {
                captured.AddRange(buffer);
            }
        }
    }

    // The device's own thread asks for the next samples; nothing may throw back into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var samples = new Span<short>(buffer, (int)frames);
        try
        {
            if (pulling is { } output)
            {
                output.Fill(samples);
            }
            else
            {
                samples.Clear();
            }
        }
        catch (Exception)
        {
            samples.Clear();
        }
    }
}
