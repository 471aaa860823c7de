using Courtside.Desktop.Sound;
using Courtside.Game.Assets;
using Courtside.Platform.Audio;
using Courtside.Platform.Audio.Synthesis;
using Xunit.Abstractions;

namespace Courtside.Desktop.Tests.Sound;

/// <summary>
/// The mix as a player hears it, measured without a sound device: a seeded headless run from the main menu through
/// the shop, one match and its results is rendered to a WAV by the mixer the window plays through, then again with
/// only the music, only the crowd or only the effects audible. Levels are the power of the 50 ms stretches in which
/// a part sounds at all, in dB of full scale.
/// </summary>
public sealed class MixTests : IClassFixture<MixTests.Runs>
{
    public const int Seed = 3;
    private const int Window = Synth.SampleRate / 20;

    private readonly Runs runs;
    private readonly ITestOutputHelper output;

    public MixTests(Runs runs, ITestOutputHelper output)
    {
        this.runs = runs;
        this.output = output;
    }

    public static bool IsCrowd(AudioClip c) => c == Sounds.Cheer || c == Sounds.Groan;

    public static bool IsMusic(AudioClip c) => c.music;

    public static bool IsEffect(AudioClip c) => !IsMusic(c) && !IsCrowd(c);

    [Fact]
    public void TheMixPeaksBelowFullScaleAndNothingClips()
    {
        var peak = runs.Mix.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.True(Db(peak) < -1.0, $"The mix peaks at {Db(peak):0.0} dBFS, less than 1 dB under full scale.");
        Assert.Equal(0, runs.Clipped);
    }

    [Fact]
    public void MusicAndCrowdSitUnderTheEffectsAndTheCrowdUnderTheMusic()
    {
        var music = Level(runs.Music);
        var crowd = Level(runs.Crowd);
        var effects = Level(runs.Effects);
        var levels = $"music {music:0.0}, crowd {crowd:0.0}, effects {effects:0.0} dBFS";
        output.WriteLine(
            $"seed {Seed}: {levels}, mix peak {Db(runs.Mix.Max(s => Math.Abs((int)s)) / 32768.0):0.0} dBFS");
        Assert.True(music <= effects - 3, $"The music is not 3 dB under the effects: {levels}");
        Assert.True(crowd <= effects - 3, $"The crowd is not 3 dB under the effects: {levels}");
        Assert.True(crowd <= music, $"The crowd is over the music: {levels}");
    }

    [Fact]
    public void EverySoundThatWasDueIsHeardWhereItStarts()
    {
        // The run must have had each kind of sound to hear.
        Assert.Contains(runs.Starts, s => IsMusic(s.Clip));
        Assert.Contains(runs.Starts, s => IsCrowd(s.Clip));
        Assert.Contains(runs.Starts, s => s.Clip == Sounds.Hit);
        Assert.Contains(runs.Starts, s => s.Clip == Sounds.Bounce);

        // Somewhere in its first second (a cheer swells in over half of one) the mix must carry it.
        var silent = runs.Starts
            .Where(s => s.Volume > 0.05f)
            .Where(s => Loudest(runs.Mix, (int)s.At, Math.Min(Synth.Samples(s.Clip.length), Synth.SampleRate)) < -45)
            .Select(s => $"{s.Clip.name} at {s.At / (double)Synth.SampleRate:0.00} s")
            .ToList();
        Assert.True(silent.Count == 0, "Silent where a sound was due: " + string.Join(", ", silent));
    }

    /// <summary>The power of the stretches in which the part sounds (above -60 dBFS), as dBFS.</summary>
    public static double Level(short[] part)
    {
        var power = 0.0;
        var stretches = 0;
        for (var at = 0; at + Window <= part.Length; at += Window)
        {
            var rms = Rms(part, at, Window);
            if (Db(rms) < -60) continue;
            power += rms * rms;
            stretches++;
        }

        return stretches == 0 ? double.NegativeInfinity : Db(Math.Sqrt(power / stretches));
    }

    /// <summary>The loudest 50 ms stretch in a span, as dBFS.</summary>
    public static double Loudest(short[] pcm, int from, int length)
    {
        var loudest = 0.0;
        for (var at = from; at < from + length; at += Window / 2)
        {
            loudest = Math.Max(loudest, Rms(pcm, at, Math.Min(Window, from + length - at)));
        }

        return Db(loudest);
    }

    public static double Rms(short[] pcm, int from, int length)
    {
        var end = Math.Min(pcm.Length, from + length);
        var sum = 0.0;
        for (var i = from; i < end; i++)
        {
            var x = pcm[i] / 32768.0;
            sum += x * x;
        }

        return end > from ? Math.Sqrt(sum / (end - from)) : 0;
    }

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    /// <summary>The four renders of the same seeded run, made once for the class.</summary>
    public sealed class Runs : IDisposable
    {
        private readonly string folder =
            Path.Combine(Path.GetTempPath(), "courtside-mix-" + Guid.NewGuid().ToString("N"));

        public Runs()
        {
            Directory.CreateDirectory(folder);
            var wav = Path.Combine(folder, "mix.wav");
            (Starts, Clipped) = Render(wav, null);
            Mix = WavWriter.Read(wav);
            Music = Part(IsMusic);
            Crowd = Part(IsCrowd);
            Effects = Part(IsEffect);
        }

        public short[] Mix { get; }
        public short[] Music { get; }
        public short[] Crowd { get; }
        public short[] Effects { get; }
        public long Clipped { get; }
        public List<(long At, AudioClip Clip, float Volume)> Starts { get; }

        public void Dispose() => Directory.Delete(folder, recursive: true);

        private short[] Part(Func<AudioClip, bool> audible)
        {
            var wav = Path.Combine(folder, "part.wav");
            Render(wav, audible);
            return WavWriter.Read(wav);
        }

        // The run as --headless --audio-out plays it, from the main menu to the end of the first match.
        private static (List<(long, AudioClip, float)> Starts, long Clipped) Render(string wav,
            Func<AudioClip, bool>? audible)
        {
            var options = new RunOptions
            {
                Scene = "Main menu",
                Seed = Seed,
                Autoplay = true,
                Headless = true,
                Matches = 1,
                InMemory = true,
                LogToConsole = false,
            };
            using var runner = GameRunner.Start(options, new Platform.Services.RecordingHost(), out var error);
            Assert.True(runner is not null, error);
            var starts = new List<(long, AudioClip, float)>();
            using (var sound = new SoundOutput(Sounds.All, openDevice: false, recordTo: wav, synthesizeNow: true))
            {
                sound.Mixer.Starts = starts;
                sound.Mixer.Audible = audible;
                var bridge = new AudioBridge(runner.Engine, sound);
                while (!runner.Finished)
                {
                    runner.Frame(GameRunner.HeadlessFrame);
                    bridge.Update(GameRunner.HeadlessFrame);
                }

                return (starts, sound.Counts.Clipped);
            }
        }
    }
}
