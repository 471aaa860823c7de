using Courtside.Platform;
using Courtside.Platform.Audio;

namespace Courtside.Desktop.Sound;

/// <summary>
/// Hands the engine's sound requests to the output once a frame, after the engine's frame, with the master volume
/// (the player's setting, or nothing while the match's sound switch is off) and the engine's bus volumes. When
/// nothing listens (no device and no recording) the requests are dropped here. A clip the engine does not know has
/// already been reported by its mixer; the output skips it.
/// </summary>
public sealed class AudioBridge
{
    private readonly SoundOutput output;
    private readonly Engine engine;
    private readonly List<AudioEvent> events = new(AudioMixer.QueueCapacity);
    private bool reportedRecording;

    public AudioBridge(Engine engine, SoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        this.engine = engine;
        this.output = output;
        output.Loudness = engine.Audio.Loudness;
        foreach (var line in output.OpenMessages)
        {
            engine.Log.Info(line);
        }
    }

    /// <summary>Requests handed to the output so far.</summary>
    public int Played { get; private set; }

    /// <param name="seconds">How long the frame lasted, in real time.</param>
    public void Update(float seconds)
    {
        events.Clear();
        engine.Audio.Drain(events);
        if (output.IsListening)
        {
            foreach (var e in events)
            {
                if (e.kind != AudioEventKind.Stop) Played++;
            }

            output.Submit(events, engine.Audio.effectiveVolume);
        }

        events.Clear();
        output.Update(seconds);
        if (output.RecordingProblem is { } problem && !reportedRecording)
        {
            reportedRecording = true;
            engine.Log.Warning($"The sound recording stopped: {problem}");
        }
    }

    /// <summary>The one line a player sees about sound: none when there is a device.</summary>
    public void ReportDevice()
    {
        if (output.IsAvailable) return;
        engine.Log.Warning(output.OpenMessages.Count > 0
            ? $"No sound device: the game plays silent (the audio library's {output.OpenMessages.Count} messages are "
                + "in the log)"
            : "No sound device: the game plays silent");
    }
}
