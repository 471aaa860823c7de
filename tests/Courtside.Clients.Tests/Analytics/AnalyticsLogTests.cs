
/*
 * Checks the analytics log that the outside clients write, both the file in the data folder and
 * the copy of its lines in memory. Tests write through a ClientRig given a folder, then read the
 * file back with AnalyticsLog.Read or as plain text. Several prepare the folder first, with a torn
 * line, a link or a directory in the file's place, to see how writing copes.
 */
namespace Courtside.Clients.Tests;

public sealed class AnalyticsLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no two share a folder.
    /// </summary>
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may never have been made, as in the test that runs without one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void EachEventIsOneWholeLineAndATornLastLineIsSkippedOnRead()
    {
        using var rig = new ClientRig(folder: folder);
        rig.Step();
        rig.clients.LevelAnalytics.Initialize();
        rig.clients.LevelAnalytics.ProgressionEvent(1, "level_3");
        var path = rig.clients.Analytics.Path!;
        // No closing brace and no newline, as if the process had died mid-write; Read must pass
        // over it and still return the two whole events.
        File.AppendAllText(path, "{\"time\":1,\"source\":\"lev");

        var events = AnalyticsLog.Read(path);
        Assert.Equal(2, events.Count);
        var start = events[1];
        Assert.Equal("level-analytics", start.GetProperty("source").GetString());
        Assert.Equal("level_3", start.GetProperty("event").GetString());
        Assert.Equal(1, start.GetProperty("status").GetInt32());
        Assert.True(start.TryGetProperty("time", out _));
    }

    // A run that ended mid-line (a crash, a full disk) must not cost the next run its first event.
    [Theory]
    [InlineData("{\"time\":1,\"source\":\"lev")]
    [InlineData("")]
    [InlineData("{\"time\":1,\"event\":\"whole\"}\n")]
    public void EachRunStartsOnAFreshLine(string before)
    {
        // Made by hand because the file has to be there before the rig opens its log.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, AnalyticsLog.FileName);
        File.WriteAllText(path, before);

        using (var rig = new ClientRig(folder: folder))
        {
            rig.clients.Analytics.Write("test", "first");
            rig.clients.Analytics.Write("test", "second");
        }

        var text = File.ReadAllText(path);
        Assert.StartsWith(before, text, StringComparison.Ordinal);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var names = AnalyticsLog.Read(path).Select(e => e.GetProperty("event").GetString()).ToList();
        // The third row's own line is valid and is read back too, so it is filtered out; the torn
        // one never parses.
        Assert.Equal(["first", "second"], names.Where(n => n != "whole"));
        // Starts at the last character of the earlier text: in the third row that is its newline,
        // so a needless extra one would show up as a blank line.
        Assert.DoesNotContain("\n\n", text[Math.Max(0, before.Length - 1)..], StringComparison.Ordinal);
    }

    [Fact]
    public void AHardLinkedFileIsNotAppendedTo()
    {
        Directory.CreateDirectory(folder);
        // Lies outside the test's folder, so Dispose does not reach it and the finally block
        // deletes it.
        var outside = Path.Combine(Path.GetTempPath(), "courtside-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not ours\n");
        try
        {
            using (var ln = System.Diagnostics.Process.Start("ln",
                [outside, Path.Combine(folder, AnalyticsLog.FileName)]))
            {
                ln.WaitForExit();
            }
            using var rig = new ClientRig(folder: folder);
            rig.clients.Analytics.Write("test", "a");
            // A hard link is a second name for the same content, so anything appended through the
            // log's path would show here.
            Assert.Equal("not ours\n", File.ReadAllText(outside));
            Assert.True(rig.engine.Log.Contains("is a link"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void PastTheCapTheFileIsMovedAsideAndANewOneBegun()
    {
        // Sixty events overrun 2048 bytes once a line averages 35 bytes or more.
        using var rig = new ClientRig(new ClientSettings { AnalyticsMaxBytes = 2048 }, folder);
        for (var i = 0; i < 60; i++) rig.clients.Analytics.Write("test", "event_" + i, ("n", i));
        var rotated = Path.Combine(folder, AnalyticsLog.RotatedName);
        Assert.True(File.Exists(rotated));
        Assert.True(new FileInfo(rig.clients.Analytics.Path!).Length <= 2048);
        // The rotated file is read first because it is the older, which puts the newest event
        // last.
        var kept = AnalyticsLog.Read(rotated).Concat(AnalyticsLog.Read(rig.clients.Analytics.Path!)).ToList();
        Assert.Equal("event_59", kept[^1].GetProperty("event").GetString());
        Assert.Equal(60, rig.clients.Analytics.Lines.Count);
    }

    [Fact]
    public void AFailedWriteWarnsOnceAndTheEventsStayInMemory()
    {
        using var rig = new ClientRig(folder: folder);
        // Opening a directory as a file fails whatever the user's rights, so both writes below are
        // sure to fail.
        Directory.CreateDirectory(rig.clients.Analytics.Path!); // a folder where the file should be
        rig.clients.Analytics.Write("test", "a");
        rig.clients.Analytics.Write("test", "b");
        Assert.Equal(1, rig.engine.Log.Count("Analytics could not be written"));
        Assert.Equal(2, rig.clients.Analytics.Lines.Count);
    }

    [Fact]
    public void WithoutADataFolderOnlyMemoryIsKept()
    {
        using var rig = new ClientRig();
        rig.clients.LevelAnalytics.ProgressionEvent(3, "level_1"); // before the start: it waits
        Assert.Empty(rig.clients.Analytics.Lines);
        rig.clients.LevelAnalytics.Initialize();
        Assert.Null(rig.clients.Analytics.Path);
        // The quotes are part of the match, so a longer name such as level_10 would not pass.
        Assert.Contains(rig.clients.Analytics.Lines, l => l.Contains("\"level_1\"", StringComparison.Ordinal));
    }
}
