namespace Courtside.Platform.Audio.Synthesis;

/// <summary>Loudness shapes over time, in seconds from the start of a note.</summary>
public static class Envelope
{
    /// <summary>0 to 1 with zero slope at both ends.</summary>
    public static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    /// <summary>A quick rise then an exponential fall; the rise is a quarter sine so it never clicks.</summary>
    public static float Percussive(float t, float attack, float decay) =>
        t < attack ? MathF.Sin(MathF.PI / 2 * t / attack) : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises over the attack, holds, then falls over the release; nothing before 0.</summary>
    public static float Gate(float t, float attack, float hold, float release) =>
        t < 0 ? 0
            : t < attack ? Smooth(t / attack)
            : t < attack + hold ? 1f
            : 1f - Smooth((t - attack - hold) / release);

    /// <summary>
    /// Rises until <paramref name="rise"/>, holds until <paramref name="holdUntil"/>, falls
    /// to nothing at <paramref name="end"/>.
    /// </summary>
    public static float Swell(float t, float rise, float holdUntil, float end) =>
        t < rise ? Smooth(t / rise) : t < holdUntil ? 1f : 1f - Smooth((t - holdUntil) / (end - holdUntil));
}
