using System.Collections.ObjectModel;
using System.Text.Json;
using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>
/// The persistent map of integer and float values behind the game's progress keys.
/// Reads never touch the disk: the whole file is loaded once and kept in memory.
/// A key holds one value of one type; writing the other type replaces it.
/// Writes only mark the store dirty; <see cref="Flush"/> puts everything on disk in one
/// atomic replace (fresh temp file, fsync, rename, fsync of the folder), so a crash leaves either the old or the new
/// file. A file that cannot be read at all is moved aside to <c>progress.json.bad</c> and the store starts empty; a
/// file with a few odd entries loads the rest and is copied aside; while either cannot be set aside, saves go beside it
/// (<see cref="KeptFile"/>). Top-level sections other than ours are written back untouched. A file is never written
/// larger than the store reads back. Not thread-safe: everything runs on the game's main thread.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.json";

    public const string BadSuffix = KeptFile.BadSuffix;

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    /// <summary>The real file holds a few dozen keys; anything this big is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly KeptFile? file;
    private readonly Action<string> warn;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> otherSections = [];
    private readonly SaveBackoff backoff = new();
    private double lastTime;
    private double lastSaved = double.NegativeInfinity;

    /// <summary>A store kept in <paramref name="folder"/>, or in memory only when it is null.</summary>
    public KeyValueStore(string? folder, Action<string> warn, DataFiles? files = null)
        : this(folder is null ? null : new KeptFile(files ?? DataFiles.Local, Path.Combine(folder, FileName),
            MaxFileBytes), warn)
    {
    }

    /// <summary>
    /// The store of a run's data folder: read whatever the folder allows, written only while the run holds it.
    /// </summary>
    public static KeyValueStore InFolder(DataFolder folder, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new(new KeptFile(folder.Files, Path.Combine(folder.FullPath, FileName), MaxFileBytes, folder), warn);
    }

    private KeyValueStore(KeptFile? file, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        this.file = file;
        this.warn = warn;
        Ints = new ReadOnlyDictionary<string, int>(ints);
        Floats = new ReadOnlyDictionary<string, float>(floats);
        if (file is not null)
            Load(file);
    }

    public IReadOnlyDictionary<string, int> Ints { get; }
    public IReadOnlyDictionary<string, float> Floats { get; }
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Runs after the temp file is on disk and before it replaces the real one; tests throw here to play a crash.
    /// </summary>
    internal Action? BeforeReplace { get; set; }

    public int ReadInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.GetValueOrDefault(key);
    }

    public float ReadFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return floats.GetValueOrDefault(key);
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || floats.ContainsKey(key);
    }

    public void WriteInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Some callers write the same value every frame; that must not cost a disk write.
        if (ints.TryGetValue(key, out var old) && old == value)
            return;
        floats.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    public void WriteFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Bitwise, so NaN counts as unchanged and -0 as a change.
        if (floats.TryGetValue(key, out var old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }
        ints.Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file now when something changed since the last successful write. An IO error leaves the store
    /// dirty, with every value still in memory, so a later try writes everything.
    /// </summary>
    public void Flush() => Save(lastTime);

    /// <summary>
    /// Seconds (of the clock <see cref="FlushIfDue"/> is given) that a write waits after the last one: 0, the
    /// default, writes at the end of every frame that changed something. <see cref="Flush"/> never waits.
    /// </summary>
    public double MinSaveInterval { get; set; }

    /// <summary>
    /// The engine's end-of-frame write: like <see cref="Flush"/>, but after a failure it waits, longer each time
    /// (<see cref="SaveBackoff"/>), instead of hammering a disk that keeps refusing, and never sooner than
    /// <see cref="MinSaveInterval"/> after the last write. <paramref name="now"/>
    /// is the engine's save clock in seconds.
    /// </summary>
    public void FlushIfDue(double now)
    {
        lastTime = now;
        if (IsDirty && backoff.IsDue(now) && now - lastSaved >= MinSaveInterval)
            Save(now);
    }

    private void Save(double now)
    {
        if (!IsDirty)
            return;
        if (file is null)
        {
            IsDirty = false;
            return;
        }
        // A run that may not save (a second copy, a folder it cannot use) was told so at the start: it keeps
        // everything in memory without a warning at every frame.
        if (!file.CanWrite)
            return;

        var path = file.FilePath;
        try
        {
            var bytes = Serialize();
            if (!file.Write(s => s.Write(bytes), BeforeReplace))
                return;
            IsDirty = false;
            lastSaved = now;
            if (backoff.Succeeded() is > 0 and var failed)
                warn($"Saved {path} again after {failed} failed tries");
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            if (backoff.Failed(now))
            {
                warn($"Could not save {path} ({LogText.Shorten(e.Message)}); progress is kept in memory and saving is "
                    + "tried again, less often while it fails");
            }
        }
    }

    // The file as it will be written: indented for a person to read, compact when that would not fit under the
    // size the store reads back. A store that fits in neither is not written: the file on disk stays readable.
    private byte[] Serialize()
    {
        var indented = Serialize(indented: true);
        if (indented.Length <= MaxFileBytes)
            return indented;
        var compact = Serialize(indented: false);
        return compact.Length <= MaxFileBytes
            ? compact
            : throw new IOException(
                $"it would be {compact.Length} bytes, more than the {MaxFileBytes} it can read back");
    }

    private byte[] Serialize(bool indented)
    {
        using var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions
        {
            Indented = indented,
            // Keys as they are, not \u escapes: six bytes a letter would let a rewrite outgrow the file it came from.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            WriteJson(json);
        }
        return memory.ToArray();
    }

    private void WriteJson(Utf8JsonWriter json)
    {
        // Sorted so the file reads the same from run to run.
        json.WriteStartObject();
        json.WriteStartObject(IntsSection);
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            json.WriteNumber(key, value);
        json.WriteEndObject();
        json.WriteStartObject(FloatsSection);
        foreach (var (key, value) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            WriteFloat(json, key, value);
        json.WriteEndObject();
        // Whatever else a newer build or a person put in the file goes back as it came.
        foreach (var (key, raw) in otherSections)
        {
            json.WritePropertyName(key);
            json.WriteRawValue(raw);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// JSON has no NaN or infinities; those go as the names float.ToString gives them, which the loader reads back.
    /// </summary>
    public static void WriteFloat(Utf8JsonWriter json, string key, float value)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (float.IsFinite(value))
            json.WriteNumber(key, value);
        else
            json.WriteString(key, NonFiniteName(value));
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private void Load(KeptFile kept)
    {
        var path = kept.FilePath;
        if (kept.Kind == EntryKind.Link)
        {
            warn($"{path} is a link; not following it: starting with empty progress, and it is not saved while the "
                + "link is there");
            return;
        }

        byte[]? bytes;
        string? unreadable = null;
        try
        {
            bytes = kept.Read();
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            bytes = null;
            unreadable = $"unreadable ({LogText.Shorten(e.Message)})";
        }
        if (bytes is null && unreadable is null)
        {
            if (LoadSide(kept))
                warn($"{path} is missing; starting with the progress saved beside it in {kept.SidePath}");
            return;
        }

        var problems = new List<string>();
        unreadable ??= TryParse(bytes!, problems);
        if (unreadable is not null)
        {
            // Nothing in the file can be trusted: it moves aside whole and the game starts afresh, or from what
            // an earlier run saved beside it while it could not be moved.
            var aside = kept.SetAside();
            var start =
                LoadSide(kept)
                    ? $"starting with the progress saved beside it in {kept.SidePath}"
                    : "starting with empty progress";
            warn($"{path} is {unreadable}; {start}; {aside}");
            return;
        }
        if (problems.Count == 0)
            return;

        // Some entries are odd but the rest is good: those load, the file as it was is copied aside, and the next
        // flush writes a clean file.
        const int listed = 5;
        var list = string.Join("; ", problems.Take(listed))
            + (problems.Count > listed ? $"; and {problems.Count - listed} more" : "");
        var message = $"{path} has {problems.Count} unreadable {(problems.Count == 1 ? "entry" : "entries")} ({list}); "
            + $"the other {ints.Count + floats.Count} loaded; {kept.KeepCopy(bytes!)}";
        if (kept.Damaged)
        {
            if (LoadSide(kept))
                message += $"; the progress saved beside it in {kept.SidePath} is used instead";
            else
                TryParse(bytes!, []);
        }
        IsDirty = kept.CanWrite;
        warn(message);
    }

    // What an earlier run saved beside a damaged file, when it reads cleanly; the maps are left empty otherwise.
    private bool LoadSide(KeptFile kept)
    {
        byte[]? bytes;
        try
        {
            bytes = kept.ReadSide();
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            bytes = null;
        }
        Clear();
        if (bytes is null)
            return false;
        var problems = new List<string>();
        if (TryParse(bytes, problems) is null && problems.Count == 0)
            return true;
        Clear();
        return false;
    }

    private void Clear()
    {
        ints.Clear();
        floats.Clear();
        otherSections.Clear();
    }

    // Parse, with whatever a damaged file still finds caught; the maps are left empty when the file is unreadable.
    private string? TryParse(byte[] bytes, List<string> problems)
    {
        Clear();
        string? unreadable;
        try
        {
            unreadable = Parse(bytes, problems);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException
            or JsonException)
        {
            unreadable = "damaged: " + LogText.Shorten(e.Message);
        }
        if (unreadable is not null)
            Clear();
        return unreadable;
    }

    // Fills the maps, noting each entry it cannot take in problems. Returns what is wrong when the file as a whole
    // cannot be read, else null. Nothing in the file's bytes may throw past here.
    private string? Parse(byte[] bytes, List<string> problems)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Utf8Bom))
            text = text[Utf8Bom.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + LogText.Shorten(e.Message);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            var index = 0;
            foreach (var section in root.EnumerateObject())
            {
                index++;
                if (!TryName(section, out var name))
                {
                    problems.Add($"top-level entry {index} has a name that is not valid text");
                    continue;
                }
                if (name is IntsSection or FloatsSection)
                    ParseSection(name, section.Value, problems);
                else if (otherSections.Exists(o => o.Key == name))
                    problems.Add($"\"{LogText.Shorten(name)}\" appears twice");
                else if (TryRaw(section.Value, out var raw))
                    otherSections.Add(new(name, raw));
                else
                    problems.Add($"\"{LogText.Shorten(name)}\" is not valid text");
            }
        }
        return null;
    }

    private void ParseSection(string section, JsonElement value, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{section}\" is not an object");
            return;
        }
        var index = 0;
        foreach (var entry in value.EnumerateObject())
        {
            index++;
            if (!TryName(entry, out var key))
            {
                problems.Add($"entry {index} of \"{section}\" has a name that is not valid text");
                continue;
            }
            var shown = LogText.Shorten(key);
            if (Contains(key))
            {
                problems.Add($"\"{shown}\" appears twice");
            }
            else if (section == IntsSection)
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i))
                    ints.Add(key, i);
                else
                    problems.Add($"\"{shown}\" is not a 32-bit integer");
            }
            else if (TryReadFloat(entry.Value, out var f))
            {
                floats.Add(key, f);
            }
            else
            {
                problems.Add($"\"{shown}\" is not a float");
            }
        }
    }

    // A name with invalid UTF-8 or half a surrogate pair cannot become a string.
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool TryRaw(JsonElement value, out string raw)
    {
        try
        {
            raw = value.GetRawText();
            return true;
        }
        catch (InvalidOperationException)
        {
            raw = "";
            return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out result) && float.IsFinite(result);
        if (value.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            // Compared as UTF-8, so a string that is not valid text is simply not one of the three names.
            result = value.ValueEquals("NaN"u8) ? float.NaN
                : value.ValueEquals("Infinity"u8) ? float.PositiveInfinity
                : value.ValueEquals("-Infinity"u8) ? float.NegativeInfinity
                : 0f;
            return result != 0f;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
