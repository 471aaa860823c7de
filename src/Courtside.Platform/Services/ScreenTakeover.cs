using Courtside.Platform.Audio;
using Courtside.Platform.Input;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Services;

/// <summary>
/// An overlay that owns the screen (a full-screen ad, a consent dialog): the game stands still, is silent and gets no
/// pointer or keys until the last one closes. The time scale the game had is the one it has again afterwards.
/// </summary>
public sealed class ScreenTakeover
{
    private readonly Clock clock;
    private readonly AudioMixer audio;
    private readonly InputState input;
    private int depth;

    internal ScreenTakeover(Clock clock, AudioMixer audio, InputState input)
    {
        this.clock = clock;
        this.audio = audio;
        this.input = input;
    }

    public bool Active => depth > 0;

    public void Begin()
    {
        if (depth++ > 0) return;
        clock.Frozen = true;
        audio.muted = true;
        input.BlockedForGame = true;
    }

    public void End()
    {
        if (depth == 0 || --depth > 0) return;
        clock.Frozen = false;
        audio.muted = false;
        input.BlockedForGame = false;
    }
}
