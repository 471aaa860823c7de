using Courtside.Platform.Audio;
using Courtside.Platform.Audio.Synthesis;
using static Courtside.Game.Assets.Instruments;
using static Courtside.Platform.Audio.Synthesis.Envelope;
using static Courtside.Platform.Audio.Synthesis.Synth;

namespace Courtside.Game.Assets;

/// <summary>
/// Every sound of the game, made in code: the desktop host renders each clip's recipe once and plays the
/// samples, streaming and looping the clips marked as music. Effects start and end at silence and peak well
/// below full scale; the tones are sines and soft additive stacks run through low-pass filters, so nothing is
/// harsh even at full volume. Noise seeds are fixed, so a sound is the same on every run.
/// To add a sound: one line in the table below (name, seconds, recipe, peak, the bus whose volume it answers to;
/// voices for an effect that repeats quickly, music for a loop, a caption when a player needs to know it was heard)
/// and its recipe method in <see cref="Make"/>. The recipe writes into a buffer of exactly that many seconds. The
/// host and the tests read <see cref="All"/>; nothing else lists sounds.
/// </summary>
public static class Sounds
{
    // Filled by the entries below, in the order they are written; it must come first.
    private static readonly List<AudioClip> Clips = [];

    private static readonly AudioBus EffectsBus = SoundBuses.Effects, CrowdBus = SoundBuses.Crowd,
        MusicBus = SoundBuses.Music;

    // A hit and a bounce can land together (a ball taken on the rise): their peaks leave the mix headroom even then.
    public static readonly AudioClip Hit =
        Add("hit", 0.18f, Make.Hit, peak: 0.65f, EffectsBus, voices: 4, caption: "Hit");
    public static readonly AudioClip Bounce =
        Add("bounce", 0.12f, Make.Bounce, peak: 0.5f, EffectsBus, voices: 4, caption: "Bounce");
    public static readonly AudioClip Net =
        Add("net", 0.35f, Make.Net, peak: 0.4f, EffectsBus, voices: 2, caption: "Net!");
    public static readonly AudioClip PointWon = Add("pointWon", 0.9f, Make.PointWon, peak: 0.6f, EffectsBus);

    // A held tone sounds louder than a chime of the same peak, so it peaks lower.
    public static readonly AudioClip PointLost = Add("pointLost", 0.9f, Make.PointLost, peak: 0.35f, EffectsBus);
    public static readonly AudioClip MatchPoint = Add("matchPoint", 1.4f, Make.MatchPoint, peak: 0.6f, EffectsBus);
    // The stands sit under the music and well under the effects: measured in the mix, they had been louder than
    // the music and almost as loud as the shots.
    public static readonly AudioClip Cheer =
        Add("cheer", 2.2f, Make.Cheer, peak: 0.25f, CrowdBus, caption: "Crowd cheers");
    public static readonly AudioClip Groan =
        Add("groan", 1.6f, Make.Groan, peak: 0.23f, CrowdBus, caption: "Crowd groans");
    public static readonly AudioClip FireBall =
        Add("fireBall", 1.0f, Make.FireBall, peak: 0.6f, EffectsBus, caption: "Whoosh: fire ball");
    public static readonly AudioClip Win = Add("win", 2.0f, Make.Win, peak: 0.6f, EffectsBus);
    public static readonly AudioClip Lose = Add("lose", 1.8f, Make.Lose, peak: 0.45f, EffectsBus);
    public static readonly AudioClip Click = Add("click", 0.08f, Make.Click, peak: 0.45f, EffectsBus, voices: 2);
    public static readonly AudioClip MenuMusic =
        Add("menuMusic", 16f, Make.MenuMusic, peak: 0.55f, MusicBus, music: true);

    // The player shop's loop: the menu's band a little brighter and quicker, in another key (8 bars of 4 x 0.45 s).
    public static readonly AudioClip ShopMusic =
        Add("shopMusic", 14.4f, Make.ShopMusic, peak: 0.5f, MusicBus, music: true);

    /// <summary>Every clip above, in table order.</summary>
    public static IReadOnlyList<AudioClip> All => Clips;

    private static AudioClip Add(string name, float seconds, Action<float[]> recipe, float peak, AudioBus bus,
        int voices = 1, bool music = false, string? caption = null)
    {
        var clip = new AudioClip(name, seconds, music, new SoundRecipe(recipe, peak), voices, bus, caption);
        Clips.Add(clip);
        return clip;
    }

