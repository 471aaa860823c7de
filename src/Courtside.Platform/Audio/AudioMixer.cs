namespace Courtside.Platform.Audio;

// API OUTLINE - the audio helper replaces these bodies; keep the public names.

/// <summary>A sound asset by name; the host makes the samples. Length in seconds at pitch 1.</summary>
public sealed record AudioClip(string name, float length, bool music = false);

public enum AudioEventKind { Play, Stop }

/// <summary>A request for the host's sound output.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, AudioSource source, AudioClip clip, float volume, float pitch, bool loop);

/// <summary>Master volume and the queue of sound requests that the host drains each frame.</summary>
public sealed class AudioMixer
{
    private readonly Engine engine;
    internal AudioMixer(Engine engine) => this.engine = engine;
    public float masterVolume { get; set; } = 1f;
    internal void Tick(float unscaledDt) { _ = engine; _ = unscaledDt; }
}

public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool isPlaying => false;
    public void Play() { }
    public void Stop() { }
}
