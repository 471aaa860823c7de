/*
 * Climbs a quarter sine for a whole number of samples, then decays by repeated multiplication.
 */
namespace Courtside.Platform.Audio.Synthesis;

/// <summary>The shape of <see cref="Envelope.Percussive"/>, stepped sample by sample.</summary>
public struct Strike(float attack, float decay)
{
    /// <summary>
    /// An attack of 0 still gives one rise sample, sin(π/2) = 1.
    /// </summary>
    private readonly int attackSamples = Math.Max(1, (int)(attack * Synth.SampleRate));
    private readonly float factor = MathF.Exp(-1f / (decay * Synth.SampleRate));
    private int count;
    private float value = 1f;

    public float Next()
    {
        if (count < attackSamples)
        {
            // Counting first makes the rise end exactly at 1, where the decay begins.
            count++;
            return MathF.Sin(MathF.PI / 2 * count / attackSamples);
        }

        var v = value;
        value *= factor;
        return v;
    }
}
