/*
 * Builds progress files as JSON text from generated entries, adds odd values or damages the bytes,
 * and loads the result through a KeyValueStore to see which entries survive. Both tests draw cases
 * from a seeded generator, pass the text to Load, and compare the store with the generated entries
 * in AssertLoaded. They then flush some of the stores and read the file back with a second one.
 * Load resets the file and the warnings list, so it must come before each check.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Courtside.Platform.Storage;
using CsCheck;

namespace Courtside.Platform.Tests.Storage;

/// <summary>
/// Thousands of damaged and odd progress files, from one seed so that a failure replays: the store never throws,
/// and an entry that nothing touched loads whenever the file is still JSON.
/// </summary>
public sealed class ProgressFileFuzzTests : IDisposable
{
    private const uint Stream = 16;
    /// <summary>
    /// The second test adds one to this, so the two tests draw different cases while both stay
    /// repeatable.
    /// </summary>
    private const ulong Seed = 2026;

    private readonly string folder = StorageFixtures.NewFolder("fuzz", inMemory: true);
    private readonly List<string> warnings = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, KeyValueStore.FileName);

    // A good entry: its text in the file and the value it stands for.
    private sealed record Entry(bool IsInt, string Key, string Text, int Int, float Float);

    /// <summary>
    /// Quotes, a backslash and a control character need escaping in JSON, and the non-ASCII parts
    /// and spaces test that keys come back exactly.
    /// </summary>
    private static readonly string[] KeyParts =
        ["coin", "Unlocked", "Opponent ", "Tournament Match Number", "ü", "😀", "a\"b", "\\", "\u0001", " "];

    /// <summary>
    /// Joining one to three parts can give the same key twice in a case, hence the Distinct call
    /// before a file is built.
    /// </summary>
    private static readonly Gen<string> Key = Gen.Int[0, KeyParts.Length - 1].Array[1, 3]
        .Select(parts => string.Concat(parts.Select(p => KeyParts[p])));

    private static readonly Gen<Entry> IntEntry =
        Gen.Select(Key, Gen.Int, (k, v) => new Entry(true, k, v.ToString(CultureInfo.InvariantCulture), v, 0));

    /// <summary>
    /// One draw in ten gives NaN and one in ten negative infinity, both as quoted text because JSON
    /// has no number for them. The rest use "R", which reads back to the same bits.
    /// </summary>
    private static readonly Gen<Entry> FloatEntry =
        Gen.Select(Key, Gen.Float[-1e6f, 1e6f], Gen.Int[0, 9], (k, v, special) =>
        special switch
        {
            0 => new Entry(false, k, "\"NaN\"", 0, float.NaN),
            1 => new Entry(false, k, "\"-Infinity\"", 0, float.NegativeInfinity),
            _ => new Entry(false, k, v.ToString("R", CultureInfo.InvariantCulture), 0, v),
        });

    /// <summary>
    /// The order matters: the first test puts any of these among the ints, but only those past
    /// index 8 among the floats, since a value such as 1.0 is a good float. 1e39 is beyond the
    /// float range.
    /// </summary>
    private static readonly string[] OddValues =
        ["2147483648", "-2147483649", "1.0", "1e2", "\"5\"", "true", "null", "[]", "{\"a\": 1}", "1e39", "\"loud\""];

    // Entries with distinct keys, so that every one of them must load.
    private static Entry[] Distinct(Entry[] entries) => entries.DistinctBy(e => e.Key).ToArray();

    /// <summary>
    /// The extra texts go in as they are: extraInts and extraFloats need a leading comma when their
    /// section has entries, and others must end with one.
    /// </summary>
    private static string Json(IEnumerable<Entry> entries, string extraInts = "", string extraFloats = "",
        string others = "")
    {
        var text = new StringBuilder("{").Append(others);
        text.Append("\"ints\": {").AppendJoin(", ",
            entries.Where(e => e.IsInt).Select(e => $"{Quoted(e.Key)}: {e.Text}")).Append(extraInts);
        text.Append("}, \"floats\": {").AppendJoin(", ",
            entries.Where(e => !e.IsInt).Select(e => $"{Quoted(e.Key)}: {e.Text}")).Append(extraFloats);
        return text.Append("}}").ToString();
    }

    /// <summary>
    /// Also used to find a key in the finished text, so the search sees the same escapes as the
    /// file.
    /// </summary>
    private static string Quoted(string key) => JsonSerializer.Serialize(key);

    private void AssertLoaded(KeyValueStore store, IEnumerable<Entry> entries, string context)
    {
        foreach (var e in entries)
        {
            if (e.IsInt)
            {
                Assert.True(store.Ints.TryGetValue(e.Key, out var i) && i == e.Int, $"{context}: int {e.Key} lost");
            }
            else
            {
                // Compares bits because NaN is not equal to itself.
                Assert.True(store.Floats.TryGetValue(e.Key, out var f)
                    && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(e.Float),
                    $"{context}: float {e.Key} lost");
            }
        }
    }

    /// <summary>
    /// Removes what the previous case left under the bad suffix and empties the warnings first, so
    /// that the count afterwards belongs to this load alone.
    /// </summary>
    private KeyValueStore Load(byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        File.Delete(FilePath + KeyValueStore.BadSuffix);
        warnings.Clear();
        return new KeyValueStore(folder, warnings.Add);
    }

    [Fact]
    public void OddEntriesAmongGoodOnesNeverCostAGoodOne()
    {
        var gen = Gen.Select(Gen.OneOf(IntEntry, FloatEntry).Array[0, 12], Gen.Int[0, OddValues.Length - 1].Array[1, 4],
            Gen.Bool, Gen.Bool);
        // The generator's state runs on from case to case, so replaying case n means running the
        // loop from the start.
        var pcg = new PCG(Stream, Seed);
        for (var n = 0; n < 1000; n++)
        {
            var (entries, odd, bom, other) = gen.Generate(pcg, null, out _);
            var good = Distinct(entries);
            var oddInts = string.Concat(odd.Select((o, i) => $", \"odd int {i}\": {OddValues[o]}"));
            // The filter runs before the numbering: odd = [3, 9] gives two odd ints but a single
            // "odd float 0" with 1e39.
            var oddFloats = string.Concat(odd.Where(o => o > 8)
                .Select((o, i) => $", \"odd float {i}\": {OddValues[o]}"));
            var others = other ? "\"later\": {\"v\": [1, {\"w\": \"\\uD800\"}]}, " : "";
            // With no good entry before them the extras lose their leading comma, or the section
            // would open with "{," and not be JSON.
            var text = Json(good, good.Any(e => e.IsInt) ? oddInts : oddInts.TrimStart(',', ' '),
                good.Any(e => !e.IsInt) || oddFloats.Length == 0 ? oddFloats : oddFloats.TrimStart(',', ' '), others);
            byte[] bytes = [.. bom ? [0xEF, 0xBB, 0xBF] : Array.Empty<byte>(), .. Encoding.UTF8.GetBytes(text)];
            var context = $"case {n} of seed {new PCG(Stream, Seed)}: {text}";

            var store = Load(bytes);
            AssertLoaded(store, good, context);
            // There is at least one odd int in each case, and up to four still give a single
            // warning.
            Assert.True(warnings.Count == 1, context);

            // A rewrite keeps every good entry and the other section, and drops the odd ones.
            if (n % 5 != 0)
                continue;
            store.Flush();
            var again = new KeyValueStore(folder, warnings.Add);
            AssertLoaded(again, good, context);
            // The totals match only if no odd entry came back beside the good ones.
            Assert.Equal(good.Length, again.Ints.Count + again.Floats.Count);
            if (other)
                Assert.Contains("\"later\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void MutatedFilesNeverThrowAndKeepWhatTheMutationMissed()
    {
        var gen = Gen.Select(Gen.OneOf(IntEntry, FloatEntry).Array[1, 10], Gen.Int[0, 4].Array[1, 3],
            Gen.Int, Gen.Byte);
        var pcg = new PCG(Stream, Seed + 1);
        var stillJson = 0;
        for (var n = 0; n < 3000; n++)
        {
            var (entries, mutations, where, value) = gen.Generate(pcg, null, out _);
            var good = Distinct(entries);
            // The file lists the ints, then the floats; its last entry is the one damaged, the text before it stays.
            var ordered = good.Where(e => e.IsInt).Concat(good.Where(e => !e.IsInt)).ToArray();
            var kept = ordered[..^1];
            var text = Json(good);
            var bytes = Encoding.UTF8.GetBytes(text).ToList();
            // Counted in bytes, since the damage is done to bytes. It falls between the last
            // entry's key and the end of the file, closing braces included.
            var start = Encoding.UTF8.GetByteCount(text[..text.LastIndexOf(Quoted(ordered[^1].Key),
                StringComparison.Ordinal)]);
            foreach (var m in mutations)
            {
                // The cast to uint keeps a negative draw from pointing before start: with 20 bytes
                // left, -1 becomes 4294967295 and lands on start + 15.
                var at = start + (int)((uint)where % (uint)Math.Max(1, bytes.Count - start));
                where = where * 31 + 7;
                switch (m)
                {
                    // Flips one bit: a value of 10 gives 10 % 8 = 2, so the byte is XORed with 4.
                    case 0: bytes[at] ^= (byte)(1 << (value % 8)); break;
                    case 1: bytes.RemoveAt(at); break;
                    case 2: bytes.Insert(at, value); break;
                    case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                    default: bytes.InsertRange(at, bytes.GetRange(start, Math.Min(8, bytes.Count - start))); break;
                }
                // A cut exactly at start leaves nothing more to damage.
                if (bytes.Count <= start) break;
            }
            var mutated = bytes.ToArray();
            var context = $"case {n} of seed {new PCG(Stream, Seed + 1)}: {Convert.ToBase64String(mutated)}";

            var store = Load(mutated);

            // Kept entries are promised only while the file parses; otherwise the test asks just
            // that loading does not throw and that saving still works.
            if (IsJsonObject(mutated))
            {
                stillJson++;
                AssertLoaded(store, kept, context);
            }
            // Whatever happened, the game goes on and saves.
            store.WriteInt("after", n);
            if (n % 20 == 0)
            {
                store.Flush();
                Assert.Equal(n, new KeyValueStore(folder, warnings.Add).ReadInt("after"));
            }
        }
        // The property means something only if many mutated files were still JSON.
        Assert.InRange(stillJson, 300, 2900);
    }

    private static bool IsJsonObject(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
