using System.Collections.ObjectModel;
using System.Text.Json;

namespace Courtside.Platform.Storage;

/// <summary>
/// The persistent map of integer and float values behind the game's progress keys.
/// Reads never touch the disk: the whole file is loaded once and kept in memory.
/// A key holds one value of one type; writing the other type replaces it.
/// Writes only mark the store dirty; <see cref="Flush"/> puts everything on disk in one
/// atomic replace (temp file, fsync, rename), so a crash leaves either the old or the new file.
/// A damaged file is moved aside to <c>progress.json.bad</c> and the store starts empty.
/// Not thread-safe: everything runs on the game's main thread.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    // The real file holds a few dozen keys; anything this big is not ours.
    private const long MaxFileBytes = 1 << 20;

    private readonly string? folder;
    private readonly Action<string> warn;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private bool writeFailing;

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
    /// Writes the file when something changed since the last successful flush. An IO error is
    /// reported once per run of failures and leaves the store dirty, so the next call retries.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
            return;
        if (folder is null)
        {
            IsDirty = false;
            return;
        }

        var path = Path.Combine(folder, FileName);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                    WriteJson(json);
                file.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(tmp, path, overwrite: true);
            IsDirty = false;
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            if (!writeFailing)
                warn($"Could not save {path}, will retry: {e.Message}");
            writeFailing = true;
        }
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
        {
            // JSON has no NaN or infinities; those go as the names float.ToString gives them.
            if (float.IsFinite(value))
                json.WriteNumber(key, value);
            else
                json.WriteString(key, NonFiniteName(value));
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
            return;

        string? problem;
        try
        {
            problem = Parse(ReadCapped(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
        }
        if (problem is null)
            return;

        ints.Clear();
        floats.Clear();
        var bad = path + ".bad";
        var message = $"{path} is {problem}; starting with empty progress";
        try
        {
            File.Move(path, bad, overwrite: true);
            message += $", the old file is kept as {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message += $" (could not move it to {bad}: {e.Message})";
        }
        warn(message);
    }

    private static byte[]? ReadCapped(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes)
            return null;
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    // Fills the maps and returns null, or returns what is wrong with the file.
    private string? Parse(byte[]? bytes)
    {
        if (bytes is null)
            return "too large";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not (IntsSection or FloatsSection))
                    continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return $"damaged: \"{section.Name}\" is not an object";
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (Contains(entry.Name))
                        return $"damaged: key \"{entry.Name}\" appears twice";
                    if (section.Name == IntsSection)
                    {
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var i))
                            return $"damaged: \"{entry.Name}\" is not a 32-bit integer";
                        ints.Add(entry.Name, i);
                    }
                    else if (!TryReadFloat(entry.Value, out var f))
                    {
                        return $"damaged: \"{entry.Name}\" is not a float";
                    }
                    else
                    {
                        floats.Add(entry.Name, f);
                    }
                }
            }
        }
        return null;
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetSingle(out result) && float.IsFinite(result),
            JsonValueKind.String => TryParseNonFinite(value.GetString(), out result),
            _ => false,
        };
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: the next flush overwrites it.
        }
    }
}