    /// <summary>The recipes: each adds its sound into a silent buffer of its clip's length.</summary>
    private static class Make
    {
        /// <summary>Racket on ball: a dry knock with a short ring of the strings.</summary>
        internal static void Hit(float[] x)
        {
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
                var body = 0.7f * MathF.Sin(Tau * phase) * Percussive(t, 0.001f, 0.03f);
                var strings = (MathF.Sin(Tau * ping) + (0.25f * MathF.Sin(Tau * 2 * ping))) * 0.25f * Percussive(t,
                    0.001f, 0.05f);
                var knock = band.BandPass(rng.Next(), 1800f, 1.4f) * 1.4f * Percussive(t, 0.0005f, 0.014f);
                x[i] = body + strings + knock;
            }
        }

        /// <summary>Ball on court: lower and softer than the hit.</summary>
        internal static void Bounce(float[] x)
        {
            var rng = new Noise(12);
            var low = default(Filter);
            var phase = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var t = Time(i);
                phase += (190f + (150f * MathF.Exp(-t / 0.015f))) / SampleRate;
                var thump = MathF.Sin(Tau * phase) * Percussive(t, 0.001f, 0.03f);
                var scuff = low.LowPass(rng.Next(), 1400f) * 0.6f * Percussive(t, 0.0005f, 0.008f);
                x[i] = thump + scuff;
            }
        }

        /// <summary>Ball into the net: a dull, damped thud with the rustle of the mesh after it.</summary>
        internal static void Net(float[] x)
        {
            var rng = new Noise(13);
            var low = default(Filter);
            var band = default(Filter);
            var phase = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var t = Time(i);
                phase += (120f + (60f * MathF.Exp(-t / 0.02f))) / SampleRate;
                var thud = MathF.Sin(Tau * phase) * Percussive(t, 0.002f, 0.05f);
                var n = rng.Next();
                var rustle = band.BandPass(n, 2600f, 0.8f) * 0.5f * Percussive(t, 0.01f, 0.09f);
                var body = low.LowPass(n, 600f) * 0.5f * Percussive(t, 0.001f, 0.03f);
                x[i] = thud + rustle + body;
            }
        }

        /// <summary>Rising major arpeggio on a soft bell.</summary>
        internal static void PointWon(float[] x)
        {
            ReadOnlySpan<int> notes = [72, 76, 79, 84];
            for (var n = 0; n < notes.Length; n++)
            {
                Bell(x, 0.09f * n, Midi(notes[n]), n == notes.Length - 1 ? 0.3f : 0.25f,
                    n == notes.Length - 1 ? 0.55f : 0.35f);
            }
        }

        /// <summary>Two falling notes, the second sagging further: a sympathetic "oh no", not a buzzer.</summary>
        internal static void PointLost(float[] x)
        {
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
                    f = Midi(63) * MathF.Pow(2f, -1.5f / 12f * Smooth(u / 0.5f)) * (1f
                        + (0.006f * MathF.Sin(Tau * 5f * u)));
                    env = Gate(u, 0.015f, 0.38f, 0.2f);
                }

                phase += f / SampleRate;
                var tone = MathF.Sin(Tau * phase) + (0.25f * MathF.Sin(Tau * 2 * phase))
                    + (0.08f * MathF.Sin(Tau * 3 * phase));
                x[i] = low.LowPass(tone * env, 2000f);
            }
        }

        /// <summary>A short brass call: three quick pick-up notes, then a held major chord.</summary>
        internal static void MatchPoint(float[] x)
        {
            for (var n = 0; n < 3; n++)
            {
                Brass(x, 0.13f * n, 0.11f, Midi(67), 0.8f, 0f);
            }

            Brass(x, 0.4f, 0.85f, Midi(72), 0.8f, 0.005f);
            Brass(x, 0.4f, 0.85f, Midi(76), 0.55f, 0.005f);
            Brass(x, 0.4f, 0.85f, Midi(79), 0.5f, 0.005f);
            Brass(x, 0.4f, 0.85f, Midi(60), 0.45f, 0f);
        }

        /// <summary>The results after a win: a rising run that lands on a held major chord with chimes.</summary>
        internal static void Win(float[] x)
        {
            ReadOnlySpan<int> run = [60, 64, 67, 72];
            for (var n = 0; n < run.Length; n++)
            {
                Brass(x, 0.12f * n, 0.1f, Midi(run[n]), 0.7f, 0f);
            }

            Brass(x, 0.55f, 1.3f, Midi(72), 0.75f, 0.005f);
            Brass(x, 0.55f, 1.3f, Midi(76), 0.55f, 0.005f);
            Brass(x, 0.55f, 1.3f, Midi(79), 0.5f, 0.005f);
            Brass(x, 0.55f, 1.3f, Midi(48), 0.45f, 0f);
            for (var n = 0; n < 3; n++)
            {
                Bell(x, 0.6f + (0.14f * n), Midi(84 + (n * 4)), 0.3f, 0.25f);
            }
        }

        /// <summary>The results after a loss: three soft notes stepping down, kind rather than harsh.</summary>
        internal static void Lose(float[] x)
        {
            ReadOnlySpan<int> notes = [67, 65, 62];
            for (var n = 0; n < notes.Length; n++)
            {
                Bell(x, 0.3f * n, Midi(notes[n]), n == notes.Length - 1 ? 0.45f : 0.3f, 0.45f);
            }

            Brass(x, 0.6f, 1.0f, Midi(50), 0.3f, 0f);
        }

        /// <summary>The stands cheering: a swell of voices, breath and claps.</summary>
        internal static void Cheer(float[] x)
        {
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
        }

        /// <summary>The stands groaning: low voices sliding down on an "oh".</summary>
        internal static void Groan(float[] x)
        {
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
        }

        /// <summary>A burning ball: a rising then falling whoosh over a rumble, with crackles.</summary>
        internal static void FireBall(float[] x)
        {
            var rng = new Noise(41);
            var whoosh = default(Filter);
            var rumble = default(Filter);
            var crackle = default(Filter);
            var pop = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var t = Time(i);
                var env = Swell(t, 0.22f, 0.42f, 1f);
                var centre = t < 0.35f ? 300f * MathF.Pow(5.5f, t / 0.35f) : 1650f * MathF.Pow(1f / 3f,
                    (t - 0.35f) / 0.65f);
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
        }

        /// <summary>A short soft tick for buttons.</summary>
        internal static void Click(float[] x)
        {
            var phase = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var t = Time(i);
                phase += (900f + (700f * MathF.Exp(-t / 0.004f))) / SampleRate;
                x[i] = MathF.Sin(Tau * phase) * Percussive(t, 0.0006f, 0.01f);
            }
        }

        /// <summary>
        /// Eight bars at 120 beats a minute (C Am F G, then F G Am G back into the top); so
        /// its clip is 16 seconds; loops cleanly.
        /// </summary>
        internal static void MenuMusic(float[] x)
        {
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

            Groove(x, 0.5f, chords, roots, melody);
        }

        /// <summary>The shop: F, Dm, Bb, C and back, a skipping marimba line over it.</summary>
        internal static void ShopMusic(float[] x)
        {
            int[] f = [53, 57, 60];
            int[] dm = [50, 53, 57];
            int[] bb = [46, 50, 53];
            int[] c = [48, 52, 55];
            int[][] chords = [f, dm, bb, c, f, dm, bb, c];
            ReadOnlySpan<int> roots = [41, 38, 46, 36, 41, 38, 46, 36];
            ReadOnlySpan<int> melody =
            [
                77, 0, 81, 0, 84, 0, 81, 77,
                74, 0, 77, 0, 81, 0, 77, 0,
                70, 0, 74, 77, 74, 0, 70, 0,
                72, 0, 76, 0, 79, 0, 76, 72,
                77, 0, 81, 84, 86, 0, 84, 81,
                81, 0, 77, 0, 74, 0, 77, 0,
                74, 0, 77, 0, 82, 0, 77, 74,
                76, 0, 79, 0, 72, 0, 76, 0,
            ];
            Groove(x, 0.45f, chords, roots, melody);
        }

        /// <summary>
        /// A looping band of pads, plucked bass, kick, shaker and marimba: one bar per chord, the melody in eighths.
        /// </summary>
        private static void Groove(float[] x, float beat, int[][] chords, ReadOnlySpan<int> roots,
            ReadOnlySpan<int> melody)
        {
            var bar = 4 * beat;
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
        }
    }
}
