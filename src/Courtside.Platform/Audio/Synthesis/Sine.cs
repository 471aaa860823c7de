namespace Courtside.Platform.Audio.Synthesis;

/// <summary>A sine of fixed frequency as a turning phasor: a few multiplies a sample instead of a sine call.</summary>
public struct Sine
{
    private readonly double stepCos;
    private readonly double stepSin;
    private double cos;
    private double sin;

    /// <param name="phase">Starting phase in radians.</param>
    public Sine(float frequency, float phase = 0f)
    {
        (stepSin, stepCos) = Math.SinCos(2 * Math.PI * frequency / Synth.SampleRate);
        (sin, cos) = Math.SinCos(phase);
    }

    public float Next()
    {
        var value = sin;
        (cos, sin) = ((cos * stepCos) - (sin * stepSin), (sin * stepCos) + (cos * stepSin));
        return (float)value;
    }
}
