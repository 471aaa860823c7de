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
/// whole; past the size cap the file is moved aside to analytics.1.jsonl. Without a data folder, or after a write
/// fails (warned once), lines are kept in memory only and the game goes on.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedName = "analytics.1.jsonl";

    private readonly Clock clock;
    private readonly Logger log;
    private readonly long maxBytes;
    private readonly List<string> memory = new();
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool warned;

    internal AnalyticsLog(string? folder, Clock clock, Logger log, long maxBytes)
    {
        this.clock = clock;
        this.log = log;
        this.maxBytes = Math.Max(1024, maxBytes);
        Path = folder is null ? null : System.IO.Path.Combine(folder, FileName);
    }

    /// <summary>The file, or null when only memory is kept.</summary>
    public string? Path { get; }

    /// <summary>Every line of this run, newest last.</summary>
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
        memory.Add(line);
        if (Path is not null) Append(line);
    }

    private void Append(string line)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var kind = DataFiles.KindOf(Path!);
            if (kind is not (EntryKind.File or EntryKind.Missing))
                throw new IOException($"{FileName} is {DataFiles.Describe(kind)}, not a regular file");
            var info = new FileInfo(Path!);
            if (info.Exists && info.Length + bytes.Length > maxBytes)
                File.Move(Path!, System.IO.Path.Combine(info.DirectoryName!, RotatedName), overwrite: true);
            // One write of the whole line, so a crash leaves at worst a torn last line, which Read skips.
            using var stream = new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception ex) when (DataFiles.IsFileError(ex))
        {
            if (warned) return;
            warned = true;
            log.Warning($"Analytics could not be written to {FileName}: {DataFiles.Explain(Path!, ex)}; keeping them in memory");
        }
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
