/*
 * Checks where log lines end up: in the logger's own record, on the two console writers and in the
 * file stream. Streams and writers held in memory replace the real ones, so each output can be
 * read back and compared. The last tests cover LogText.Shorten, which turns any text into one
 * short line.
 */
using Courtside.Platform.Services;

namespace Courtside.Platform.Tests.Services;

public sealed class LogTests
{
    /// <summary>
    /// Refuses each write through both the array and the span overload, since a writer may use
    /// either.
    /// </summary>
    private sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) =>
            throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    [Fact]
    public void LogFileThatStopsTakingWritesFallsBackOnTheConsole()
    {
        using var log = new Logger();
        log.WriteTo(new FullDisk());

        log.Info("first line");
        log.Warning("second line");

        Assert.Equal(ConsoleLog.Everything, log.ToConsole);
        // Two lines were logged after the stream was set, yet the failure is noted once.
        Assert.Equal(1, log.Count("The log file could not be written (No space left on device)"));
        // The line is still recorded although the file did not take it.
        Assert.True(log.Contains("second line"));
    }

    // One run's worth of lines: a repeated warning, the start-up notice, the debug chatter of the outside clients.
    private static void Chatter(Logger log)
    {
        log.Notice("Courtside 0.1.0, data in /tmp/x");
        log.Info("Adwick Banner Loaded");
        log.Warning("Saving failed");
        log.Info("Adwick Banner Loaded");
        log.Warning("Saving failed");
        log.Error("A shader did not compile");
    }

    /// <summary>
    /// Each row holds the setting, the expected normal output and the expected error output. Quiet
    /// drops the info lines and shows the repeated warning once; Everything repeats it; Off hides
    /// even the error.
    /// </summary>
    public static TheoryData<ConsoleLog, string, string> Consoles => new()
    {
        { ConsoleLog.Off, "", "" },
        { ConsoleLog.Quiet, "Courtside 0.1.0, data in /tmp/x\n",
            "WARNING: Saving failed\nERROR: A shader did not compile\n" },
        {
            ConsoleLog.Everything, "Courtside 0.1.0, data in /tmp/x\nAdwick Banner Loaded\nAdwick Banner Loaded\n",
            "WARNING: Saving failed\nWARNING: Saving failed\nERROR: A shader did not compile\n"
        },
    };

    [Theory]
    [MemberData(nameof(Consoles))]
    public void TheConsoleGetsWhatItsSettingAsksForAndTheFileGetsEverything(ConsoleLog console, string shownOut,
        string shownError)
    {
        // A fixed line ending keeps the expected texts the same on all systems.
        using var output = new StringWriter { NewLine = "\n" };
        using var errors = new StringWriter { NewLine = "\n" };
        using var file = new MemoryStream();
        // The logger is disposed before the outputs are compared, so nothing can still be waiting
        // in a buffer. The memory stream can be read with ToArray even after it is closed.
        using (var log = new Logger { ToConsole = console, ConsoleOut = output, ConsoleError = errors })
        {
            log.WriteTo(file);
            Chatter(log);
        }

        Assert.Equal(shownOut, output.ToString());
        Assert.Equal(shownError, errors.ToString());
        var lines = System.Text.Encoding.UTF8.GetString(file.ToArray())
            .Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            ["Courtside 0.1.0, data in /tmp/x", "Adwick Banner Loaded", "WARNING: Saving failed",
                "Adwick Banner Loaded", "WARNING: Saving failed", "ERROR: A shader did not compile"],
            lines);
    }

    /// <summary>
    /// Line breaks and tabs each become a question mark, and 120 characters still pass uncut.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "short", "short" },
        { "line\nbreak\ttab", "line?break?tab" },
        { new string('a', 120), new string('a', 120) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ShortTextStaysOnOneLine(string text, string shown) => Assert.Equal(shown, LogText.Shorten(text));

    [Fact]
    public void LongTextKeepsItsEndsAndSaysHowLongItWas()
    {
        var text = "/start" + new string('x', 100_000) + "end";
        var shown = LogText.Shorten(text);
        // The bound covers both kept ends and the note of the full length, here 6 + 100000 + 3 =
        // 100009.
        Assert.True(shown.Length < 160, shown);
        Assert.StartsWith("/start", shown, StringComparison.Ordinal);
        Assert.EndsWith($"end ({text.Length} characters)", shown, StringComparison.Ordinal);

        // Emoji straddling both cuts: neither may leave half a character behind.
        var straddling = new string('a', 56) + "😀" + new string('x', 500) + "😀" + new string('y', 56);
        // An emoji takes two chars in UTF-16, and a cut between them would leave a lone surrogate.
        // None may remain, so both emoji have to go entirely.
        Assert.DoesNotContain(LogText.Shorten(straddling), char.IsSurrogate);
    }
}
