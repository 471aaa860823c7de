namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// One run of the real executable in a window, to its end, in a folder of its own, for a window test's class
/// fixture. <see cref="Problem"/> says why the run gave nothing to look at.
/// </summary>
public abstract class GameWindowRun : RunFolder
{
    private const int TimeoutMs = 180_000;

    /// <param name="arguments">The options; the data folder, the screenshots and the summary are added.</param>
    /// <param name="progress">A progress file to start from (the store's JSON), or null for a fresh one.</param>
    protected GameWindowRun(IEnumerable<string> arguments, string? progress = null)
    {
        if (progress is not null) File.WriteAllText(Path.Combine(Data, "progress.json"), progress);
        Problem = Display.Missing();
        if (Problem is not null) return;
        (ExitCode, Output, Problem) = GameProcess.Run(arguments.Concat(["--screenshot-dir", Shots, "--data-dir", Data,
            "--summary", SummaryPath]), TimeoutMs);
    }

    public string? Problem { get; }
    public int ExitCode { get; }
    public string Output { get; } = "";

    /// <summary>The screenshots in the order they were taken; fails the test when the run gave none.</summary>
    public string[] ShotFiles()
    {
        if (Problem is { } problem) Assert.Fail(problem);
        return Directory.GetFiles(Shots, "shot-*.png").Order(StringComparer.Ordinal).ToArray();
    }
}
