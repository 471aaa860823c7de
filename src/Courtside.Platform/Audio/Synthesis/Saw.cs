namespace Courtside.Platform.Audio.Synthesis;

/// <summary>A sawtooth with its corners rounded (polyBLEP) so the upper harmonics do not alias.</summary>
public static class Saw
{
    /// <param name="phase">0 to 1 through the cycle.</param>
    /// <param name="inc">The phase step per sample (frequency over sample rate).</param>
    public static float At(float phase, float inc)
    {
        var v = (2f * phase) - 1f;
        if (phase < inc)
        {
            var u = phase / inc;
            v -= u + u - (u * u) - 1f;
        }
        else if (phase > 1f - inc)
        {
            var u = (phase - 1f) / inc;
            v -= (u * u) + u + u + 1f;
        }

        return v;
    }
}
