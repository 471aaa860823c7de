namespace Courtside.Platform.Audio.Synthesis;

/// <summary>
/// A random wander between -1 and 1 that changes about <paramref name="rate"/> times a second, for loudness and drift.
/// </summary>
public struct SmoothNoise(uint seed, float rate)
{
    private Noise rng = new(seed);
    private float from;
    private float to;
    private float position = 1f;

    public float Next()
    {
        position += rate / Synth.SampleRate;
        if (position >= 1f)
        {
            position -= 1f;
            from = to;
            to = rng.Next();
        }

        return from + ((to - from) * Envelope.Smooth(position));
    }
}
