using System.Diagnostics;
using System.Text.Json;
using Courtside.Platform.Rendering;

namespace Courtside.Desktop;

/// <summary>
/// Frame-time samples of a window run: the game's steady frames (drawing, from the sound and BeginDrawing to
/// EndDrawing with the swap; the part of it before EndDrawing; and the engine's step on its own), the first frames
/// apart (software GL compiles a shader variant the first time it meets each kind of drawing, and the runtime
/// compiles our code, so they take several times longer) and, measured in the same window, empty frames (clear and swap
/// only),
/// so the report can say how far above the floor the game runs. Also what drawing, sound and the devices
/// allocated once warmed up: nothing, apart from the few frames in which a pool grows to a new high (the
/// first time the whole crowd comes into view, say).
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> game = new(1 << 14);
    private readonly List<double> step = new(1 << 14);
    private readonly List<double> submit = new(1 << 14);
    private readonly List<double> empty = new(256);
    private readonly List<double> warmup = new(64);

    /// <summary>From the process's start to the first frame on screen.</summary>
    public double StartupMs { get; set; }

    /// <summary>From the call into the window host to the first frame on screen.</summary>
    public double HostStartupMs { get; set; }

    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>The most drawn in any one frame of the run: instances, draw calls, triangles, widgets.</summary>
    public int Instances { get; private set; }
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Widgets { get; private set; }

    /// <summary>Managed bytes allocated by drawing, sound and the devices over <see cref="AllocationFrames"/> steady
    /// frames.</summary>
    public long RendererAllocatedBytes { get; private set; }
    public int AllocationFrames { get; private set; }

    /// <summary>Steady frames in which anything was allocated at all.</summary>
    public int AllocatingFrames { get; private set; }

    // Collections of each generation when the steady frames began.
    private readonly int[] steadyFrom = new int[3];
    private bool steadyMarked;

    private readonly List<QualityChange> qualityChanges = new(16);
    private readonly int[] framesAtLevel = new int[4];

    /// <summary>The quality chosen for the run (Auto, or a level), and the level the first frame was drawn
    /// at.</summary>
    public GraphicsQuality QualitySetting { get; set; } = GraphicsQuality.High;
    public GraphicsQuality FirstLevel { get; set; } = GraphicsQuality.High;
    public GraphicsQuality LastLevel { get; private set; } = GraphicsQuality.High;

    /// <summary>The GL renderer's name, and whether it draws on the CPU.</summary>
    public string Renderer { get; set; } = "";
    public bool SoftwareRenderer { get; set; }

    /// <summary>Auto's budget for the median frame.</summary>
    public double QualityBudgetMs { get; set; }

    public IReadOnlyList<QualityChange> QualityChanges => qualityChanges;

    /// <summary>One frame drawn at this level (every frame, warm-up included).</summary>
    public void CountLevel(GraphicsQuality level)
    {
        framesAtLevel[(int)level]++;
        LastLevel = level;
    }

    public void AddQualityChange(QualityChange change) => qualityChanges.Add(change);

    public int FramesAt(GraphicsQuality level) => framesAtLevel[(int)level];

    public int GameSamples => game.Count;
    public int EmptySamples => empty.Count;

    /// <param name="gameMs">The whole frame's drawing.</param>
    /// <param name="submitMs">The part before EndDrawing: sound, our drawing calls and, under software GL, the vertex
    /// work.</param>
    /// <param name="stepMs">The engine's step.</param>
    /// <param name="steady">Past the first frames; the others are only reported as warm-up.</param>
    public void AddFrame(double gameMs, double submitMs, double stepMs, bool steady)
    {
        if (steady && !steadyMarked)
        {
            steadyMarked = true;
            for (var g = 0; g < steadyFrom.Length; g++) steadyFrom[g] = GC.CollectionCount(g);
        }

        if (!steady)
        {
            warmup.Add(gameMs);
            return;
        }

        if (game.Count >= 1 << 20) return;
        game.Add(gameMs);
        submit.Add(submitMs);
        step.Add(stepMs);
    }

    public void AddEmpty(double ms) => empty.Add(ms);

    public void AddLoad(int instances, int drawCalls, int triangles, int widgets)
    {
        Instances = Math.Max(Instances, instances);
        DrawCalls = Math.Max(DrawCalls, drawCalls);
        Triangles = Math.Max(Triangles, triangles);
        Widgets = Math.Max(Widgets, widgets);
    }

    public void AddAllocation(long bytes)
    {
        AllocationFrames++;
        RendererAllocatedBytes += bytes;
        if (bytes > 0) AllocatingFrames++;
    }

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
        var p50 = Percentile(game, 50);
        var emptyP50 = Percentile(empty, 50);
        w.WriteStartObject("frameTimes");
        w.WriteString("window", $"{Width}x{Height}");
        w.WriteNumber("startupToFirstFrameMs", Math.Round(StartupMs, 2));
        w.WriteNumber("hostStartupToFirstFrameMs", Math.Round(HostStartupMs, 2));
        w.WriteNumber("warmupFrames", warmup.Count);
        w.WriteNumber("warmupMaxMs", Math.Round(warmup.Count > 0 ? warmup.Max() : 0, 3));
        w.WriteNumber("samples", game.Count);
        w.WriteNumber("p50Ms", Math.Round(p50, 3));
        w.WriteNumber("p99Ms", Math.Round(Percentile(game, 99), 3));
        w.WriteNumber("emptySamples", empty.Count);
        w.WriteNumber("emptyP50Ms", Math.Round(emptyP50, 3));
        w.WriteNumber("emptyP99Ms", Math.Round(Percentile(empty, 99), 3));
        w.WriteNumber("p50OverEmpty", emptyP50 > 0 ? Math.Round(p50 / emptyP50, 2) : 0);
        w.WriteNumber("submitP50Ms", Math.Round(Percentile(submit, 50), 3));
        w.WriteNumber("stepP50Ms", Math.Round(Percentile(step, 50), 3));
        w.WriteNumber("stepP99Ms", Math.Round(Percentile(step, 99), 3));
        w.WriteNumber("peakInstances", Instances);
        w.WriteNumber("peakDrawCalls", DrawCalls);
        w.WriteNumber("peakTriangles", Triangles);
        w.WriteNumber("peakWidgets", Widgets);
        WriteMemory(w);
        w.WriteNumber("rendererAllocatedBytes", RendererAllocatedBytes);
        w.WriteNumber("allocationFrames", AllocationFrames);
        w.WriteNumber("allocatingFrames", AllocatingFrames);
        // Over the whole run (scene loads included), and since the steady frames began.
        w.WriteStartObject("gcCollections");
        for (var g = 0; g < steadyFrom.Length; g++) w.WriteNumber($"gen{g}", GC.CollectionCount(g));
        for (var g = 0; g < steadyFrom.Length; g++)
        {
            w.WriteNumber($"steadyGen{g}", steadyMarked ? GC.CollectionCount(g) - steadyFrom[g] : 0);
        }
        w.WriteEndObject();
        WriteQuality(w);
        w.WriteEndObject();
    }

    // The game process's own peak (not the X server's, which a timer wrapped round xvfb-run may report), and what of
    // it is ours: most of the rest is the GL driver's code and the runtime.
    private static void WriteMemory(Utf8JsonWriter w)
    {
        using var self = Process.GetCurrentProcess();
        w.WriteNumber("peakResidentMb", Math.Round(self.PeakWorkingSet64 / 1048576.0, 1));
        w.WriteNumber("managedHeapMb", Math.Round(GC.GetTotalMemory(forceFullCollection: false) / 1048576.0, 1));
    }

    private void WriteQuality(Utf8JsonWriter w)
    {
        w.WriteStartObject("quality");
        w.WriteString("setting", Name(QualitySetting));
        w.WriteString("renderer", Renderer);
        w.WriteBoolean("softwareRenderer", SoftwareRenderer);
        w.WriteNumber("autoBudgetMs", Math.Round(QualityBudgetMs, 2));
        w.WriteString("firstLevel", Name(FirstLevel));
        w.WriteString("lastLevel", Name(LastLevel));
        w.WriteStartObject("framesAt");
        ReadOnlySpan<GraphicsQuality> levels = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];
        foreach (var level in levels)
        {
            w.WriteNumber(Name(level), framesAtLevel[(int)level]);
        }

        w.WriteEndObject();
        w.WriteStartArray("changes");
        foreach (var c in qualityChanges)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", c.Frame);
            w.WriteNumber("gameSeconds", Math.Round(c.GameSeconds, 3));
            w.WriteString("from", Name(c.From));
            w.WriteString("to", Name(c.To));
            w.WriteNumber("medianMs", Math.Round(c.MedianMs, 3));
            w.WriteString("why", c.Why);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>How the report and the command line name a level.</summary>
    public static string Name(GraphicsQuality level) => level.ToString().ToLowerInvariant();
}

/// <summary>Auto moved from one level to another at this frame of the run, for this reason.</summary>
public sealed record QualityChange(long Frame, double GameSeconds, GraphicsQuality From, GraphicsQuality To,
    double MedianMs, string Why);
