using Courtside.Platform;
using Courtside.Platform.Audio;

namespace Courtside.Desktop.Sound;

/// <summary>
/// Plays the engine's sound requests on our output once a frame, after the engine's frame: plays, one-shots
/// and stops by clip name, each at its request's volume (the source's, already clamped) and pitch; the master
/// volume is applied at the output, so a change reaches sounds already playing. The music takes later changes
/// of its source's volume and pitch as they happen, and stops when its source stops playing by any way
/// (a source removed with its scene sends no stop); effects are too short to bother.
/// Limits: an effect plays on the next free voice of its name, so a source that plays again before its clip
/// has ended overlaps itself rather than restarting; only the music loops.
/// </summary>
public sealed class AudioBridge
{
    private readonly SoundOutput output;
    private readonly Engine engine;
    private readonly List<AudioEvent> events = new(AudioMixer.QueueCapacity);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private AudioSource? musicSource;
    private float musicVolume = -1f;
    private float musicPitch = -1f;

    public AudioBridge(Engine engine, SoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        this.engine = engine;
        this.output = output;
        if (!output.IsAvailable)
        {
            engine.Log.Info("No audio device: running silent");
        }
    }

    /// <summary>Requests handed to the output so far.</summary>
    public int Played { get; private set; }

    public void Update()
    {
        var mixer = engine.Audio;
        if (output.MasterVolume != mixer.masterVolume)
        {
            output.MasterVolume = mixer.masterVolume;
        }

        events.Clear();
        mixer.Drain(events);
        for (var i = 0; i < events.Count; i++)
        {
            Handle(events[i]);
        }

        events.Clear();
        FollowMusic();
        output.Update();
    }

    private void Handle(in AudioEvent e)
    {
        var name = e.clip.name;
        if (!output.IsKnown(name))
        {
            if (warned.Add(name))
            {
                engine.Log.Warning($"No sound is made for the clip \"{name}\"; it plays silent");
            }

            return;
        }

        switch (e.kind)
        {
            case AudioEventKind.Play:
            case AudioEventKind.OneShot:
                output.Play(name, e.volume, e.pitch);
                Played++;
                if (name == SoundNames.MenuMusic && e.kind == AudioEventKind.Play)
                {
                    musicSource = e.source;
                    musicVolume = e.volume;
                    musicPitch = e.pitch;
                }

                break;
            case AudioEventKind.Stop:
                output.Stop(name);
                if (name == SoundNames.MenuMusic && ReferenceEquals(e.source, musicSource))
                {
                    musicSource = null;
                }

                break;
        }
    }

    private void FollowMusic()
    {
        var source = musicSource;
        if (source is null)
        {
            return;
        }

        // A source removed with its scene asks for no stop, but its music ends with it.
        if (!source.isPlaying)
        {
            musicSource = null;
            output.Stop(SoundNames.MenuMusic);
            return;
        }

        var volume = Math.Clamp(source.volume, 0f, 1f);
        var pitch = source.pitch;
        if (volume != musicVolume || pitch != musicPitch)
        {
            musicVolume = volume;
            musicPitch = pitch;
            output.Play(SoundNames.MenuMusic, volume, pitch);
        }
    }
}
