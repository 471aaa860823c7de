using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests;

/// <summary>
/// What a player sees in the terminal on the first run of the game (a fresh data folder): the version and the data
/// folder, warnings and errors, and nothing of the chatter that goes to courtside.log; --verbose shows it all.
/// </summary>
public sealed class ConsoleTests : IDisposable
{
    private const int TimeoutMs = 120_000;

    private readonly string data =
        Path.Combine(Path.GetTempPath(), "courtside-console-" + Guid.NewGuid().ToString("N"));

    // A line of the ad service's chatter, logged on every run soon after start-up.
    private const string Chatter = "Adwick Banner Loaded";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstHeadlessMatchPrintsAFewLinesAndLogsTheRest(bool verbose)
    {
        string[] args = ["--headless", "--autoplay", "--matches", "1", "--seed", "1", "--data-dir", data];
        var (_, output, problem) = GameProcess.Run(verbose ? [.. args, "--verbose"] : args, TimeoutMs);
        Assert.Null(problem);

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Courtside ", lines[0], StringComparison.Ordinal);
        Assert.Contains(data, lines[0], StringComparison.Ordinal);
        if (verbose)
        {
            Assert.Contains(lines, l => l.Contains(Chatter, StringComparison.Ordinal));
        }
        else
        {
            Assert.True(lines.Length <= 10, $"A first run printed {lines.Length} lines:\n{output}");
            Assert.DoesNotContain(lines, l => l.Contains(Chatter, StringComparison.Ordinal));
        }

        var log = File.ReadAllText(Path.Combine(data, "courtside.log"));
        Assert.Contains(Chatter, log, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // The run never made it.
        }
    }
}
