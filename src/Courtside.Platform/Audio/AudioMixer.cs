namespace Courtside.Platform.Audio;

/// <summary>
/// Master volume, the volume of each bus, the sources now playing, and the queue of sound requests that the
/// desktop host drains each frame. Headless nobody drains, so the queue keeps only the newest
/// <see cref="QueueCapacity"/> requests. Sources play in real time: a pause menu's time scale does not slow the
/// music down. Whoever wants to know what is heard (captions) listens to <see cref="ClipStarted"/>.
/// </summary>
public sealed class AudioMixer
{
    public const int QueueCapacity = 256;

    private readonly Engine engine;
    private readonly AudioEvent[] queue = new AudioEvent[QueueCapacity];
    // Room made up front for a game's worth of sounds and voices: the first time a sound plays, or one more plays at
    // once than ever before, is often late in a match.
    private const int Room = 64;
    private readonly List<AudioSource> playing = new(Room);
    private readonly Dictionary<string, int> playCounts = new(Room, StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> catalogue = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioBus, float> busVolumes = new();
    private int head;
    private int queued;
    private float masterValue = 1f;

    internal AudioMixer(Engine engine) => this.engine = engine;

    /// <summary>Overall volume of the app, held in 0..1.</summary>
    public float masterVolume
    {
        get => masterValue;
        set => masterValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences the app without touching <see cref="masterVolume"/>, which is the player's setting.</summary>
    public bool muted { get; internal set; }

    /// <summary>What the speakers get: the master volume, or nothing while muted.</summary>
    public float effectiveVolume => muted ? 0f : masterValue;

    /// <summary>A bus's own volume, 1 until set; held in 0..1.</summary>
    public float BusVolume(AudioBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        return busVolumes.GetValueOrDefault(bus, 1f);
    }

    public void SetBusVolume(AudioBus bus, float volume)
    {
        ArgumentNullException.ThrowIfNull(bus);
        busVolumes[bus] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>
    /// How loud a request of <paramref name="sourceVolume"/> for <paramref name="clip"/> is before the master volume:
    /// the source's volume times its clip's bus. The host asks at each play, and for music again whenever it looks.
    /// </summary>
    public float Loudness(AudioClip clip, float sourceVolume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = float.IsNaN(sourceVolume) ? 0f : Math.Clamp(sourceVolume, 0f, 1f);
        return clip.bus is { } bus ? v * BusVolume(bus) : v;
    }

    /// <summary>A clip began to sound on a source (a play or a one-shot), in the frame that asked for it.</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    /// <summary>Sources started with Play that are still sounding.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => playing;

    public int pendingCount => queued;

    /// <summary>Requests lost because nobody drained the queue in time.</summary>
    public int droppedCount { get; private set; }

    /// <summary>Plays and one-shots started per clip name, for tests and the run summary.</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => playCounts;

    public int PlayCount(string clipName) => playCounts.GetValueOrDefault(clipName);

    /// <summary>
    /// Moves every pending request, oldest first, to the end of <paramref name="into"/>; returns how many.
    /// </summary>
    public int Drain(List<AudioEvent> into)
    {
        var n = queued;
        for (var i = 0; i < n; i++)
        {
            into.Add(queue[(head + i) % QueueCapacity]);
            queue[(head + i) % QueueCapacity] = default;
        }
        head = 0;
        queued = 0;
        return n;
    }

    /// <summary>
    /// The clips the host can play. Once any are given, a request for another clip, or for a clip that differs
    /// from the one given under its name, is a fault: it throws when the engine rethrows callback errors (the
    /// tests), and otherwise is logged once per name and plays silent.
    /// </summary>
    public void UseCatalogue(IEnumerable<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips) catalogue[clip.name] = clip;
    }

    internal int frame => engine.Clock.FrameCount;
    internal double realTime => engine.Clock.RealTimeExact;

    internal void Enqueue(in AudioEvent e)
    {
        if (catalogue.Count > 0 && !(catalogue.TryGetValue(e.clip.name, out var known) && known == e.clip))
            Unknown(e.clip.name);
        if (queued == QueueCapacity)
        {
            head = (head + 1) % QueueCapacity;
            queued--;
            droppedCount++;
        }
        queue[(head + queued) % QueueCapacity] = e;
        queued++;
    }

    private void Unknown(string name)
    {
        var message = $"No sound is made for the clip \"{name}\"; it plays silent";
        if (engine.Options.RethrowCallbackErrors) throw new InvalidOperationException(message);
        if (reported.Add(name)) engine.Log.Warning(message);
    }

    internal void CountPlay(AudioSource source, AudioClip clip)
    {
        playCounts[clip.name] = playCounts.GetValueOrDefault(clip.name) + 1;
        ClipStarted?.Invoke(source, clip);
    }

    internal void Started(AudioSource s)
    {
        if (!playing.Contains(s)) playing.Add(s);
    }

    internal void Stopped(AudioSource s) => playing.Remove(s);

    internal void Tick(float unscaledDt)
    {
        var frameNow = frame;
        var kept = 0;
        for (var i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (s.Advance(unscaledDt, frameNow)) playing[kept++] = s;
        }
        playing.RemoveRange(kept, playing.Count - kept);
    }
}
