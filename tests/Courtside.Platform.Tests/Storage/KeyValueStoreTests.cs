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

    private KeyValueStore Open(string? at = null) => new(at ?? folder, warnings.Add);

    private sealed class SimulatedCrash : Exception;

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
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Empty(warnings);
    }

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

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(warnings);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": 12") },
        { "cut after a key", Encoding.UTF8.GetBytes("{\"ints\": {\"coin\"") },
        { "random bytes", [0x9f, 0x00, 0xff, 0x13, 0x7b, 0xc3, 0x28, 0x01, 0xfe, 0x22, 0x5d, 0x80] },
        { "top-level array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "top-level number", Encoding.UTF8.GetBytes("42") },
        { "section is an array", Encoding.UTF8.GetBytes("{\"ints\": [1, 2]}") },
        { "int as text", Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": \"12\"}}") },
        { "int with a fraction", Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": 1.5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": 4294967296}}") },
        { "float as bool", Encoding.UTF8.GetBytes("{\"floats\": {\"soundVolume\": true}}") },
        { "float out of range", Encoding.UTF8.GetBytes("{\"floats\": {\"soundVolume\": 1e300}}") },
        { "key in both sections", Encoding.UTF8.GetBytes("{\"ints\": {\"x\": 1}, \"floats\": {\"x\": 1.0}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndStoreStartsEmpty(string name, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        File.WriteAllText(BadPath, "an older damaged file");

        var store = Open();

        Assert.True(warnings.Count == 1, $"{name}: expected one warning, got {warnings.Count}");
        Assert.Empty(store.Ints);
        Assert.Empty(store.Floats);
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllBytes(BadPath));

        // Play goes on and the next save is good again.
        store.WriteInt("coin", 50);
        store.Flush();
        Assert.Equal(50, Open().ReadInt("coin"));
        Assert.Single(warnings);
    }

    [Fact]
    public void CrashBeforeTheReplaceLeavesTheOldFileIntact()
    {
        var store = Open();
        store.WriteInt("coin", 100);
        store.Flush();
        var before = File.ReadAllBytes(FilePath);

        store.WriteInt("coin", 200);
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Flush);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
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
    public void FailedWriteWarnsOnceAndIsRetried()
    {
        // A plain file where the save folder should be makes every write fail.
        var saves = Path.Combine(folder, "saves");
        File.WriteAllText(saves, "in the way");
        var store = Open(saves);
        store.WriteInt("coin", 75);

        store.Flush();
        store.Flush();

        Assert.Single(warnings);
        Assert.True(store.IsDirty);

        File.Delete(saves);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(75, Open(saves).ReadInt("coin"));
        Assert.Single(warnings);
    }
}
