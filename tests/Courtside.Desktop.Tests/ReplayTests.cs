using System.Text.Json.Nodes;
using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests;

/// <summary>
/// A headless run skips what only a window shows (the crowd's poses, particles, the referee's turn). These replays
/// prove nothing the game decides hangs on it: the same seed gives the same summary
/// drawn or not, with every seat taken.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is no reason to fail the run.
        }
    }

    /// <summary>A data folder whose stands fill up: the last match of a tournament.</summary>
    internal static string FullCrowdFolder(string parent, string name)
    {
        var dir = Path.Combine(parent, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "progress.json"),
            """{"ints": {"Tournament Match Number": 2, "Match": 2}}""");
        return dir;
    }

    private string Play(bool unseen, int seed, string scene = "Game scene")
    {
        var path = Path.Combine(folder, $"summary-{unseen}-{seed}-{scene}.json");
        var bonus = scene == "Bonus scene";
        var options = new RunOptions
        {
            DataDir = FullCrowdFolder(folder, $"{(unseen ? "unseen" : "drawn")}-{seed}-{scene}"),
            Scene = scene,
            Seed = seed,
            Autoplay = true,
            Headless = unseen,
            Matches = bonus ? null : 2,
            // The round, its end and the menus after it.
            Seconds = bonus ? 40 : null,
            LogToConsole = false,
            // A run keeps the records its summary lists only when it is to write one.
            SummaryPath = path,
        };
        using var runner = GameRunner.Start(options, new Platform.Services.RecordingHost(), out var error);
        Assert.True(runner is not null, error);
        while (!runner.Finished) runner.Frame(GameRunner.HeadlessFrame);
        Assert.Equal(0, Summary.Write(path, runner, frameTimes: null));
        return File.ReadAllText(path);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void TwoMatchesPlayTheSameWhetherTheCrowdIsPosedOrNot(int seed)
    {
        var drawn = Play(unseen: false, seed);
        var unseen = Play(unseen: true, seed);
        Assert.Contains("\"matches\": 2", drawn, StringComparison.Ordinal);
        // The summary counts the shared generator's draws: one draw more or fewer along the way shows there.
        Assert.Equal(drawn, unseen);
    }

    [Fact]
    public void ABonusRoundPlaysTheSameWhetherItsDebrisFliesOrNot()
    {
        // The target's splinters and, from the third shot on, the broken racket fly only where they are seen.
        var drawn = Play(unseen: false, 1, "Bonus scene");
        Assert.Contains("\"hitsMade\": 3", drawn, StringComparison.Ordinal);
        Assert.Equal(drawn, Play(unseen: true, 1, "Bonus scene"));
    }
}

/// <summary>
/// The real game in a window with fixed frames at each quality level (the four windows at once), and headless, from
/// the same seed and full stands.
/// </summary>
public sealed class WindowReplayFixture : RunFolder
{
    private const int TimeoutMs = 180_000;
    private static readonly string[] Common = ["--scene", "Game scene", "--autoplay", "--seconds", "12", "--seed", "5"];

    public static readonly string[] Levels = ["low", "medium", "high", "auto"];

    public WindowReplayFixture()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        var windows = Levels.Select(level => (level,
            run: GameProcess.Start(Arguments(level, ["--fixed-step", "--quality", level])))).ToList();
        Problem = Finish("headless", GameProcess.Start(Arguments("headless", ["--headless"])));
        foreach (var (level, run) in windows) Problem ??= Finish(level, run);
    }

    public string? Problem { get; }

    public JsonNode Summary(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, name + ".json")))!;

    /// <summary>
    /// The summary without its frame report: how long frames took to draw, and at what level, is all that may differ.
    /// </summary>
    public JsonNode Play(string name)
    {
        var node = Summary(name);
        node.AsObject().Remove("frameTimes");
        return node;
    }

    private string[] Arguments(string name, string[] extra) =>
        [.. Common, .. extra, "--data-dir", ReplayTests.FullCrowdFolder(Folder, name), "--summary",
            Path.Combine(Folder, name + ".json")];

    private static string? Finish(string name, GameProcess run)
    {
        using (run)
        {
            if (!run.WaitForExit(TimeoutMs)) return $"The {name} run did not finish within {TimeoutMs / 1000} s.";
            return run.ExitCode == 0 ? null : $"The {name} run exited with code {run.ExitCode}:\n{run.Output()}";
        }
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class WindowReplayTests : IClassFixture<WindowReplayFixture>
{
    private readonly WindowReplayFixture run;

    public WindowReplayTests(WindowReplayFixture run) => this.run = run;

    [Theory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    [InlineData("auto")]
    public void AWindowRunWithFixedFramesGivesTheHeadlessRunsSummaryAtEveryQuality(string level)
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        var headless = run.Play("headless");
        Assert.NotEmpty(headless["pointsInPlay"]!.AsArray());
        Assert.Equal(headless.ToJsonString(), run.Play(level).ToJsonString());

        // The frame report says what was drawn: a level asked for is drawn throughout.
        var quality = run.Summary(level)["frameTimes"]!["quality"]!;
        Assert.Equal(level, quality["setting"]!.GetValue<string>());
        if (level != "auto")
        {
            Assert.Equal(level, quality["firstLevel"]!.GetValue<string>());
            Assert.Empty(quality["changes"]!.AsArray());
            Assert.True(quality["framesAt"]![level]!.GetValue<int>() >= 700,
                "Fewer frames were drawn at the level asked for than the run had.");
        }
    }
}
