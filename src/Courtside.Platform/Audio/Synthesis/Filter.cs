/*
 * Derives low-pass and band-pass outputs from one shared step. Both public methods advance the
 * same two integrator states, so an instance follows one signal, called once per sample in order.
 */
namespace Courtside.Platform.Audio.Synthesis;

/// <summary>Zero-delay-feedback state-variable filter: stays stable while its cutoff moves every sample.</summary>
public struct Filter
{
    private float ic1;
    private float ic2;
    private float cutoffSeen;
    private float qSeen;
    private float a1;
    private float a2;
    private float a3;

    public float LowPass(float x, float cutoff) => Run(x, cutoff, 0.7071f).Low;

    public float BandPass(float x, float cutoff, float q) => Run(x, cutoff, q).Band;

    private (float Low, float Band) Run(float x, float cutoff, float q)
    {
        // The tangent is costly, so coefficients are recomputed only when cutoff or q changes.
        if (cutoff != cutoffSeen || q != qSeen)
        {
            cutoffSeen = cutoff;
            qSeen = q;
            // Capped at 19845 Hz, because the tangent blows up at half the sample rate.
            var g = MathF.Tan(MathF.PI * Math.Min(cutoff, Synth.SampleRate * 0.45f) / Synth.SampleRate);
            a1 = 1f / (1f + (g * (g + (1f / q))));
            a2 = g * a1;
            a3 = g * a2;
        }

        var v3 = x - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        return (v2, v1);
    }
}
