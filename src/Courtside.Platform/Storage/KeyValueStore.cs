using System.Collections.ObjectModel;
using System.Text.Json;
using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>
/// The persistent map of integer and float values behind the game's progress keys.
/// Reads never touch the disk: the whole file is loaded once and kept in memory.
/// A key holds one value of one type; writing the other type replaces it.
/// Writes only mark the store dirty; <see cref="Flush"/> puts everything on disk in one
/// atomic replace (fresh temp file, fsync, rename, fsync of the folder), so a crash leaves either the old or the new file.
/// A file that cannot be read at all is moved aside to <c>progress.json.bad</c> and the store starts empty; a file with
/// a few odd entries loads the rest and is copied aside. Top-level sections other than ours are written back untouched.
/// Not thread-safe: everything runs on the game's main thread.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.json";

    public const string BadSuffix = ".bad";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    // The real file holds a few dozen keys; anything this big is not ours.
    private const long MaxFileBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly string? folder;
    private readonly Action<string> warn;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> otherSections = [];
    private readonly SaveBackoff backoff = new();
    private double lastTime;

    public KeyValueStore(string? folder, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        this.folder = folder;
        this.warn = warn;
        Ints = new ReadOnlyDictionary<string, int>(ints);
        Floats = new ReadOnlyDictionary<string, float>(floats);
        if (folder is not null)
            Load();
    }

    public IReadOnlyDictionary<string, int> Ints { get; }
    public IReadOnlyDictionary<string, float> Floats { get; }
    public bool IsDirty { get; private set; }

    private string? FilePath => folder is null ? null : Path.Combine(folder, FileName);

    /// <summary>Runs after the temp file is on disk and before it replaces the real one; tests throw here to play a crash.</summary>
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
        if (floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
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
    /// The engine's end-of-frame write: like <see cref="Flush"/>, but after a failure it waits, longer each time
    /// (<see cref="SaveBackoff"/>), instead of hammering a disk that keeps refusing. <paramref name="now"/> is the
    /// engine's clock in seconds.
    /// </summary>
    public void FlushIfDue(double now)
    {
        lastTime = now;
        if (IsDirty && backoff.IsDue(now))
            Save(now);
    }

    private void Save(double now)
    {
        if (!IsDirty)
            return;
        if (folder is null)
        {
            IsDirty = false;
            return;
        }

        var path = FilePath!;
        try
        {
            Directory.CreateDirectory(folder);
            DataFiles.Replace(path, WriteFile, BeforeReplace);
            IsDirty = false;
            if (backoff.Succeeded() is > 0 and var failed)
                warn($"Saved {path} again after {failed} failed tries");
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            if (backoff.Failed(now))
                warn($"Could not save {path} ({LogText.Shorten(e.Message)}); progress is kept in memory and saving is tried again, less often while it fails");
        }
    }

    private void WriteFile(Stream file)
    {
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        WriteJson(json);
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

    /// <summary>JSON has no NaN or infinities; those go as the names float.ToString gives them, which the loader reads back.</summary>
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

    private void Load()
    {
        var path = FilePath!;
        var kind = DataFiles.KindOf(path);
        if (kind == EntryKind.Missing)
            return;
        if (kind == EntryKind.Link)
        {
            warn($"{path} is a link; not following it: starting with empty progress, and it is not saved while the link is there");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = DataFiles.ReadRegular(path, MaxFileBytes);
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            SetAside(path, $"unreadable ({LogText.Shorten(e.Message)})");
            return;
        }

        var problems = new List<string>();
        string? unreadable;
        try
        {
            unreadable = Parse(bytes, problems);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or JsonException)
        {
            // Parse takes care of every case we know of; whatever else a damaged file finds still ends here.
            unreadable = "damaged: " + LogText.Shorten(e.Message);
        }
        if (unreadable is not null)
        {
            ints.Clear();
            floats.Clear();
            otherSections.Clear();
            SetAside(path, unreadable);
            return;
        }
        if (problems.Count > 0)
            KeepCopyOfOddFile(path, bytes, problems);
    }

    // Nothing in the file can be trusted: it moves aside whole and the game starts afresh.
    private void SetAside(string path, string problem)
    {
        var bad = path + BadSuffix;
        var message = $"{path} is {problem}; starting with empty progress";
        try
        {
            // A folder in the file's place moves aside too (when nothing is in the way), so that saving can go on.
            if (DataFiles.KindOf(path) == EntryKind.Directory)
            {
                Directory.Move(path, bad);
            }
            else
            {
                File.Move(path, bad, overwrite: true);
            }
            DataFiles.FlushFolder(folder!);
            message += $", the old file is kept as {bad}";
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            message += $" (could not move it to {bad}: {LogText.Shorten(e.Message)})";
        }
        warn(message);
    }

    // Some entries are odd but the rest is good: those load, the file as it was is copied aside, and the next
    // flush writes a clean file.
    private void KeepCopyOfOddFile(string path, byte[] bytes, List<string> problems)
    {
        var bad = path + BadSuffix;
        const int listed = 5;
        var list = string.Join("; ", problems.Take(listed)) + (problems.Count > listed ? $"; and {problems.Count - listed} more" : "");
        var message = $"{path} has {problems.Count} unreadable {(problems.Count == 1 ? "entry" : "entries")} ({list}); the other {ints.Count + floats.Count} loaded";
        try
        {
            DataFiles.Replace(bad, file => file.Write(bytes));
            message += $", the file as it was is kept as {bad}";
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            message += $" (could not copy it to {bad}: {LogText.Shorten(e.Message)})";
        }
        IsDirty = true;
        warn(message);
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
