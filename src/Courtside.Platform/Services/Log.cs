namespace Courtside.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log at information level: console, a log file in the data folder, and memory for tests.</summary>
public sealed class Logger : IDisposable
{
    private readonly List<(LogLevel level, string text)> lines = new();
    private readonly object gate = new();
    private StreamWriter? file;

    public bool WriteToConsole { get; set; }
    public int MaxKeptLines { get; set; } = 10_000;
    public IReadOnlyList<(LogLevel level, string text)> Lines => lines;

    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Info(string text) => Write(LogLevel.Info, text);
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
            var stamped = level == LogLevel.Info ? text : $"{level.ToString().ToUpperInvariant()}: {text}";
            if (WriteToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(stamped);
                else Console.Error.WriteLine(stamped);
            }
            file?.WriteLine(stamped);
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
