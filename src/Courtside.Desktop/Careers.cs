using Courtside.Game.Autoplay;

namespace Courtside.Desktop;

/// <summary>
/// The balance simulator: C independent careers played headless by the bot, on up to N threads at once. Career k
/// plays from a seed made of the run's seed and k, keeps its store in memory (on disk under the data folder only
/// when --data-dir is given) and stops on the same --matches, --seconds or --frames as a single run. The merged
/// summary lists the careers in order of k, so it depends on C and the seed and never on N or on which thread
/// finished first.
/// </summary>
public static class Careers
{
    public static int Run(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var seed = options.Seed ?? Environment.TickCount;
        var results = Play(options, seed, out var error);
        if (results is null) return CommandLine.Fail(error!);
        Console.WriteLine($"{results.Length} careers played {results.Sum(r => r.Matches.Count)} matches in "
            + $"{results.Sum(r => r.GameSeconds):0} s of game time");
        return options.SummaryPath is { } path ? Summary.WriteCareers(path, seed, results) : 0;
    }

    /// <summary>Plays every career; null, with the reason, when the first scene does not exist.</summary>
    public static CareerResult[]? Play(RunOptions options, int seed, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var count = options.Careers ?? 1;
        var results = new CareerResult?[count];
        var failures = new string?[count];
        var next = -1;
        var jobs = Math.Clamp(options.Jobs ?? Environment.ProcessorCount, 1, count);

        void Work()
        {
            int k;
            while ((k = Interlocked.Increment(ref next)) < count)
            {
                results[k] = PlayOne(options, k, CareerSeed(seed, k), out failures[k]);
                if (failures[k] is not null) return;
            }
        }

        var threads = new Thread[jobs - 1];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { Name = $"Career {i + 1}", IsBackground = true };
            threads[i].Start();
        }
        Work();
        foreach (var t in threads) t.Join();

        error = failures.FirstOrDefault(f => f is not null);
        return error is null ? results.Select(r => r!).ToArray() : null;
    }

    /// <summary>
    /// Career k's seed: the run's seed and k stirred together (a 64-bit finaliser), so neighbouring careers and
    /// neighbouring run seeds share no stretch of their random sequences.
    /// </summary>
    public static int CareerSeed(int seed, int k)
    {
        var z = ((ulong)(uint)seed << 32) | (uint)k;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(uint)z;
    }

    private static CareerResult? PlayOne(RunOptions options, int k, int seed, out string? error)
    {
        var own = options with
        {
            Seed = seed,
            Autoplay = true,
            Headless = true,
            LogToConsole = false,
            InMemory = !options.DataDirGiven,
            DataDir = Path.Combine(options.DataDir, $"career-{k + 1:00000}"),
            SummaryPath = null,
        };
        var host = new HeadlessHost.HeadlessAppHost();
        using var runner = GameRunner.Start(own, host, out error);
        if (runner is null) return null;
        HeadlessHost.Play(runner, host);
        var engine = runner.Engine;
        return new CareerResult(
            k, seed, engine.Clock.FrameCount, engine.Clock.ScaledTimeExact, runner.Report.Matches.ToArray(),
            engine.Store.Ints.ToDictionary(), engine.Store.Floats.ToDictionary());
    }
}

/// <summary>What one career played and what its store held at the end.</summary>
public sealed record CareerResult(
    int Index, int Seed, long Frames, double GameSeconds, IReadOnlyList<MatchSummary> Matches,
    IReadOnlyDictionary<string, int> Ints, IReadOnlyDictionary<string, float> Floats);
