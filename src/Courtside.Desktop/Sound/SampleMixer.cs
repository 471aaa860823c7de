using Courtside.Platform.Audio;
using Courtside.Platform.Audio.Synthesis;

namespace Courtside.Desktop.Sound;

/// <summary>
/// The game's one mixer: it turns the engine's sound requests into a single 16-bit mono stream at
/// <see cref="Synth.SampleRate"/>, which the window hands to the audio device and --audio-out writes to a file, so
/// what is measured is what is heard. A source's Play restarts its own voice and a one-shot adds one; Stop silences
/// every voice of that source. Music loops and follows its source's volume and pitch (read in <see cref="Follow"/>)
/// until the source stops playing by any way, its removal with a scene included; effects keep the volume and pitch
/// they were started with and end with their samples. An effect has at most its clip's number of voices: one more
/// takes over the oldest. A voice that is cut off fades out over 5 ms instead of clicking, and the master volume
/// moves smoothly across a block. A voice's gain is what <see cref="Loudness"/> makes of its request's volume (the
/// engine's bus volumes), read when it starts and, for music, whenever it follows its source, so a bus turned
/// down reaches the music at once and the next effects. Voices are resampled linearly for pitch.
/// Not thread-safe: the window's output locks around it, since the device pulls from its own thread.
/// Until <see cref="Load"/> has the samples an effect asked for is dropped and music waits, as it would on a
/// device that is still opening.
/// </summary>
public sealed class SampleMixer
{
    public const int MaxVoices = 48;
    private const int FadeSamples = Synth.SampleRate / 200;
    private const int Block = 1024;

