/*
 * Checks KeyValueStore against real files: pacing and retrying of saves, exact values across a
 * restart, and what happens to damaged, odd or special entries where progress.json should be.
 * xUnit builds a new instance for each test case, so the folder and the warnings list start empty
 * every time and Dispose removes the folder. The usual path is to prepare the folder, open a
 * store, write and flush, then open a second store to see what really reached the disk. Stores
 * made through Open report into the same list, so a count of warnings covers all of them until a
 * test clears it.
 */
using System.Text;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-kv-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    public KeyValueStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, KeyValueStore.FileName);
    private string BadPath => FilePath + ".bad";

    /// <summary>
    /// Null means the test's own folder here, not a store without a disk; a test that wants the
    /// latter has to call the constructor with null itself.
    /// </summary>
    private KeyValueStore Open(string? at = null) => new(at ?? folder, warnings.Add);

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be satisfied by
    /// a real I/O error.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void PacedWritesWaitTheirIntervalAndAFlushDoesNot()
    {
        var store = Open();
        store.MinSaveInterval = 1;
        // Opens another store on each call, so it sees the file and not the first store's memory;
        // null tells "no file yet" from a saved 0.
        int? Saved() => File.Exists(FilePath) ? new KeyValueStore(folder, warnings.Add).ReadInt("coin") : null;

        store.WriteInt("coin", 1);
        // The first save has no earlier one to wait for, so it goes out at once and starts the
        // interval at 10.0.
        store.FlushIfDue(10.0);
        Assert.Equal(1, Saved());

        // Changes within the interval wait for it; the one write after it carries all of them.
        store.WriteInt("coin", 2);
        store.FlushIfDue(10.5);
        store.WriteInt("coin", 3);
        store.FlushIfDue(10.9);
        Assert.Equal(1, Saved());
        Assert.True(store.IsDirty);
        // Exactly one interval after the save at 10.0, which is already enough. The file goes from
        // 1 straight to 3; the 2 was replaced in memory and never written.
        store.FlushIfDue(11.0);
        Assert.Equal(3, Saved());

        // At the end of a run nothing waits.
        store.WriteInt("coin", 4);
        // Only 0.2 after the save at 11.0, so this call holds the 4 back and the plain Flush,
        // which takes no time, is what writes it.
        store.FlushIfDue(11.2);
        store.Flush();
        Assert.Equal(4, Saved());
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        var store = Open();
        store.WriteInt("coin", 1250);
        store.WriteInt("Coin", -7);
        store.WriteInt("Tournament Match Number", 2);
        store.WriteInt("min", int.MinValue);
        store.WriteInt("max", int.MaxValue);
        store.WriteFloat("soundVolume", 0.35f);
        // A key holds one value: the float replaces the int, or the file would carry it twice.
        store.WriteInt("switched", 3);
        store.WriteFloat("switched", 0.5f);
        store.Flush();

        var reopened = Open();

        Assert.Equal(1250, reopened.ReadInt("coin"));
        Assert.Equal(-7, reopened.ReadInt("Coin"));
        // Keys are case-sensitive: "coin" and "Coin" are two entries, and "COIN" is a missing one,
        // which reads as 0 without a warning.
        Assert.Equal(0, reopened.ReadInt("COIN"));
        Assert.Equal(2, reopened.ReadInt("Tournament Match Number"));
        Assert.Equal(int.MinValue, reopened.ReadInt("min"));
        Assert.Equal(int.MaxValue, reopened.ReadInt("max"));
        Assert.Equal(0.35f, reopened.ReadFloat("soundVolume"));
        Assert.Equal(0, reopened.ReadInt("switched"));
        Assert.Equal(0.5f, reopened.ReadFloat("switched"));
        Assert.True(reopened.Contains("soundVolume"));
        Assert.True(reopened.Contains("coin"));
        Assert.False(reopened.Contains("localcoin"));
        Assert.Equal(0, reopened.ReadInt("localcoin"));
        Assert.Equal(0f, reopened.ReadFloat("localcoin"));
        // The five are coin, Coin, Tournament Match Number, min and max. "switched" counts among
        // the two floats only, and reading the missing "localcoin" must not have added it.
        Assert.Equal(5, reopened.Ints.Count);
        Assert.Equal(2, reopened.Floats.Count);
        Assert.False(reopened.IsDirty);
        Assert.Empty(warnings);
    }

    [Fact]
    public void NothingIsWrittenWhenNotDirty()
    {
        var store = Open();
        store.Flush();
        Assert.False(File.Exists(FilePath));

        store.WriteInt("coin", 50);
        store.WriteFloat("soundVolume", 1f);
        store.Flush();
        // The file is removed so that any write would show by bringing it back. The store compares
        // new values with those in memory, so it stays clean although the file is gone.
        File.Delete(FilePath);

        // Same values again, as the per-frame writers do: no change, no write.
        store.WriteInt("coin", 50);
        store.WriteFloat("soundVolume", 1f);
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(FilePath));

        store.WriteInt("coin", 100);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.True(File.Exists(FilePath));
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void MemoryOnlyStoreKeepsValuesAndTouchesNoDisk()
    {
        var store = new KeyValueStore(null, warnings.Add);
        store.WriteInt("coin", 5);
        store.Flush();

        Assert.Equal(5, store.ReadInt("coin"));
        // Without a folder a flush still clears the dirty flag, so callers need no special case
        // for a store that has nowhere to save.
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The ends of the range, neighbours that differ in the last bit, and values for which JSON has
    /// no number form (NaN and the infinities).
    /// </summary>
    public static TheoryData<float> ExactFloats => new()
    {
        0.1f,
        1f / 3f,
        MathF.BitIncrement(1f),
        float.Epsilon,
        float.MaxValue,
        float.MinValue,
        BitConverter.Int32BitsToSingle(unchecked((int)0x80000000)), // -0
        float.NaN,
        float.PositiveInfinity,
        float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void FloatsSurviveARestartBitForBit(float value)
    {
        var store = Open();
        store.WriteFloat("soundVolume", value);
        store.Flush();

        var read = Open().ReadFloat("soundVolume");

        // Compared as bits because float equality is too lenient: 0 and -0 count as equal, though
        // their bits are 0x00000000 and 0x80000000.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// GetBytes puts no byte order mark in front; a case that wants one has to add the bytes
    /// itself.
    /// </summary>
    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // Files the store cannot read at all, whatever is in them.
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Bytes("{\"ints\": {\"coin\": 12") },
        { "cut after a key", Bytes("{\"ints\": {\"coin\"") },
        { "random bytes", [0x9f, 0x00, 0xff, 0x13, 0x7b, 0xc3, 0x28, 0x01, 0xfe, 0x22, 0x5d, 0x80] },
        { "top-level array", Bytes("[1, 2, 3]") },
        { "top-level number", Bytes("42") },
        { "nested past the parser's depth", Bytes("{\"x\": " + new string('[', 100) + new string(']', 100) + "}") },
        { "UTF-16", Encoding.Unicode.GetPreamble()
            .Concat(Encoding.Unicode.GetBytes("{\"ints\": {\"coin\": 5}}")).ToArray() },
        { "a BOM and nothing else", [0xEF, 0xBB, 0xBF] },
        { "larger than any real file", Bytes("{\"ints\": {\"coin\": 5}, \"pad\": \""
            + new string(' ', 1 << 20) + "\"}") },
    };

    /// <summary>
    /// The oversized case is well-formed JSON with a coin in it: a padding of 1 &lt;&lt; 20
    /// (1,048,576) spaces makes it too large, and it must be refused for its size alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndStoreStartsEmpty(string name, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        // An older .bad file is already there, so the move aside has to replace it; the later
        // check of the bytes proves that the newest damage is the one kept.
        File.WriteAllText(BadPath, "an older damaged file");

        var store = Open();

        // Counted by hand instead of with Assert.Single so that a failure names the case.
        Assert.True(warnings.Count == 1, $"{name}: expected one warning, got {warnings.Count}");
        Assert.Empty(store.Ints);
        Assert.Empty(store.Floats);
        // Starting empty is not a change: the store must not be eager to write an empty file over
        // the player's progress.
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllBytes(BadPath));

        // Play goes on and the next save is good again.
        store.WriteInt("coin", 50);
        store.Flush();
        Assert.Equal(50, Open().ReadInt("coin"));
        Assert.Single(warnings);
    }

    // Files that are JSON but hold one entry the store cannot take, beside "good" = 7 and "soundVolume" = 0.5,
    // which must load. Bytes, because some of them are not valid UTF-8.
    public static TheoryData<string, byte[], string> OddFiles
    {
        get
        {
            // The odd text is pasted in after a good entry, so it must bring its own leading
            // comma: With(", \"coin\": 1.0") gives {"ints": {"good": 7, "coin": 1.0}, "floats":
            // {"soundVolume": 0.5}}.
            static byte[] With(string oddInts, string oddFloats = "") =>
                Bytes($"{{\"ints\": {{\"good\": 7{oddInts}}}, \"floats\": {{\"soundVolume\": 0.5{oddFloats}}}}}");
            // Each case holds a name, the file and a piece of the expected warning. The two range
            // cases lie one past int.MaxValue and one below int.MinValue; 1.0 and 1e2 are whole
            // numbers but not written as integers, and are refused as well. The flipped bit turns
            // "c" (0x63) into 0xE3, which opens a three-byte UTF-8 sequence that the following "o"
            // breaks.
            return new()
            {
                { "int past the int range", With(", \"coin\": 2147483648"), "\"coin\" is not a 32-bit integer" },
                { "int below the int range", With(", \"coin\": -2147483649"), "\"coin\"" },
                { "int written as 1.0", With(", \"coin\": 1.0"), "\"coin\"" },
                { "int written as 1e2", With(", \"coin\": 1e2"), "\"coin\"" },
                { "int as text", With(", \"coin\": \"5\""), "\"coin\"" },
                { "int as null", With(", \"coin\": null"), "\"coin\"" },
                { "int as an object", With(", \"coin\": {\"a\": 1}"), "\"coin\"" },
                { "float past the float range", With("", ", \"loud\": 1e39"), "\"loud\" is not a float" },
                { "float as a word", With("", ", \"loud\": \"very\""), "\"loud\"" },
                { "float as a bool", With("", ", \"loud\": true"), "\"loud\"" },
                { "key in both sections", With(", \"twice\": 1", ", \"twice\": 1.5"), "\"twice\" appears twice" },
                { "key twice in one section", With(", \"good\": 8"), "\"good\" appears twice" },
                { "second ints section is an array", Bytes("{\"ints\": {\"good\": 7}, \"floats\": {\"soundVolume\": "
                    + "0.5}, \"ints\": [1]}"), "\"ints\" is not an object" },
                { "one flipped bit in a key", Bytes("{\"ints\": {\"good\": 7, \"").Append((byte)0xE3)
                    .Concat(Bytes("oin\": 5}, \"floats\": {\"soundVolume\": 0.5}}")).ToArray(),
                    "has a name that is not valid text" },
                { "a lone surrogate in a key", With(", \"\\uD800oin\": 5"), "has a name that is not valid text" },
                { "invalid UTF-8 in a float's text", [.. Bytes("{\"ints\": {\"good\": 7}, \"floats\": "
                    + "{\"soundVolume\": 0.5, \"loud\": \"N"), 0xE3, .. Bytes("N\"}}")], "\"loud\" is not a float" },
                { "invalid UTF-8 in another section", [.. Bytes("{\"ints\": {\"good\": 7}, \"floats\": "
                    + "{\"soundVolume\": 0.5}, \"extra\": \""), 0xFF, .. Bytes("\"}")], "\"extra\" is not valid text" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void OddEntryIsSkippedWithAWarningAndTheRestLoads(string name, byte[] content, string complaint)
    {
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        // For the key given twice in one section this also fixes which value wins: the first, 7,
        // and not the later 8.
        Assert.True(store.ReadInt("good") == 7 && store.ReadFloat("soundVolume") == 0.5f, name);
        var warning = Assert.Single(warnings);
        Assert.Contains(complaint, warning, StringComparison.Ordinal);
        Assert.Contains(BadPath, warning, StringComparison.Ordinal);
        // The file as it was is kept for a person to look at; the real one is rewritten clean at the next flush.
        Assert.Equal(content, File.ReadAllBytes(BadPath));
        // Dirty straight after loading, though nobody wrote a value: that is what makes the next
        // flush replace the odd file with a clean one. Without it the same warning would come back
        // at every start.
        Assert.True(store.IsDirty);
        store.Flush();
        warnings.Clear();
        var reopened = Open();
        Assert.Empty(warnings);
        Assert.Equal(7, reopened.ReadInt("good"));
        Assert.Equal(0.5f, reopened.ReadFloat("soundVolume"));
    }

    [Fact]
    public void ByteOrderMarkAndOtherSectionsAreKeptAcrossRewrites()
    {
        // Sections a newer build (or a person) added come back as they were, lone surrogate escapes and all.
        const string extra = "{\"nested\": [1, 2.50, {\"y\": null}], \"t\": \"a \\uD800 b\"}";
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF,
            .. Bytes($"{{\"later\": {extra}, \"ints\": {{\"coin\": 5}}, \"note\": \"hi\"}}")]);

        var store = Open();
        Assert.Empty(warnings);
        Assert.Equal(5, store.ReadInt("coin"));
        store.WriteInt("coin", 6);
        store.Flush();
        Open().WriteInt("again", 1);

        // Parsing from bytes accepts no byte order mark, so this also shows that the rewritten
        // file has none; what survives the rewrite is the other sections.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(6, doc.RootElement.GetProperty("ints").GetProperty("coin").GetInt32());
        // The raw text is compared because a parsed value would hide changes: 2.50 could become
        // 2.5, and a lone surrogate cannot be read as a string at all.
        Assert.Equal(extra, doc.RootElement.GetProperty("later").GetRawText());
        Assert.Equal("hi", doc.RootElement.GetProperty("note").GetString());
        Assert.Empty(warnings);
    }

    [Fact]
    public void CrashBeforeTheReplaceLeavesTheOldFileIntact()
    {
        var store = Open();
        store.WriteInt("coin", 100);
        store.Flush();
        var before = File.ReadAllBytes(FilePath);

        store.WriteInt("coin", 200);
        // The hook runs when the new content is ready but has not yet taken the old file's place.
        // Its exception leaves Flush uncaught, much as if the process had died there.
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Flush);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // A fresh store stands for the next start. The first one still carries the throwing hook
        // and the unsaved 200.
        var restarted = Open();
        Assert.Equal(100, restarted.ReadInt("coin"));
        Assert.Empty(warnings);

        // The stray temp file from the crash does not get in the way of the next save.
        restarted.WriteInt("coin", 300);
        restarted.Flush();
        Assert.Equal(300, Open().ReadInt("coin"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void FailingSaveBacksOffWarnsNowAndThenAndLaterWritesEverything()
    {
        // A folder where progress.json should be makes every save fail at the rename.
        var store = Open();
        // Made after the store was opened, so the start finds nothing wrong and the warnings
        // counted below come from saving alone.
        Directory.CreateDirectory(FilePath);
        var tries = 0;
        store.BeforeReplace = () => tries++;
        store.WriteInt("coin", 75);

        // Two minutes of frames: tries at 0, 1, 3, 7, 15, 31, 63 s, not 7,200.
        double now = 0;
        for (; now < 120; now += 1.0 / 60)
            store.FlushIfDue(now);
        // The wait doubles from 1 s up to 32 s and is then held at 60 s, which gives seven tries
        // here; the eighth would fall at 123 s. The range leaves room for rounding to frames.
        Assert.InRange(tries, 6, 8);
        Assert.Single(warnings);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        // Twenty minutes more: a minute apart at most, and a reminder every five minutes.
        store.WriteInt("Diamonds", 3);
        for (; now < 1320; now += 1.0 / 60)
            store.FlushIfDue(now);
        // From 123 s on there is a try each minute, so 20 more by 1320 s and about 27 in all. The
        // first warning plus a reminder near 303, 603, 903 and 1203 s makes about five.
        Assert.InRange(tries, 25, 30);
        Assert.InRange(warnings.Count, 4, 6);

        // The way clears: the next due try writes everything kept in memory.
        Directory.Delete(FilePath);
        // 61 s is just over the longest wait, so at least one try falls due whatever the phase of
        // the back-off.
        for (var end = now + 61; now < end; now += 1.0 / 60)
            store.FlushIfDue(now);
        Assert.False(store.IsDirty);
        Assert.Contains("again after", warnings[^1], StringComparison.Ordinal);
        var reopened = Open();
        Assert.Equal(75, reopened.ReadInt("coin"));
        Assert.Equal(3, reopened.ReadInt("Diamonds"));
    }

    [Theory]
    [InlineData(KeyValueStore.FileName + ".tmp")]
    [InlineData(KeyValueStore.FileName)]
    public void SavesNeverWriteThroughALink(string entry)
    {
        var target = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(target, "not ours");
        // The target exists, so a save that followed the link would succeed quietly and overwrite
        // it; the check of its text is what reveals that.
        File.CreateSymbolicLink(Path.Combine(folder, entry), target);

        var store = Open();
        store.WriteInt("coin", 5);
        store.Flush();

        Assert.Equal("not ours", File.ReadAllText(target));
        if (entry == KeyValueStore.FileName)
        {
            // Refused with a warning at the start and at the save; the link stays as it is.
            Assert.Equal(2, warnings.Count);
            Assert.Contains("is a link", warnings[0], StringComparison.Ordinal);
            Assert.True(store.IsDirty);
            // LinkTarget looks at the entry itself, whereas File.Exists would answer for the
            // target and could not tell a link from a plain file put in its place.
            Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        }
        else
        {
            // A link planted as the temp file is removed, never followed.
            Assert.Empty(warnings);
            Assert.Equal(5, Open().ReadInt("coin"));
            Assert.False(File.Exists(FilePath + ".tmp"));
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void SpecialEntryInPlaceOfTheFileIsSetAsideWithoutHangingTheStart(string kind)
    {
        if (kind == "fifo")
        {
            // Opening a fifo for reading blocks until a writer comes, so the store has to find out
            // what the entry is before it opens it; otherwise this test would hang.
            StorageFixtures.MakeFifo(FilePath);
        }
        else
        {
            // The folder is given content so that it cannot be removed as an empty one; it has to
            // be moved aside whole.
            Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        }

        var store = Open();

        Assert.Contains("not a regular file", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Contains("kept as", warnings[0], StringComparison.Ordinal);
        store.WriteInt("coin", 5);
        store.Flush();
        Assert.Equal(5, Open().ReadInt("coin"));
        Assert.Single(warnings);
    }
}
