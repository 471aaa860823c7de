/*
 * Carries the level from call to call, so Next gives 1 first and about 0.37 after `time` seconds.
 */
namespace Courtside.Platform.Audio.Synthesis;

/// <summary>exp(-t / time), one multiply a sample.</summary>
public struct Decay(float time)
{
    private readonly float factor = MathF.Exp(-1f / (time * Synth.SampleRate));
    private float value = 1f;

    public float Next()
    {
        var v = value;
        value *= factor;
        return v;
    }
}