    private readonly AudioClip[] clips;
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] mix = new float[Block];
    private readonly List<AudioEvent> waitingMusic = [];
    private short[][]? samples;
    private int count;
    private long started;
    private float master = 1f;
    private float masterTarget = 1f;

    public SampleMixer(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        this.clips = [.. clips];
        for (var i = 0; i < this.clips.Length; i++)
        {
            byName.Add(this.clips[i].name, i);
        }
    }

    /// <summary>Overall volume, 0 to 1; a change is reached over the next block rendered.</summary>
    public float MasterVolume
    {
        get => masterTarget;
        set => masterTarget = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsLoaded => samples is not null;

    /// <summary>Samples rendered so far: the stream's clock.</summary>
    public long Rendered { get; private set; }

    /// <summary>Samples that reached full scale and were clipped; a mix that is right has none.</summary>
    public long Clipped { get; private set; }

    public int VoiceCount => count;

    /// <summary>
    /// How loud a source's volume makes a clip, its bus's volume included; none: the volume as asked.
    /// </summary>
    public Func<AudioClip, float, float>? Loudness { get; set; }

    /// <summary>When set, every play request is noted with the sample it starts at (for the mix's checks).</summary>
    internal List<(long At, AudioClip Clip, float Volume)>? Starts { get; set; }

    /// <summary>
    /// When set, only the clips it accepts are heard; the others play on silently, so timing is unchanged.
    /// </summary>
    internal Func<AudioClip, bool>? Audible { get; set; }

    /// <summary>
    /// Every clip's samples made from its recipe, in the clips' order, on as many cores as there are.
    /// </summary>
    public static short[][] Synthesize(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var all = new short[clips.Count][];
        Parallel.For(0, all.Length, i => all[i] = Synth.Render(clips[i]));
        return all;
    }

    /// <summary>The clips' samples, in the order the clips were given; music that waited starts now.</summary>
    public void Load(short[][] rendered)
    {
        ArgumentNullException.ThrowIfNull(rendered);
        if (rendered.Length != clips.Length)
        {
            throw new ArgumentException($"{rendered.Length} sounds for {clips.Length} clips.", nameof(rendered));
        }

        samples = rendered;
        foreach (var e in waitingMusic)
        {
            Apply(e);
        }

        waitingMusic.Clear();
    }

    public void Apply(in AudioEvent e)
    {
        if (!byName.TryGetValue(e.clip.name, out var clip))
        {
            return;
        }

        if (e.kind != AudioEventKind.Stop)
        {
            Starts?.Add((Rendered, clips[clip], e.volume));
        }

        if (samples is null)
        {
            if (e.kind == AudioEventKind.Stop)
            {
                for (var i = waitingMusic.Count - 1; i >= 0; i--)
                {
                    if (ReferenceEquals(waitingMusic[i].source, e.source))
                    {
                        waitingMusic.RemoveAt(i);
                    }
                }
            }
            else if (clips[clip].music)
            {
                waitingMusic.Add(e);
            }

            return;
        }

        switch (e.kind)
        {
            case AudioEventKind.Stop:
                FadeSource(e.source, onlyPlayed: false);
                break;
            case AudioEventKind.Play when clips[clip].music:
                var playing = Find(e.source, clip);
                if (playing >= 0)
                {
                    voices[playing].gain = Volume(clips[clip], e.volume);
                    voices[playing].step = Pitch(e.pitch);
                }
                else
                {
                    Start(e, clip, fromPlay: true);
                }

                break;
            case AudioEventKind.Play:
                FadeSource(e.source, onlyPlayed: true);
                Start(e, clip, fromPlay: true);
                break;
            case AudioEventKind.OneShot:
                Start(e, clip, fromPlay: false);
                break;
        }
    }

    /// <summary>
    /// Music takes its source's volume and pitch as they are now, and ends once the source no longer
    /// plays. Call on the engine's thread.
    /// </summary>
    public void Follow()
    {
        for (var i = 0; i < count; i++)
        {
            ref var v = ref voices[i];
            if (!v.music || v.fade >= 0 || v.source is not { } source)
            {
                continue;
            }

            if (!source.isPlaying)
            {
                v.fade = FadeSamples;
                continue;
            }

            v.gain = Volume(clips[v.clip], source.volume);
            v.step = Pitch(source.pitch);
        }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples of the stream into it.</summary>
    public void Render(Span<short> output)
    {
        while (output.Length > 0)
        {
            var n = Math.Min(Block, output.Length);
            RenderBlock(output[..n]);
            output = output[n..];
        }
    }

    private void RenderBlock(Span<short> output)
    {
        var n = output.Length;
        var acc = mix.AsSpan(0, n);
        acc.Clear();
        if (samples is { } all)
        {
            for (var i = count - 1; i >= 0; i--)
            {
                if (!Sound(ref voices[i], all[voices[i].clip], acc))
                {
                    Remove(i);
                }
            }
        }

        var from = master;
        var to = masterTarget;
        for (var i = 0; i < n; i++)
        {
            var gain = from + ((to - from) * (i + 1) / n);
            var x = acc[i] * gain;
            if (x >= 1f || x <= -1f)
            {
                Clipped++;
            }

            output[i] = (short)Math.Clamp(MathF.Round(x * short.MaxValue), short.MinValue, short.MaxValue);
        }

        master = to;
        Rendered += n;
    }

    // Adds one voice into the block; false once it has ended.
    private bool Sound(ref Voice v, short[] data, Span<float> acc)
    {
        var audible = Audible is not { } only || only(clips[v.clip]);
        var gain = v.gain / 32768f;
        var length = data.Length;
        var loop = v.music;
        for (var i = 0; i < acc.Length; i++)
        {
            if (v.position >= length)
            {
                if (!loop || length == 0)
                {
                    return false;
                }

                v.position -= length;
            }

            var at = (int)v.position;
            var frac = (float)(v.position - at);
            var next = at + 1 < length ? data[at + 1] : loop ? data[0] : (short)0;
            var s = data[at] + ((next - data[at]) * frac);
            var fade = 1f;
            if (v.fade >= 0)
            {
                if (v.fade == 0)
                {
                    return false;
                }

                fade = (float)v.fade / FadeSamples;
                v.fade--;
            }

            if (audible)
            {
                acc[i] += s * gain * fade;
            }

            v.position += v.step;
        }

        return true;
    }

    private void Start(in AudioEvent e, int clip, bool fromPlay)
    {
        // Past its own voices an effect takes over its oldest one; past all of them the oldest sound of any kind goes.
        var limit = Math.Max(1, clips[clip].voices);
        var same = 0;
        var oldest = -1;
        for (var i = 0; i < count; i++)
        {
            if (voices[i].clip == clip && voices[i].fade < 0)
            {
                same++;
                if (oldest < 0 || voices[i].serial < voices[oldest].serial)
                {
                    oldest = i;
                }
            }
        }

        if (same >= limit && oldest >= 0)
        {
            voices[oldest].fade = FadeSamples;
        }

        if (count == MaxVoices)
        {
            var first = 0;
            for (var i = 1; i < count; i++)
            {
                if (voices[i].serial < voices[first].serial)
                {
                    first = i;
                }
            }

            Remove(first);
        }

        voices[count++] = new Voice
        {
            clip = clip,
            source = e.source,
            music = clips[clip].music,
            fromPlay = fromPlay,
            gain = Volume(clips[clip], e.volume),
            step = Pitch(e.pitch),
            fade = -1,
            serial = started++,
        };
    }

    private int Find(AudioSource source, int clip)
    {
        for (var i = 0; i < count; i++)
        {
            if (voices[i].clip == clip && voices[i].fade < 0 && ReferenceEquals(voices[i].source, source))
            {
                return i;
            }
        }

        return -1;
    }

    // The source's voices, or only the one its last Play started, fade out.
    private void FadeSource(AudioSource source, bool onlyPlayed)
    {
        for (var i = 0; i < count; i++)
        {
            ref var v = ref voices[i];
            if (v.fade < 0 && ReferenceEquals(v.source, source) && (v.fromPlay || !onlyPlayed))
            {
                v.fade = FadeSamples;
            }
        }
    }

    private void Remove(int i)
    {
        voices[i] = voices[--count];
        voices[count] = default;
    }

    private float Volume(AudioClip clip, float v)
    {
        if (Loudness is { } loudness) v = loudness(clip, v);
        return float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
    }

    private static float Pitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(MathF.Abs(p), 0.25f, 4f);

    private struct Voice
    {
        public int clip;
        public AudioSource? source;
        public bool music;
        public bool fromPlay;
        public double position;
        public float step;
        public float gain;

        // Samples left of a fade-out, or -1 while the voice sounds on.
        public int fade;
        public long serial;
    }
}
