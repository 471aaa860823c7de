using System.Buffers;
using System.Text;
using System.Text.Json;
using Courtside.Platform.Services;
using Courtside.Platform.Storage;
using Courtside.Platform.Timing;

namespace Courtside.Clients;

/// <summary>
/// Where the local attribution and level-analytics clients send their events: analytics.jsonl in the data folder,
/// one JSON object per line with the game time, the source, the event name and its fields. Each line is written
/// whole, and a run's first line (or the first after a failed write) starts on a fresh line of the file, so a line
/// torn by a crash or a full disk never swallows the next. Past the size cap the file is moved aside to
/// analytics.1.jsonl. Never appended through a link. Without a data folder this run may write to, or after a write
/// fails (warned once), lines are kept in memory only and the game goes on; memory keeps the newest lines only.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedName = "analytics.1.jsonl";

    /// <summary>
    /// How many of the run's lines stay in memory: enough for a test or a look, flat over a long career.
    /// </summary>
    public const int MaxKeptLines = 1000;

    private readonly Clock clock;
    private readonly Logger log;
    private readonly long maxBytes;
    private readonly DataFolder? folder;
    private readonly List<string> memory = new();
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool warned;
    // The file may end in a line torn by an earlier run or a failed write: the next line must not join it.
    private bool mayBeTorn = true;

    internal AnalyticsLog(DataFolder? folder, Clock clock, Logger log, long maxBytes)
    {
        this.clock = clock;
        this.log = log;
        this.maxBytes = Math.Max(1024, maxBytes);
        this.folder = folder is { CanSave: true } ? folder : null;
        Path = this.folder is null ? null : System.IO.Path.Combine(this.folder.FullPath, FileName);
    }

    /// <summary>The file, or null when only memory is kept.</summary>
    public string? Path { get; }

    /// <summary>The run's newest lines (at most <see cref="MaxKeptLines"/>), newest last.</summary>
    public IReadOnlyList<string> Lines => memory;

    public void Write(string source, string eventName, params (string name, object? value)[] fields)
    {
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(clock.ScaledTimeExact, 4));
            json.WriteNumber("frame", clock.FrameCount);
            json.WriteString("source", source);
            json.WriteString("event", eventName);
            foreach (var (name, value) in fields)
            {
                switch (value)
                {
                    case null: json.WriteNull(name); break;
                    case string s: json.WriteString(name, s); break;
                    case bool b: json.WriteBoolean(name, b); break;
                    case int i: json.WriteNumber(name, i); break;
                    case long l: json.WriteNumber(name, l); break;
                    case double d: json.WriteNumber(name, d); break;
                    case float f: json.WriteNumber(name, f); break;
                    default: json.WriteString(name, value.ToString()); break;
                }
            }
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (memory.Count >= MaxKeptLines) memory.RemoveRange(0, MaxKeptLines / 2);
        memory.Add(line);
        if (Path is not null) Append(buffer.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        var files = folder!.Files;
        var path = Path!;
        try
        {
            if (!folder.Claim()) return;
            var kind = files.KindOf(path);
            if (kind is not (EntryKind.File or EntryKind.Missing))
                throw new IOException($"{FileName} is {DataFiles.Describe(kind)}, not a regular file");
            using var stream = files.System.OpenAppend(path);
            if (stream.Length > 0 && stream.Length + line.Length + 2 > maxBytes)
            {
                stream.Dispose();
                files.System.Move(path, System.IO.Path.Combine(folder.FullPath, RotatedName));
                Append(line);
                return;
            }
            // One write of the whole line, so a crash leaves at worst a torn last line, which Read skips.
            var fresh = mayBeTorn && EndsTorn(files, path, stream.Length);
            var bytes = new byte[line.Length + (fresh ? 2 : 1)];
            if (fresh) bytes[0] = (byte)'\n';
            line.CopyTo(bytes.AsSpan(fresh ? 1 : 0));
            bytes[^1] = (byte)'\n';
            stream.Write(bytes);
            mayBeTorn = false;
        }
        catch (Exception ex) when (DataFiles.IsFileError(ex))
        {
            mayBeTorn = true;
            if (warned) return;
            warned = true;
            log.Warning(
                $"Analytics could not be written to {FileName}: {files.Explain(path, ex)}; keeping them in memory");
        }
    }

    // True when the file has bytes and the last of them does not end a line.
    private static bool EndsTorn(DataFiles files, string path, long length)
    {
        if (length == 0) return false;
        using var read = files.System.OpenRead(path);
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() != '\n';
    }

    /// <summary>The events of a file, oldest first; a line that does not parse (a torn last one) is skipped.</summary>
    public static List<JsonElement> Read(string path)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path)) return events;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                events.Add(doc.RootElement.Clone());
            }
            catch (JsonException)
            {
            }
        }
        return events;
    }
}
