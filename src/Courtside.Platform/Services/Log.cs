using Courtside.Platform.Storage;

namespace Courtside.Platform.Services;

/// <summary>
/// Info is for the log file; a notice is a line the player should see (the version, where data lives).
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

/// <summary>What the console gets of the log.</summary>
public enum ConsoleLog
{
    /// <summary>Nothing (tests, the careers of the balance simulator).</summary>
    Off,

    /// <summary>Notices, warnings and errors, each text once: what a player needs. The rest is in the file.</summary>
    Quiet,

    /// <summary>Every line, repeats included (--verbose, or when there is no log file to hold the rest).</summary>
    Everything,
}

/// <summary>
/// The game's log: a log file in the data folder that takes every line, the console (see <see cref="ConsoleLog"/>), and
/// memory for tests. Safe to write from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<(LogLevel level, string text)> lines = new();
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private StreamWriter? file;

    public ConsoleLog ToConsole { get; set; }

    /// <summary>The console's two streams; tests hand in their own.</summary>
    internal TextWriter? ConsoleOut { get; set; }
    internal TextWriter? ConsoleError { get; set; }

    private TextWriter Out => ConsoleOut ?? Console.Out;
    private TextWriter Err => ConsoleError ?? Console.Error;
    public int MaxKeptLines { get; set; } = 10_000;
    public IReadOnlyList<(LogLevel level, string text)> Lines => lines;

    /// <summary>
    /// Starts the log file afresh. A link in its place is refused rather than followed (the log must not overwrite
    /// whatever it points at); when the file cannot be made, the log goes to the console and the game goes on.
    /// </summary>
    public bool OpenFile(string path, DataFiles files)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(files);
        var name = LogText.Shorten(path);
        try
        {
            if (files.KindOf(path) == EntryKind.Link)
                throw new IOException("it is a link; not writing through it");
            files.System.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            WriteTo(files.CreateFresh(path));
            return true;
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            ToConsole = ConsoleLog.Everything;
            Warning($"No log file {name} ({LogText.Shorten(e.Message)}); the log goes to the console");
            return false;
        }
    }

    /// <summary>Logs into a stream of the caller's; tests hand in one that fails.</summary>
    internal void WriteTo(Stream stream)
    {
        lock (gate)
        {
            Close(file);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    private static void Close(StreamWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            // the last lines are lost with the disk
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Notice(string text) => Write(LogLevel.Notice, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text)
    {
        lock (gate) return lines.Exists(l => l.text.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (gate) return lines.Count(l => l.text.Contains(text, StringComparison.Ordinal));
    }

    private void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
            lines.Add((level, text));
            var stamped = level is LogLevel.Info or LogLevel.Notice
                ? text
                : $"{level.ToString().ToUpperInvariant()}: {text}";
            var onConsole = ToConsole == ConsoleLog.Everything
                || (ToConsole == ConsoleLog.Quiet && level != LogLevel.Info && shown.Add(stamped));
            if (onConsole)
            {
                if (level is LogLevel.Info or LogLevel.Notice) Out.WriteLine(stamped);
                else Err.WriteLine(stamped);
            }
            WriteFile(stamped, onConsole);
        }
    }

    // A disk that fills up mid-run must not stop the game from the log: the file is dropped, the console takes over.
    private void WriteFile(string stamped, bool onConsole)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(stamped);
        }
        catch (Exception e) when (DataFiles.IsFileError(e) || e is ObjectDisposedException)
        {
            var broken = file;
            file = null;
            try { broken.Dispose(); } catch (Exception d) when (DataFiles.IsFileError(d)) { /* already failing */ }
            var notice =
                $"The log file could not be written ({LogText.Shorten(e.Message)}); the log goes to the console";
            lines.Add((LogLevel.Warning, notice));
            if (!onConsole) Err.WriteLine(stamped);
            Err.WriteLine("WARNING: " + notice);
            ToConsole = ConsoleLog.Everything;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close(file);
            file = null;
        }
    }
}
