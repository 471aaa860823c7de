using System.Buffers.Binary;

namespace Courtside.Desktop.Sound;

/// <summary>
/// Makes every sound of the game in code, as 16-bit mono PCM at 44.1 kHz, so the game ships no
/// audio files. Output is the same on every run (fixed noise seeds). Effects start and end at
/// silence and peak well below full scale; the tones are sines and soft additive stacks run
/// through low-pass filters, so nothing is harsh even at full volume.
/// The menu loop is rendered into a ring, so tails that run past its end come back in at its start
/// and the loop has no seam.
/// Pure and safe to call from any thread; the whole set takes about a quarter of a second here,
/// which is why <see cref="SoundOutput"/> makes it off the main thread.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float Tau = MathF.PI * 2f;

    public static short[] Generate(string name) => name switch
    {
        SoundNames.Hit => Hit(),
        SoundNames.Bounce => Bounce(),
        SoundNames.PointWon => PointWon(),
        SoundNames.PointLost => PointLost(),
        SoundNames.MatchPoint => MatchPoint(),
        SoundNames.Cheer => Cheer(),
        SoundNames.Groan => Groan(),
        SoundNames.FireBall => FireBall(),
        SoundNames.Click => Click(),
        SoundNames.MenuMusic => MenuMusic(),
        _ => throw new ArgumentException($"No sound is called \"{name}\".", nameof(name)),
    };

    /// <summary>Racket on ball: a dry knock with a short ring of the strings.</summary>
    public static short[] Hit()
    {
        var x = Buffer(0.18f);
        var rng = new Noise(11);
        var band = default(Filter);
        var phase = 0f;
        var ping = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            var f = 280f + (260f * MathF.Exp(-t / 0.01f));
            phase += f / SampleRate;
            ping += 880f / SampleRate;
            var body = 0.7f * MathF.Sin(Tau * phase) * Envelope(t, 0.001f, 0.03f);
            var strings = (MathF.Sin(Tau * ping) + (0.25f * MathF.Sin(Tau * 2 * ping))) * 0.25f * Envelope(t, 0.001f, 0.05f);
            var knock = band.BandPass(rng.Next(), 1800f, 1.4f) * 1.4f * Envelope(t, 0.0005f, 0.014f);
            x[i] = body + strings + knock;
        }

        return Finish(x, 0.8f);
    }

    /// <summary>Ball on court: lower and softer than the hit.</summary>
    public static short[] Bounce()
    {
        var x = Buffer(0.12f);
        var rng = new Noise(12);
        var low = default(Filter);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            phase += (190f + (150f * MathF.Exp(-t / 0.015f))) / SampleRate;
            var thump = MathF.Sin(Tau * phase) * Envelope(t, 0.001f, 0.03f);
            var scuff = low.LowPass(rng.Next(), 1400f) * 0.6f * Envelope(t, 0.0005f, 0.008f);
            x[i] = thump + scuff;
        }

        return Finish(x, 0.6f);
    }

    /// <summary>Rising major arpeggio on a soft bell.</summary>
    public static short[] PointWon()
    {
        var x = Buffer(0.9f);
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (var n = 0; n < notes.Length; n++)
        {
            Bell(x, 0.09f * n, Midi(notes[n]), n == notes.Length - 1 ? 0.3f : 0.25f, n == notes.Length - 1 ? 0.55f : 0.35f);
        }

        return Finish(x, 0.6f);
    }

    /// <summary>Two falling notes, the second sagging further: a sympathetic "oh no", not a buzzer.</summary>
    public static short[] PointLost()
    {
        var x = Buffer(0.9f);
        var low = default(Filter);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            float f, env;
            if (t < 0.27f)
            {
                f = Midi(67);
                env = Gate(t, 0.015f, 0.22f, 0.03f);
            }
            else
            {
                var u = t - 0.27f;
                f = Midi(63) * MathF.Pow(2f, -1.5f / 12f * Smooth(u / 0.5f)) * (1f + (0.006f * MathF.Sin(Tau * 5f * u)));
                env = Gate(u, 0.015f, 0.38f, 0.2f);
            }

            phase += f / SampleRate;
            var tone = MathF.Sin(Tau * phase) + (0.25f * MathF.Sin(Tau * 2 * phase)) + (0.08f * MathF.Sin(Tau * 3 * phase));
            x[i] = low.LowPass(tone * env, 2000f);
        }

        // A held tone sounds louder than a chime of the same peak, so it peaks lower.
        return Finish(x, 0.35f);
    }

    /// <summary>A short brass call: three quick pick-up notes, then a held major chord.</summary>
    public static short[] MatchPoint()
    {
        var x = Buffer(1.4f);
        for (var n = 0; n < 3; n++)
        {
            Brass(x, 0.13f * n, 0.11f, Midi(67), 0.8f, 0f);
        }

        Brass(x, 0.4f, 0.85f, Midi(72), 0.8f, 0.005f);
        Brass(x, 0.4f, 0.85f, Midi(76), 0.55f, 0.005f);
        Brass(x, 0.4f, 0.85f, Midi(79), 0.5f, 0.005f);
        Brass(x, 0.4f, 0.85f, Midi(60), 0.45f, 0f);
        return Finish(x, 0.6f);
    }

    /// <summary>The stands cheering: a swell of voices, breath and claps.</summary>
    public static short[] Cheer()
    {
        var x = Buffer(2.2f);
        var rng = new Noise(21);
        Span<Filter> bands = stackalloc Filter[3];
        ReadOnlySpan<float> centres = [850f, 1500f, 2500f];
        ReadOnlySpan<float> levels = [1f, 0.7f, 0.35f];
        var drift = new SmoothNoise(22, 1.5f);
        var chatter = new SmoothNoise(23, 9f);
        var wobble = 1f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            var env = Swell(t, 0.45f, 1f, 2.2f);
            var n = rng.Next();
            var d = drift.Next();
            if ((i & 63) == 0)
            {
                // The formants drift slowly; moving them every 64 samples saves a tan per sample.
                wobble = 1f + (0.15f * d);
            }

            var voice = 0f;
            for (var b = 0; b < bands.Length; b++)
            {
                voice += bands[b].BandPass(n, centres[b] * wobble, 2f) * levels[b];
            }

            x[i] = voice * env * (0.75f + (0.25f * chatter.Next()));
        }

        CrowdVoices(x, 16, 230f, 420f, 1.12f, 700f, 1700f, 0.35f, 25, t => Swell(t, 0.4f, 0.95f, 2.15f));
        Claps(x, 26, 45f, 0.5f, t => Swell(t, 0.3f, 1.1f, 2.05f));

        // Takes the hiss off the top so a long cheer is not tiring.
        var soften = default(Filter);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = soften.LowPass(x[i], 6500f);
        }

        return Finish(x, 0.55f);
    }

    /// <summary>The stands groaning: low voices sliding down on an "oh".</summary>
    public static short[] Groan()
    {
        var x = Buffer(1.6f);
        CrowdVoices(x, 16, 120f, 230f, 0.85f, 430f, 850f, 1f, 31, t => Swell(t, 0.25f, 0.75f, 1.6f));
        var rng = new Noise(32);
        var f1 = default(Filter);
        var f2 = default(Filter);
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            var n = rng.Next();
            var breath = (f1.BandPass(n, 450f, 2f) + (0.5f * f2.BandPass(n, 900f, 2.5f))) * 0.5f;
            x[i] += breath * Swell(t, 0.25f, 0.75f, 1.6f);
        }

        return Finish(x, 0.5f);
    }

    /// <summary>A burning ball: a rising then falling whoosh over a rumble, with crackles.</summary>
    public static short[] FireBall()
    {
        var x = Buffer(1f);
        var rng = new Noise(41);
        var whoosh = default(Filter);
        var rumble = default(Filter);
        var crackle = default(Filter);
        var pop = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            var env = Swell(t, 0.22f, 0.42f, 1f);
            var centre = t < 0.35f ? 300f * MathF.Pow(5.5f, t / 0.35f) : 1650f * MathF.Pow(1f / 3f, (t - 0.35f) / 0.65f);
            var n = rng.Next();
            var air = whoosh.BandPass(n, centre, 1.4f);
            var low = rumble.LowPass(n, 160f) * 1.2f;

            // Crackles are sparse pops, most dense while the flame is at its fullest.
            if (rng.Unit() < 70f * env / SampleRate)
            {
                pop = 0.6f + (0.4f * rng.Unit());
            }

            pop *= 0.93f;
            var crack = crackle.BandPass(n * pop, 2300f, 1.5f) * 0.7f;
            x[i] = ((air + low) * env) + crack;
        }

        return Finish(x, 0.6f);
    }

    /// <summary>A short soft tick for buttons.</summary>
    public static short[] Click()
    {
        var x = Buffer(0.08f);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Time(i);
            phase += (900f + (700f * MathF.Exp(-t / 0.004f))) / SampleRate;
            x[i] = MathF.Sin(Tau * phase) * Envelope(t, 0.0006f, 0.01f);
        }

        return Finish(x, 0.45f);
    }

    /// <summary>Eight bars at 120 beats a minute (C Am F G, then F G Am G back into the top); exactly 16 seconds, loops cleanly.</summary>
    public static short[] MenuMusic()
    {
        const float beat = 0.5f;
        const float bar = 4 * beat;
        var x = Buffer(8 * bar);
        int[] c = [60, 64, 67];
        int[] am = [57, 60, 64];
        int[] f = [53, 57, 60];
        int[] g = [55, 59, 62];
        int[][] chords = [c, am, f, g, f, g, am, g];
        ReadOnlySpan<int> roots = [48, 45, 41, 43, 41, 43, 45, 43];

        // Eighth notes, 0 for a rest; the last bar leads back into the first.
        ReadOnlySpan<int> melody =
        [
            76, 0, 79, 0, 81, 79, 76, 0,
            72, 0, 76, 0, 79, 0, 76, 74,
            72, 0, 69, 0, 72, 74, 76, 0,
            74, 0, 71, 0, 74, 0, 67, 0,
            72, 0, 77, 0, 81, 0, 79, 77,
            79, 0, 74, 0, 71, 0, 74, 0,
            76, 0, 72, 0, 69, 72, 76, 0,
            74, 0, 79, 0, 74, 0, 71, 0,
        ];

        for (var b = 0; b < chords.Length; b++)
        {
            var start = b * bar;
            foreach (var note in chords[b])
            {
                Pad(x, start, bar, Midi(note), 0.07f);
            }

            Pluck(x, start, Midi(roots[b]), 0.22f, 0.45f);
            Pluck(x, start + (2 * beat), Midi(roots[b]), 0.19f, 0.45f);
            Pluck(x, start + (3.5f * beat), Midi(roots[b] + 7), 0.15f, 0.3f);
            for (var k = 0; k < 4; k++)
            {
                if (k % 2 == 0)
                {
                    Kick(x, start + (k * beat), 0.18f);
                }
            }

            for (var e = 0; e < 8; e++)
            {
                Shaker(x, start + (e * beat / 2), e % 2 == 1 ? 0.05f : 0.025f, (b * 8) + e);
            }
        }

        for (var e = 0; e < melody.Length; e++)
        {
            if (melody[e] != 0)
            {
                Marimba(x, e * beat / 2, Midi(melody[e]), 0.3f);
            }
        }

        return Finish(x, 0.55f, loop: true);
    }

    /// <summary>A RIFF/WAVE file of 16-bit mono samples, for streaming the music from memory or listening to a sound.</summary>
    public static byte[] ToWav(ReadOnlySpan<short> samples)
    {
        var data = samples.Length * 2;
        var file = new byte[44 + data];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], samples[i]);
        }

        return file;
    }

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    private static float Time(int i) => (float)i / SampleRate;

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    // A quick rise then an exponential fall; the rise is a quarter sine so it never clicks.
    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? MathF.Sin(MathF.PI / 2 * t / attack) : MathF.Exp(-(t - attack) / decay);

    private static float Gate(float t, float attack, float hold, float release) =>
        t < 0 ? 0 : t < attack ? Smooth(t / attack) : t < attack + hold ? 1f : 1f - Smooth((t - attack - hold) / release);

    private static float Swell(float t, float rise, float holdUntil, float end) =>
        t < rise ? Smooth(t / rise) : t < holdUntil ? 1f : 1f - Smooth((t - holdUntil) / (end - holdUntil));

    // Writes into the buffer, wrapping past its end when it is a loop.
    private static void Mix(float[] x, int index, float value, bool wrap)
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

    private static void Bell(float[] x, float start, float f, float decay, float level)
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
            var e1 = d1.Next();
            var v = ((p1.Next() + (0.3f * p1b.Next())) * e1) + (0.35f * p2.Next() * d2.Next()) + (0.1f * p3.Next() * d3.Next());
            Mix(x, first + i, v * attack * level, false);
        }
    }

    // Harmonics falling off as 1/n, with a low-pass that opens with the note, as a brass "bwah".
    private static void Brass(float[] x, float start, float length, float f, float level, float vibrato)
    {
        var first = (int)(start * SampleRate);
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
            var wobble = t > 0.25f ? 1f + (vibrato * MathF.Sin(Tau * 5.5f * t)) : 1f;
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

    // Many voices on smooth saws, each drifting in pitch and loudness, shaped by two vowel formants.
    private static void CrowdVoices(float[] x, int voices, float lowPitch, float highPitch, float glide, float formant1, float formant2, float level, uint seed, Func<float, float> envelope)
    {
        var rng = new Noise(seed);
        var mixed = new float[x.Length];
        var slide = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            slide[i] = MathF.Pow(glide, Smooth((float)i / x.Length));
        }

        for (var v = 0; v < voices; v++)
        {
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

                var gain = t < delay ? 0f : 0.6f + (0.4f * loud.Next());
                mixed[i] += Saw(phase, inc) * gain;
            }
        }

        var a = default(Filter);
        var b = default(Filter);
        var scale = level / MathF.Sqrt(voices);
        for (var i = 0; i < x.Length; i++)
        {
            var s = mixed[i];
            var vowel = a.BandPass(s, formant1, 3f) + (0.6f * b.BandPass(s, formant2, 4f));
            x[i] += vowel * scale * envelope(Time(i));
        }
    }

    private static void Claps(float[] x, uint seed, float perSecond, float level, Func<float, float> density)
    {
        var rng = new Noise(seed);
        var band = default(Filter);
        var burst = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            if (rng.Unit() < perSecond * density(Time(i)) / SampleRate)
            {
                burst = level * (0.4f + (0.6f * rng.Unit()));
            }

            burst *= 0.9985f;
            x[i] += band.BandPass(rng.Next() * burst, 1600f, 0.9f);
        }
    }

    private static void Pad(float[] x, float start, float length, float f, float level)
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
            var env = Gate(Time(i), 0.35f, length - 0.35f, 0.4f);
            var v = lowA.Next() + lowB.Next() + (0.12f * (thirdA.Next() + thirdB.Next())) + (0.05f * (fifthA.Next() + fifthB.Next()));
            Mix(x, first + i, v * env * level, true);
        }
    }

    private static void Pluck(float[] x, float start, float f, float level, float decay)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(decay * 5 * SampleRate);
        var p1 = new Sine(f);
        var p2 = new Sine(2 * f);
        var d2 = new Decay(0.08f);
        var env = new Strike(0.004f, decay);
        for (var i = 0; i < count; i++)
        {
            var v = (p1.Next() + (0.3f * p2.Next() * d2.Next())) * env.Next();
            Mix(x, first + i, v * level, true);
        }
    }

    private static void Marimba(float[] x, float start, float f, float level)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(1.6f * SampleRate);
        var p1 = new Sine(f);
        var p2 = new Sine(2 * f);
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

    private static void Kick(float[] x, float start, float level)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(0.4f * SampleRate);
        var phase = 0f;
        var drop = new Decay(0.03f);
        var env = new Strike(0.002f, 0.09f);
        for (var i = 0; i < count; i++)
        {
            phase += (48f + (70f * drop.Next())) / SampleRate;
            Mix(x, first + i, MathF.Sin(Tau * phase) * env.Next() * level, true);
        }
    }

    private static void Shaker(float[] x, float start, float level, int index)
    {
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

    // A sawtooth with its corners rounded (polyBLEP) so the upper harmonics do not alias.
    private static float Saw(float phase, float inc)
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

    // Removes any offset, fades the last few milliseconds of an effect, scales to the peak and rounds to 16 bits.
    private static short[] Finish(float[] x, float peak, bool loop = false)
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

    // Zero-delay-feedback state-variable filter: stays stable while its cutoff moves every sample.
    private struct Filter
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
            if (cutoff != cutoffSeen || q != qSeen)
            {
                cutoffSeen = cutoff;
                qSeen = q;
                var g = MathF.Tan(MathF.PI * Math.Min(cutoff, SampleRate * 0.45f) / SampleRate);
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

    // A sine of fixed frequency as a turning phasor: a few multiplies a sample instead of a sine call.
    private struct Sine
    {
        private readonly double stepCos;
        private readonly double stepSin;
        private double cos;
        private double sin;

        public Sine(float frequency, float phase = 0f)
        {
            (stepSin, stepCos) = Math.SinCos(2 * Math.PI * frequency / SampleRate);
            (sin, cos) = Math.SinCos(phase);
        }

        public float Next()
        {
            var value = sin;
            (cos, sin) = ((cos * stepCos) - (sin * stepSin), (sin * stepCos) + (cos * stepSin));
            return (float)value;
        }
    }

    // The same shape as Envelope, stepped sample by sample.
    private struct Strike(float attack, float decay)
    {
        private readonly int attackSamples = Math.Max(1, (int)(attack * SampleRate));
        private readonly float factor = MathF.Exp(-1f / (decay * SampleRate));
        private int count;
        private float value = 1f;

        public float Next()
        {
            if (count < attackSamples)
            {
                count++;
                return MathF.Sin(MathF.PI / 2 * count / attackSamples);
            }

            var v = value;
            value *= factor;
            return v;
        }
    }

    // exp(-t / time), one multiply a sample.
    private struct Decay(float time)
    {
        private readonly float factor = MathF.Exp(-1f / (time * SampleRate));
        private float value = 1f;

        public float Next()
        {
            var v = value;
            value *= factor;
            return v;
        }
    }

    // Xorshift: cheap, seeded, and the same on every machine.
    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;

        public float Unit()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }

        public float Next() => (2f * Unit()) - 1f;
    }

    // A random wander between -1 and 1 that changes at about the given rate, for loudness and drift.
    private struct SmoothNoise(uint seed, float rate)
    {
        private Noise rng = new(seed);
        private float from;
        private float to;
        private float position = 1f;

        public float Next()
        {
            position += rate / SampleRate;
            if (position >= 1f)
            {
                position -= 1f;
                from = to;
                to = rng.Next();
            }

            return from + ((to - from) * Smooth(position));
        }
    }
}
