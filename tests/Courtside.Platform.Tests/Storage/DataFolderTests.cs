using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string root = StorageFixtures.NewFolder("folder");

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Folders the game cannot keep anything in. "/proc/self" is read-only even for root, who ignores chmod.
    public static TheoryData<string, string, string> BadFolders => new()
    {
        { "a file", "{root}/file", "not a folder" },
        { "under a file", "{root}/file/saves", "not a folder" },
        { "a device", "/dev/null", "not a folder" },
        { "read-only", "/proc/self", "files cannot be made there" },
        { "read-only, missing", "/proc/self/courtside", "" },
        { "too long", "{root}/" + new string('d', 5000), "too long" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void BadFolderGivesOneShortLineAndTheGameRunsWithoutSaving(string name, string folder, string reason)
    {
        File.WriteAllText(Path.Combine(root, "file"), "in the way");
        folder = folder.Replace("{root}", root, StringComparison.Ordinal);

        Assert.Null(DataFolder.TryOpen(folder, out var problem));
        Assert.StartsWith("Cannot use the data folder", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem!, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem!);
        Assert.True(problem!.Length < 400, $"{name}: {problem.Length} characters");

        using var engine = new Engine(new EngineOptions { DataFolder = folder });
        Assert.Null(engine.DataFolder);
        Assert.Equal("", engine.App.persistentDataPath);
        Assert.True(engine.Log.Contains(problem));
        engine.Store.WriteInt("coin", 5);
        engine.Step(1f / 60);
        Assert.Equal(5, engine.Store.ReadInt("coin"));
    }

    [Fact]
    public void SecondRunOnOneFolderSaysSoAndSavesNothing()
    {
        using (var first = new Engine(new EngineOptions { DataFolder = root }))
        {
            first.Store.WriteInt("coin", 100);
            using (var second = new Engine(new EngineOptions { DataFolder = root }))
            {
                Assert.Null(second.DataFolder);
                Assert.True(second.Log.Contains("Another Courtside is using the data folder"));
                second.Store.WriteInt("coin", 7);
                second.Step(1f / 60);
            }
            first.Step(1f / 60);
        }

        // The first run's progress is the one on disk, and with both gone the folder is free again.
        using var later = new Engine(new EngineOptions { DataFolder = root });
        Assert.NotNull(later.DataFolder);
        Assert.Equal(100, later.Store.ReadInt("coin"));
    }

    [Fact]
    public void MissingFolderIsMadeAndALinkInPlaceOfTheLogIsNotFollowed()
    {
        var folder = Path.Combine(root, "new", "data");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(root, "precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(folder, Engine.LogFileName), target);

        using (var engine = new Engine(new EngineOptions { DataFolder = folder }))
        {
            Assert.NotNull(engine.DataFolder);
            Assert.True(engine.Log.Contains("is a link"));
            engine.Log.Info("a line that must not land in the target");
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        using var fresh = new Engine(new EngineOptions { DataFolder = Path.Combine(root, "made", "here") });
        Assert.True(Directory.Exists(Path.Combine(root, "made", "here")));
        Assert.True(File.Exists(Path.Combine(root, "made", "here", Engine.LogFileName)));
    }
}
