namespace Courtside.Platform.Audio;

/// <summary>
/// Plays clips through the host. <see cref="isPlaying"/> holds from <see cref="Play"/> until the clip's length
/// has sounded at the source's pitch in real seconds (for ever when looping), and not after <see cref="Stop"/>,
/// a disable or the object's removal. Time starts with the frame after Play, when the host has the request.
/// Playing twice in one frame plays once. A disabled source does not play; one with
/// <see cref="playOnAwake"/> plays whenever it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipValue;
    private bool playingValue;
    private double played;
    private int startFrame = -1;
    private double oneShotsUntil;
    private AudioClip? lastClip;

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            if (playingValue) Stop();
            clipValue = value;
        }
    }

    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    public bool isPlaying => playingValue && !IsGone;

    /// <summary>Clip seconds sounded since the last Play.</summary>
    public float time => playingValue ? (float)played : 0f;

    private AudioMixer mixer => sceneObject.engine.Audio;

    /// <summary>Starts the clip from the beginning, cutting the previous play short.</summary>
    public void Play()
    {
        if (clipValue is null || !isActiveAndEnabled) return;
        var m = mixer;
        if (playingValue && startFrame == m.frame) return;
        playingValue = true;
        played = 0;
        startFrame = m.frame;
        lastClip = clipValue;
        m.Enqueue(new AudioEvent(AudioEventKind.Play, this, clipValue, Volume01(volume), pitch, loop));
        m.CountPlay(this, clipValue);
        m.Started(this);
    }

    /// <summary>Plays a clip over whatever this source is playing; it does not touch <see cref="isPlaying"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!isActiveAndEnabled) return;
        var m = mixer;
        m.Enqueue(new AudioEvent(AudioEventKind.OneShot, this, oneShot, Volume01(volume * volumeScale), pitch, false));
        m.CountPlay(this, oneShot);
        lastClip = oneShot;
        var p = MathF.Abs(pitch);
        oneShotsUntil = p > 0f ? Math.Max(oneShotsUntil, m.realTime + oneShot.length / p) : double.MaxValue;
    }

    /// <summary>Silences the source, one-shots included.</summary>
    public void Stop()
    {
        if (!playingValue && oneShotsUntil <= 0) return;
        var sounding = playingValue || oneShotsUntil > mixer.realTime;
        playingValue = false;
        oneShotsUntil = 0;
        mixer.Stopped(this);
        if (sounding && lastClip is not null)
            mixer.Enqueue(new AudioEvent(AudioEventKind.Stop, this, lastClip, 0f, pitch, false));
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    internal override void Detached() => playingValue = false;

    /// <summary>Moves the play on by a real frame; false once it has ended.</summary>
    internal bool Advance(float unscaledDt, int frame)
    {
        if (!playingValue || IsGone) return false;
        if (frame == startFrame || clipValue is null) return true;
        played += (double)unscaledDt * MathF.Abs(pitch);
        if (played < clipValue.length - 1e-6) return true;
        if (loop)
        {
            played = clipValue.length > 0f ? played % clipValue.length : 0;
            return true;
        }
        playingValue = false;
        return false;
    }

    private static float Volume01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
