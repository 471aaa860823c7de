using Courtside.Platform;
using Courtside.Platform.Audio;

namespace Courtside.Desktop.Sound;

/// <summary>
/// Plays the engine's sound requests on our output once a frame, after the engine's frame: plays, one-shots
/// and stops by clip name, each at its request's volume (the source's, already clamped) and pitch; the master
/// volume is applied at the output, so a change reaches sounds already playing. The music takes later changes
/// of its source's volume and pitch as they happen, and stops when its source stops playing by any way
/// (a source removed with its scene sends no stop); effects are too short to bother. A clip is music by its own
/// flag. A clip the output does not have is skipped here: the engine's mixer has already reported it.
/// Limits: an effect plays on the next free voice of its name, so a source that plays again before its clip
/// has ended overlaps itself rather than restarting; only the music loops.
/// </summary>
public sealed class AudioBridge
{
    private readonly SoundOutput output;
    private readonly Engine engine;
    private readonly List<AudioEvent> events = new(AudioMixer.QueueCapacity);
    private readonly List<FollowedMusic> music = [];

    public AudioBridge(Engine engine, SoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        this.engine = engine;
        this.output = output;
        foreach (var line in output.OpenMessages)
        {
            engine.Log.Info(line);
        }

        if (!output.IsAvailable)
        {
            engine.Log.Warning(output.OpenMessages.Count > 0
                ? $"No sound device: the game plays silent (the audio library's {output.OpenMessages.Count} messages are in the log)"
                : "No sound device: the game plays silent");
        }
    }

    /// <summary>Requests handed to the output so far.</summary>
    public int Played { get; private set; }

    public void Update()
    {
        var mixer = engine.Audio;
        if (output.MasterVolume != mixer.effectiveVolume)
        {
            output.MasterVolume = mixer.effectiveVolume;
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
            return;
        }

        switch (e.kind)
        {
            case AudioEventKind.Play:
            case AudioEventKind.OneShot:
                output.Play(name, e.volume, e.pitch);
                Played++;
                if (e.clip.music && e.kind == AudioEventKind.Play)
                {
                    Unfollow(name);
                    music.Add(new FollowedMusic(name, e.source, e.volume, e.pitch));
                }

                break;
            case AudioEventKind.Stop:
                output.Stop(name);
                var source = e.source;
                music.RemoveAll(m => m.Name == name && ReferenceEquals(m.Source, source));
                break;
        }
    }

    private void Unfollow(string name) => music.RemoveAll(m => m.Name == name);

    private void FollowMusic()
    {
        for (var i = music.Count - 1; i >= 0; i--)
        {
            var m = music[i];

            // A source removed with its scene asks for no stop, but its music ends with it.
            if (!m.Source.isPlaying)
            {
                music.RemoveAt(i);
                output.Stop(m.Name);
                continue;
            }

            var volume = Math.Clamp(m.Source.volume, 0f, 1f);
            var pitch = m.Source.pitch;
            if (volume != m.Volume || pitch != m.Pitch)
            {
                music[i] = m with { Volume = volume, Pitch = pitch };
                output.Play(m.Name, volume, pitch);
            }
        }
    }

    private readonly record struct FollowedMusic(string Name, AudioSource Source, float Volume, float Pitch);
}
