using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Auto quality's choice of level, from frame times fed in one frame at a time: it has no clock of its own, so a
/// test can feed it any machine. It starts where the machine suggests and moves one level at a time, judging
/// windows of <see cref="WindowFrames"/> frames (half a second at 60 frames a second) by their median, which one
/// slow frame does not move:
/// <list type="bullet">
/// <item>down when two windows in a row are over the budget, or one is over twice the budget;</item>
/// <item>up when the median, times what the level above was last seen to cost against this one, would fit in
/// <see cref="UpShare"/> of the budget for a few seconds on end.</item>
/// </list>
/// The window after a change, or after a new scene, is not judged: a new level or screen compiles its shaders
/// first, and it is also where the cost of the level just left is learned. A level that was tried and left again
/// waits twice as long before the next try, so two levels never take turns.
/// </summary>
internal sealed class AutoQuality
{
    public const int WindowFrames = 30;

    /// <summary>
    /// Stepping up wants the level above to fit in this share of the budget, so that it is not left at once.
    /// </summary>
    public const double UpShare = 0.75;

    private const int FirstUpWindows = 4;
    private const int MostUpWindows = 128;

    // A level given up within this many windows of being tried counts as a failed try.
    private const int TrialWindows = 20;

    private readonly double[] window = new double[WindowFrames];
    private readonly double[] sorted = new double[WindowFrames];

    // What the level above each level costs against it, by level (the guesses until one is seen); and how many
    // windows in a row a level must look affordable before it is tried.
    private readonly double[] costOfNext = [0, 1.5, 1.8, 0];
    private readonly int[] windowsBeforeTry = [0, FirstUpWindows, FirstUpWindows, FirstUpWindows];
    private int filled;
    private bool settling = true;
    private int overInARow;
    private int underInARow;
    private int windowsAtLevel;
    private GraphicsQuality? cameFrom;
    private double medianBeforeChange;

    public AutoQuality(GraphicsQuality start, double budgetMs)
    {
        if (start is < GraphicsQuality.Low or > GraphicsQuality.High)
            throw new ArgumentOutOfRangeException(nameof(start), start, "Auto starts at a level.");
        if (!(budgetMs > 0)) throw new ArgumentOutOfRangeException(nameof(budgetMs), budgetMs, "The budget is a time.");
        Level = start;
        BudgetMs = budgetMs;
    }

    /// <summary>
    /// A quarter of a frame at 60 frames a second: slow frames four times the median still make their frame.
    /// </summary>
    public const double DefaultBudgetMs = 1000.0 / 60.0 / 4.0;

    public GraphicsQuality Level { get; private set; }

    public double BudgetMs { get; }

    /// <summary>The median of the last window judged.</summary>
    public double LastMedianMs { get; private set; }

    /// <summary>Why the last change was made, for the log and the report.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>
    /// The level Auto starts at: the top on a graphics card, lower where the CPU draws, lowest on a small CPU.
    /// </summary>
    public static GraphicsQuality StartFor(bool softwareRenderer, int cores) =>
        !softwareRenderer ? GraphicsQuality.High : cores >= 8 ? GraphicsQuality.Medium : GraphicsQuality.Low;

    /// <summary>One frame's drawing time; true when the level changed with it.</summary>
    public bool Add(double frameMs)
    {
        window[filled++] = frameMs;
        if (filled < WindowFrames) return false;
        filled = 0;
        var median = Median();
        LastMedianMs = median;
        if (settling)
        {
            settling = false;
            Learn(median);
            return false;
        }

        windowsAtLevel++;
        overInARow = median > BudgetMs ? overInARow + 1 : 0;
        if (Level > GraphicsQuality.Low && (overInARow >= 2 || median > 2 * BudgetMs))
        {
            if (cameFrom < Level && windowsAtLevel <= TrialWindows)
            {
                var tried = (int)Level;
                windowsBeforeTry[tried] = Math.Min(MostUpWindows, windowsBeforeTry[tried] * 2);
            }

            LastReason = $"frames took {median:0.0} ms at {Level}, over the {BudgetMs:0.0} ms budget";
            Move(Level - 1, median);
            return true;
        }

        if (Level < GraphicsQuality.High)
        {
            var expected = median * costOfNext[(int)Level];
            underInARow = expected < UpShare * BudgetMs ? underInARow + 1 : 0;
            if (underInARow >= windowsBeforeTry[(int)Level + 1])
            {
                LastReason = $"frames took {median:0.0} ms at {Level}; {Level + 1} should take {expected:0.0} ms";
                Move(Level + 1, median);
                return true;
            }
        }

        return false;
    }

    /// <summary>A new screen: its first window is not judged, and what was seen before says nothing about it.</summary>
    public void SceneChanged()
    {
        filled = 0;
        settling = true;
        overInARow = 0;
        underInARow = 0;
        cameFrom = null;
    }

    private void Move(GraphicsQuality to, double median)
    {
        cameFrom = Level;
        medianBeforeChange = median;
        Level = to;
        windowsAtLevel = 0;
        overInARow = 0;
        underInARow = 0;
        settling = true;
    }

    // The first window at a new level against the last one at the old: what one level costs against the other.
    private void Learn(double median)
    {
        if (cameFrom is not { } from || median <= 0 || medianBeforeChange <= 0) return;
        var lower = (int)Math.Min((int)from, (int)Level);
        var ratio = from > Level ? medianBeforeChange / median : median / medianBeforeChange;
        costOfNext[lower] = Math.Clamp(ratio, 1.05, 4.0);
    }

    private double Median()
    {
        Array.Copy(window, sorted, WindowFrames);
        Array.Sort(sorted);
        return (sorted[(WindowFrames / 2) - 1] + sorted[WindowFrames / 2]) / 2;
    }
}
