/*
 * Synthesises notes and crowd textures sample by sample and adds them to a buffer the caller owns,
 * so several calls can be layered in one clip. The note methods turn a start time into a sample
 * index, run oscillators through envelopes and hand each sample to Mix, whose last argument
 * chooses between wrapping and dropping what passes the end. The two crowd textures take no start
 * time and add straight into every sample of the buffer. Oscillators, envelopes, filters and noise
 * are made afresh in each call and step once per sample, so no state passes between calls.
 */
using Courtside.Platform.Audio.Synthesis;
using static Courtside.Platform.Audio.Synthesis.Envelope;
using static Courtside.Platform.Audio.Synthesis.Synth;

namespace Courtside.Game.Assets;

/// <summary>
/// The instruments our sounds are played on. Each adds one note or one texture into a clip's buffer,
/// starting at a time in seconds. The music's instruments wrap their tails past the buffer's end back to its
/// start, so a loop has no seam; the jingles' instruments drop what runs over.
/// </summary>
public static class Instruments
{
    /// <summary>
    /// Sums a fundamental, a slightly sharp copy of it and two upper partials. The copy beats
    /// against the fundamental at 0.003 f, which is 3 times a second at 1000 Hz, and the upper
    /// partials fade in a half and a quarter of the decay, so the tone mellows as it rings.
    /// </summary>
    public static void Bell(float[] x, float start, float f, float decay, float level)
    {
        var first = (int)(start * SampleRate);
        var length = (int)(decay * 6 * SampleRate);
        var p1 = new Sine(f);
        var p1b = new Sine(f * 1.003f);
        var p2 = new Sine(2 * f);
        var p3 = new Sine(3.01f * f);
        var d1 = new Decay(decay);
        var d2 = new Decay(decay * 0.5f);
        var d3 = new Decay(decay * 0.25f);
        for (var i = 0; i < length; i++)
        {
            var attack = Smooth(Time(i) / 0.003f);
            // Taken once and shared by both fundamentals; a second Next in the same sample would
            // run the decay at double speed.
            var e1 = d1.Next();
            var v = ((p1.Next() + (0.3f * p1b.Next())) * e1) + (0.35f * p2.Next() * d2.Next())
                + (0.1f * p3.Next() * d3.Next());
            Mix(x, first + i, v * attack * level, false);
        }
    }

    /// <summary>Harmonics falling off as 1/n, with a low-pass that opens with the note, as a brass "bwah".</summary>
    public static void Brass(float[] x, float start, float length, float f, float level, float vibrato)
    {
        var first = (int)(start * SampleRate);
        // The three gate times below add up to length + 0.07, so the extra 0.08 seconds leaves
        // room for the release.
        var count = (int)((length + 0.08f) * SampleRate);
        var lp = default(Filter);
        var phase = 0f;
        var opening = new Decay(0.4f);
        var bright = 700f;
        for (var i = 0; i < count; i++)
        {
            var t = Time(i);
            var env = Gate(t, 0.03f, length - 0.06f, 0.1f);
            var open = opening.Next();
            // Vibrato waits a quarter of a second, so short notes stay straight.
            var wobble = t > 0.25f ? 1f + (vibrato * MathF.Sin(Tau * 5.5f * t)) : 1f;
            // Phase counts cycles, not radians. Adding up steps keeps the wave continuous while
            // the pitch wobbles, and one subtraction is enough to wrap it as long as a step is
            // under one cycle.
            phase += f * wobble / SampleRate;
            if (phase >= 1f)
            {
                phase -= 1f;
            }

            // sin(h x) from sin(x) and cos(x) by recurrence: one SinCos a sample instead of eight sines.
            var (sin1, cos1) = MathF.SinCos(Tau * phase);
            var previous = 0f;
            var current = sin1;
            var v = 0f;
            // High notes get fewer harmonics: at 440 Hz all eight fit, at 1500 Hz only five, since
            // the sixth would land on 9000.
            for (var h = 1; h <= 8 && h * f < 9000f; h++)
            {
                v += current / h;
                var next = (2f * cos1 * current) - previous;
                previous = current;
                current = next;
            }

            if ((i & 15) == 0)
            {
                // Moving the cutoff every 16 samples is smooth enough and saves a tan per sample.
                bright = 700f + (2300f * env * open) + (600f * env);
            }

            Mix(x, first + i, lp.LowPass(v * env, bright) * level, false);
        }
    }

    /// <summary>
    /// Many voices on smooth saws, each drifting in pitch and loudness, shaped by two
    /// vowel formants; over the whole buffer.
    /// </summary>
    public static void CrowdVoices(float[] x, int voices, float lowPitch, float highPitch, float glide, float formant1,
        float formant2, float level, uint seed, Func<float, float> envelope)
    {
        var rng = new Noise(seed);
        var mixed = new float[x.Length];
        var slide = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            // Pitch factor shared by all voices, worked out once: it moves from 1 towards glide
            // over the buffer, so 2 ends about an octave up and 1 holds the pitch.
            slide[i] = MathF.Pow(glide, Smooth((float)i / x.Length));
        }

        for (var v = 0; v < voices; v++)
        {
            // The draws for each voice come from one seeded sequence, so adding or reordering any
            // of them changes the sound of every voice after it.
            var pitch = lowPitch + ((highPitch - lowPitch) * rng.Unit());
            var loud = new SmoothNoise(seed + 100 + (uint)v, 2f + (3f * rng.Unit()));
            var vibrato = new Sine(4.5f + (2f * rng.Unit()), v);
            var delay = 0.12f * rng.Unit();
            var phase = rng.Unit();
            for (var i = 0; i < x.Length; i++)
            {
                var t = Time(i);
                var f = pitch * slide[i] * (1f + (0.01f * vibrato.Next()));
                var inc = f / SampleRate;
                phase += inc;
                if (phase >= 1f)
                {
                    phase -= 1f;
                }

                // Voices enter up to 0.12 seconds apart, and a voice's loudness noise starts
                // stepping only once it has entered.
                var gain = t < delay ? 0f : 0.6f + (0.4f * loud.Next());
                mixed[i] += Saw.At(phase, inc) * gain;
            }
        }

