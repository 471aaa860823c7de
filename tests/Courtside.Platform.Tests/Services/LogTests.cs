using Courtside.Platform.Services;

namespace Courtside.Platform.Tests.Services;

public sealed class LogTests
{
    private sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    [Fact]
    public void LogFileThatStopsTakingWritesFallsBackOnTheConsole()
    {
        using var log = new Logger();
        log.WriteTo(new FullDisk());

        log.Info("first line");
        log.Warning("second line");

        Assert.True(log.WriteToConsole);
        Assert.Equal(1, log.Count("The log file could not be written (No space left on device)"));
        Assert.True(log.Contains("second line"));
    }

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
        Assert.True(shown.Length < 160, shown);
        Assert.StartsWith("/start", shown, StringComparison.Ordinal);
        Assert.EndsWith($"end ({text.Length} characters)", shown, StringComparison.Ordinal);

        // Emoji straddling both cuts: neither may leave half a character behind.
        var straddling = new string('a', 56) + "😀" + new string('x', 500) + "😀" + new string('y', 56);
        Assert.DoesNotContain(LogText.Shorten(straddling), char.IsSurrogate);
    }
}
