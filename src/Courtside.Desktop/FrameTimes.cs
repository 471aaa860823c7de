using System.Diagnostics;
using System.Text.Json;

namespace Courtside.Desktop;

/// <summary>
/// Frame-time samples of a window run: the game's frames and, measured in the same window, empty frames
/// (clear and swap only), so the report can say how far above the floor the game runs.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> game = new(1 << 14);
    private readonly List<double> empty = new(256);

    public double StartupMs { get; set; }

    public void AddGame(double ms)
    {
        if (game.Count < 1 << 20) game.Add(ms);
    }

    public void AddEmpty(double ms) => empty.Add(ms);

    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject("frameTimes");
        w.WriteNumber("startupToFirstFrameMs", Math.Round(StartupMs, 2));
        w.WriteNumber("samples", game.Count);
        w.WriteNumber("p50Ms", Math.Round(Percentile(game, 50), 3));
        w.WriteNumber("p99Ms", Math.Round(Percentile(game, 99), 3));
        w.WriteNumber("emptySamples", empty.Count);
        w.WriteNumber("emptyP50Ms", Math.Round(Percentile(empty, 50), 3));
        w.WriteNumber("emptyP99Ms", Math.Round(Percentile(empty, 99), 3));
        w.WriteEndObject();
    }
}
