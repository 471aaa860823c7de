namespace Courtside.Platform.Audio.Synthesis;

/// <summary>
/// Renders clips from their recipes as 16-bit mono PCM at 44.1 kHz, so the game ships no audio files, and the
/// small helpers every recipe uses. Output is the same on every run. An effect has any offset removed and
/// its last few milliseconds faded, so it starts and ends at silence; music is rendered as a ring (its
/// instruments wrap their tails to the start), so it is left as it is and loops without a seam.
/// Pure and safe to call from any thread.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public const float Tau = MathF.PI * 2f;

    /// <summary>The samples a clip of this many seconds holds.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float Time(int i) => (float)i / SampleRate;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Adds into the buffer, wrapping past its end when it is a loop and dropping what runs over otherwise.
    /// </summary>
    public static void Mix(float[] x, int index, float value, bool wrap)
    {
        if (wrap)
        {
            x[index < x.Length ? index : index - x.Length] += value;
        }
        else if (index < x.Length)
        {
            x[index] += value;
        }
    }

    public static short[] Render(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var recipe =
            clip.recipe ?? throw new ArgumentException($"The clip \"{clip.name}\" has no recipe to make it from.",
                nameof(clip));
        var x = new float[Samples(clip.length)];
        recipe.write(x);
        return Finish(x, recipe.peak, loop: clip.music);
    }

    // Removes any offset, fades the last few milliseconds of an effect, scales to the peak and rounds to 16 bits.
    private static short[] Finish(float[] x, float peak, bool loop)
    {
        if (!loop)
        {
            var offset = 0f;
            var r = 1f - (Tau * 20f / SampleRate);
            var previous = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var input = x[i];
                offset = input - previous + (r * offset);
                previous = input;
                x[i] = offset;
            }

            // Long enough that a tone still ringing at the end bows out instead of clicking.
            var fade = Math.Min(x.Length / 10, SampleRate * 60 / 1000);
            for (var i = 0; i < fade; i++)
            {
                x[x.Length - 1 - i] *= (float)i / fade;
            }
        }

        var max = 1e-9f;
        foreach (var v in x)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var scale = peak / max;
        var pcm = new short[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(x[i] * scale * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