        var a = default(Filter);
        var b = default(Filter);
        // Unrelated voices add up by power, so the sum grows with the square root of their number:
        // 16 voices are divided by 4. There must be at least one voice.
        var scale = level / MathF.Sqrt(voices);
        for (var i = 0; i < x.Length; i++)
        {
            var s = mixed[i];
            var vowel = a.BandPass(s, formant1, 3f) + (0.6f * b.BandPass(s, formant2, 4f));
            x[i] += vowel * scale * envelope(Time(i));
        }
    }

    /// <summary>
    /// Hands clapping at random, about <paramref name="perSecond"/> claps a second times
    /// the density; over the whole buffer.
    /// </summary>
    public static void Claps(float[] x, uint seed, float perSecond, float level, Func<float, float> density)
    {
        var rng = new Noise(seed);
        var band = default(Filter);
        var burst = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            // The chance of a clap in this one sample: 20 a second at density 0.5 averages 10
            // claps a second.
            if (rng.Unit() < perSecond * density(Time(i)) / SampleRate)
            {
                // A new clap replaces what is left of the last one instead of adding to it, so
                // dense clapping cannot pile up past level.
                burst = level * (0.4f + (0.6f * rng.Unit()));
            }

            // Halves the burst about every 462 samples.
            burst *= 0.9985f;
            x[i] += band.BandPass(rng.Next() * burst, 1600f, 0.9f);
        }
    }

    /// <summary>
    /// Three pairs of sines at 1, 3 and 5 times f, each pair split by 0.5%, so at 200 Hz the lowest
    /// pair beats once a second and the upper ones 3 and 5 times.
    /// </summary>
    public static void Pad(float[] x, float start, float length, float f, float level)
    {
        var first = (int)(start * SampleRate);
        var count = (int)((length + 0.4f) * SampleRate);
        var lowA = new Sine(f * 0.9975f);
        var lowB = new Sine(f * 1.0025f);
        var thirdA = new Sine(3 * f * 0.9975f);
        var thirdB = new Sine(3 * f * 1.0025f);
        var fifthA = new Sine(5 * f * 0.9975f);
        var fifthB = new Sine(5 * f * 1.0025f);
        for (var i = 0; i < count; i++)
        {
            // The three times add up to length + 0.4, matching the count above; change them
            // together or the release is cut short.
            var env = Gate(Time(i), 0.35f, length - 0.35f, 0.4f);
            var v = lowA.Next() + lowB.Next() + (0.12f * (thirdA.Next() + thirdB.Next()))
                + (0.05f * (fifthA.Next() + fifthB.Next()));
            Mix(x, first + i, v * env * level, true);
        }
    }

    public static void Pluck(float[] x, float start, float f, float level, float decay)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(decay * 5 * SampleRate);
        var p1 = new Sine(f);
        var p2 = new Sine(2 * f);
        // Fixed, unlike the note's own decay, so the bright start is equally brief on long and
        // short notes.
        var d2 = new Decay(0.08f);
        var env = new Strike(0.004f, decay);
        for (var i = 0; i < count; i++)
        {
            var v = (p1.Next() + (0.3f * p2.Next() * d2.Next())) * env.Next();
            Mix(x, first + i, v * level, true);
        }
    }

    public static void Marimba(float[] x, float start, float f, float level)
    {
        var first = (int)(start * SampleRate);
        // Five times the longest decay below, 0.32 seconds.
        var count = (int)(1.6f * SampleRate);
        var p1 = new Sine(f);
        var p2 = new Sine(2 * f);
        // Tuned just under the fourth harmonic and gone soonest, so it colours only the strike.
        var p4 = new Sine(3.93f * f);
        var e1 = new Strike(0.002f, 0.32f);
        var e2 = new Strike(0.002f, 0.12f);
        var e4 = new Strike(0.001f, 0.03f);
        for (var i = 0; i < count; i++)
        {
            var v = (p1.Next() * e1.Next()) + (0.25f * p4.Next() * e4.Next()) + (0.1f * p2.Next() * e2.Next());
            Mix(x, first + i, v * level, true);
        }
    }

    public static void Kick(float[] x, float start, float level)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(0.4f * SampleRate);
        var phase = 0f;
        var drop = new Decay(0.03f);
        var env = new Strike(0.002f, 0.09f);
        for (var i = 0; i < count; i++)
        {
            // Pitch falls from about 118 Hz to 48 Hz. The phase is left unwrapped because 0.4
            // seconds holds fewer than 48 cycles.
            phase += (48f + (70f * drop.Next())) / SampleRate;
            Mix(x, first + i, MathF.Sin(Tau * phase) * env.Next() * level, true);
        }
    }

    /// <param name="index">Which shake of the loop: each has its own grain.</param>
    public static void Shaker(float[] x, float start, float level, int index)
    {
        // Seeded from the index alone, so the same shake has the same grain each time the clip is
        // built.
        var rng = new Noise(500 + (uint)index);
        var band = default(Filter);
        var first = (int)(start * SampleRate);
        var count = (int)(0.12f * SampleRate);
        var env = new Strike(0.003f, 0.022f);
        for (var i = 0; i < count; i++)
        {
            Mix(x, first + i, band.BandPass(rng.Next(), 6000f, 0.8f) * env.Next() * level, true);
        }
    }
}
