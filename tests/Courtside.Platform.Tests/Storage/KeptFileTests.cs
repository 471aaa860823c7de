using System.Text;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

/// <summary>A damaged progress file, a blocked way aside, leftovers and the size the store reads back.</summary>
public sealed class KeptFileTests : IDisposable
{
    private readonly string folder = StorageFixtures.NewFolder("kept");
    private readonly List<string> warnings = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, KeyValueStore.FileName);
    private string BadPath => FilePath + KeptFile.BadSuffix;
    private string SidePath => FilePath + KeptFile.SideSuffix;

    private KeyValueStore Open() => new(folder, warnings.Add);

    private static readonly byte[] Damaged = Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": 12");
    private static readonly byte[] Odd = Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": 12, \"bad\": 1.5}}");

    // A damaged file whose way aside is blocked by a folder with something in it: the damaged bytes stay as they
    // are, saves go beside them and the next start reads those, and once the way clears all is put back in place.
    [Theory]
    [InlineData("unreadable")]
    [InlineData("odd entries")]
    public void DamagedFileThatCannotBeSetAsideIsLeftWhileSavesGoBesideIt(string kind)
    {
        var bytes = kind == "unreadable" ? Damaged : Odd;
        File.WriteAllBytes(FilePath, bytes);
        Directory.CreateDirectory(Path.Combine(BadPath, "in the way"));

        var store = Open();
        Assert.Contains("saves go to", Assert.Single(warnings), StringComparison.Ordinal);
        store.WriteInt("coin", 500);
        store.Flush();

        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        Assert.False(store.IsDirty);
        warnings.Clear();
        Assert.Equal(500, Open().ReadInt("coin"));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));

        Directory.Delete(BadPath, recursive: true);
        var cleared = Open();
        cleared.WriteInt("coin", 600);
        cleared.Flush();

        Assert.Equal(bytes, File.ReadAllBytes(BadPath));
        Assert.False(File.Exists(SidePath));
        warnings.Clear();
        Assert.Equal(600, Open().ReadInt("coin"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ProgressSavedBesideAFileSinceDeletedIsStillRead()
    {
        File.WriteAllText(SidePath, "{\"ints\": {\"coin\": 70}}");

        var store = Open();

        Assert.Equal(70, store.ReadInt("coin"));
        Assert.Contains(SidePath, Assert.Single(warnings), StringComparison.Ordinal);
        store.WriteInt("coin", 71);
        store.Flush();
        Assert.False(File.Exists(SidePath));
        Assert.Equal(71, Open().ReadInt("coin"));
    }

    // Leftovers of an earlier run in place of the temp file; none of them may block a save for ever.
    public static TheoryData<string> Leftovers => new() { "file", "empty folder", "folder with a file", "fifo" };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void LeftoverInPlaceOfTheTempFileNeverBlocksASave(string leftover)
    {
        var temp = FilePath + ".tmp";
        switch (leftover)
        {
            case "file": File.WriteAllText(temp, "half a save"); break;
            case "empty folder": Directory.CreateDirectory(temp); break;
            case "folder with a file": Directory.CreateDirectory(temp); File.WriteAllText(Path.Combine(temp, "x"),
                "kept"); break;
            default: StorageFixtures.MakeFifo(temp); break;
        }

        var store = Open();
        store.WriteInt("coin", 5);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(5, Open().ReadInt("coin"));
        Assert.Empty(warnings);
        // Someone's folder is not ours to empty.
        if (leftover == "folder with a file") Assert.Equal("kept", File.ReadAllText(Path.Combine(temp, "x")));
    }

    // Files just under the size the store reads back, which a rewrite with indentation (or \u escapes for letters
    // outside ASCII) would take over it. Each is rewritten so that the next start reads it again.
    public static TheoryData<string, string> NearlyFullFiles => new()
    {
        { "many keys", "k" },
        { "keys outside ASCII", "ké" },
    };

    [Theory]
    [MemberData(nameof(NearlyFullFiles))]
    public void StoreIsNeverWrittenLargerThanItReadsBack(string name, string prefix)
    {
        var text = new StringBuilder("{\"ints\":{");
        var keys = 0;
        for (var size = text.Length; size < KeyValueStore.MaxFileBytes - 64; keys++)
        {
            var entry = $"{(keys > 0 ? "," : "")}\"{prefix}{keys}\":1";
            text.Append(entry);
            size += Encoding.UTF8.GetByteCount(entry);
        }
        File.WriteAllText(FilePath, text.Append("}}").ToString());
        Assert.True(new FileInfo(FilePath).Length <= KeyValueStore.MaxFileBytes, name);

        var store = Open();
        Assert.Equal(keys, store.Ints.Count);
        store.WriteInt($"{prefix}0", 2);
        store.Flush();

        Assert.True(new FileInfo(FilePath).Length <= KeyValueStore.MaxFileBytes, name);
        var again = Open();
        Assert.Equal(keys, again.Ints.Count);
        Assert.Equal(2, again.ReadInt($"{prefix}0"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void StoreThatWouldNotFitIsNotWrittenAndTheFileThereStaysReadable()
    {
        File.WriteAllText(FilePath, "{\"ints\": {\"coin\": 3}}");
        var store = Open();
        // Far more than fits even without indentation: never how the game's own keys grow, but a store must
        // not write what it will refuse to read.
        for (var i = 0; i < 120_000; i++) store.WriteInt("key number " + i, i);
        store.Flush();

        Assert.Contains("more than the", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.True(store.IsDirty);
        Assert.Equal(3, Open().ReadInt("coin"));
    }
}
