/*
 * Checks how an engine treats its data folder on a real disk: unusable folders, a folder another
 * run holds, a read-only disk, links in place of its files, and a folder deleted while in use.
 * Each test gets a fresh root, starts one or more engines on it, writes a value and steps a frame
 * so that it is saved, then looks at the disk. Disposing an engine gives up its hold on the
 * folder, so the nesting and order of the using blocks are part of each test.
 */
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share this folder, and Dispose
    /// removes it with all it holds.
    /// </summary>
    private readonly string root = StorageFixtures.NewFolder("folder");

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Progress(string folder) => Path.Combine(folder, KeyValueStore.FileName);

    // Folders the game cannot keep anything in. "/proc/self" is read-only even for root, who ignores chmod.
    public static TheoryData<string, string, string, bool> BadFolders => new()
    {
        { "a file", "{root}/file", "not a folder", false },
        { "under a file", "{root}/file/saves", "not a folder", false },
        { "a device", "/dev/null", "not a folder", false },
        { "read-only", "/proc/self", "files cannot be made there", true },
        { "read-only, missing", "/proc/self/courtside", "", false },
        { "too long", "{root}/" + new string('d', 5000), "too long", false },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void BadFolderGivesOneShortLineAndTheGameRunsWithoutSaving(string name, string folder, string reason,
        bool readable)
    {
        // The obstacle for the rows that name a file, or a folder under a file.
        File.WriteAllText(Path.Combine(root, "file"), "in the way");
        // The rows are static and cannot know this instance's root, so they carry a placeholder
        // for it.
        folder = folder.Replace("{root}", root, StringComparison.Ordinal);

        using var engine = new Engine(new EngineOptions { DataFolder = folder });

        // Single also fails on a second line, so the one problem must be told in one entry.
        var problem = Assert.Single(engine.Log.Lines).text;
        Assert.StartsWith("Cannot use the data folder", problem, StringComparison.Ordinal);
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), problem);
        Assert.Contains("nothing", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // The 5000-character folder name must not be repeated in full.
        Assert.True(problem.Length < 400, $"{name}: {problem.Length} characters");
        // Only /proc/self is a folder that can be opened for reading; in the other rows the engine
        // has no data folder at all.
        Assert.Equal(readable, engine.DataFolder is not null);
        Assert.False(engine.DataFolder?.CanSave ?? false);
        engine.Store.WriteInt("coin", 5);
        engine.Step(1f / 60);
        // The value is kept in memory, so the game can still read what it wrote.
        Assert.Equal(5, engine.Store.ReadInt("coin"));
    }

    [Fact]
    public void SecondRunSeesTheProgressSaysNothingIsKeptAndWritesNothing()
    {
        using (var first = new Engine(new EngineOptions { DataFolder = root }))
        {
            first.Store.WriteInt("coin", 100);
            // The step puts the value on disk, where the second engine can read it.
            first.Step(1f / 60);
            var before = Snapshot(root);
            // Opened while the first still runs and holds the lock, so this engine may read but
            // not save.
            using (var second = new Engine(new EngineOptions { DataFolder = root }))
            {
                Assert.False(second.DataFolder!.CanSave);
                Assert.Contains("Another Courtside is using the data folder", Assert.Single(second.Log.Lines).text,
                    StringComparison.Ordinal);
                Assert.Contains("nothing of this run is kept", second.Log.Lines[0].text, StringComparison.Ordinal);
                Assert.Equal(100, second.Store.ReadInt("coin"));
                second.Store.WriteInt("coin", 7);
                second.Step(1f / 60);
            }
            // Compared after the second engine is disposed, so a write made while shutting down
            // would show as well.
            Assert.Equal(before, Snapshot(root));
            first.Step(1f / 60);
        }

        // The first run's progress is the one on disk, and with both gone the folder is free again.
        using var later = new Engine(new EngineOptions { DataFolder = root });
        Assert.True(later.DataFolder!.CanSave);
        // Still 100: the 7 lived only in the second engine's memory.
        Assert.Equal(100, later.Store.ReadInt("coin"));
    }

    // Every file of the folder with its bytes, to show that nothing changed.
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal)
            .Select(p => Path.GetFileName(p) + " " + (File.Exists(p) ? Content(p) : "folder")));

    // The lock and the log of a running game are held: their length stands for their bytes.
    private static string Content(string path)
    {
        try
        {
            return Convert.ToBase64String(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return new FileInfo(path).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public void ReadOnlyDiskShowsTheProgressThereAndKeepsTheRunInMemory()
    {
        File.WriteAllText(Progress(root), "{\"ints\": {\"coin\": 250, \"unlockedLevels\": 3}}");
        // A lock file is already there, and the snapshot shows that it is not rewritten either.
        File.WriteAllText(Path.Combine(root, "courtside.lock"), "123\n");
        var before = Snapshot(root);

        // The fake disk refuses writes, because real permissions would not stop a test run as
        // root.
        using (var engine = new Engine(new EngineOptions { DataFolder = root,
            FileSystem = new FaultyDisk { ReadOnly = true } }))
        {
            Assert.Contains("the disk is read-only", Assert.Single(engine.Log.Lines).text, StringComparison.Ordinal);
            Assert.Equal(250, engine.Store.ReadInt("coin"));
            Assert.Equal(3, engine.Store.ReadInt("unlockedLevels"));
            engine.Store.WriteInt("coin", 300);
            // Ten seconds of frames with an unsaved change leave plenty of time for a repeated
            // save or warning.
            for (var i = 0; i < 600; i++) engine.Step(1f / 60);
            // Told once at the start; not again at every save it does not try.
            Assert.Single(engine.Log.Lines);
        }

        Assert.Equal(before, Snapshot(root));
    }

    [Fact]
    public void MissingFolderIsMadeAndALinkInPlaceOfTheLogIsNotFollowed()
    {
        var folder = Path.Combine(root, "new", "data");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(root, "precious.txt");
        File.WriteAllText(target, "keep me");
        // The log's name leads to a file outside the folder; opening it for writing in the usual
        // way would change that file.
        File.CreateSymbolicLink(Path.Combine(folder, Engine.LogFileName), target);

        using (var engine = new Engine(new EngineOptions { DataFolder = folder }))
        {
            // A refused log does not make the folder unusable: progress can still be saved.
            Assert.True(engine.DataFolder!.CanSave);
            Assert.True(engine.Log.Contains("is a link"));
            engine.Log.Info("a line that must not land in the target");
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        // Neither "made" nor "here" exists yet, so the missing parent has to be created too.
        using var fresh = new Engine(new EngineOptions { DataFolder = Path.Combine(root, "made", "here") });
        Assert.True(Directory.Exists(Path.Combine(root, "made", "here")));
        Assert.True(File.Exists(Path.Combine(root, "made", "here", Engine.LogFileName)));
    }

    // A second name for a file (a hard link) would let a write into our file change the other one.
    [Theory]
    [InlineData(DataFolder.LockName)]
    [InlineData(Engine.LogFileName)]
    [InlineData(KeyValueStore.FileName)]
    public void HardLinkedFileIsTreatedAsALinkAndWhatItSharesIsUntouched(string entry)
    {
        var folder = Path.Combine(root, "data");
        Directory.CreateDirectory(folder);
        var outside = Path.Combine(root, "outside.json");
        const string before = "{\"ints\": {\"coin\": 9}}";
        File.WriteAllText(outside, before);
        // The entry is the lock, the log or the progress file in turn, and each one shares its
        // bytes with outside.json.
        StorageFixtures.MakeHardLink(Path.Combine(folder, entry), outside);

        // The block closes the engine before the outside file is read, so writes made on shutdown
        // are covered.
        using (var engine = new Engine(new EngineOptions { DataFolder = folder }))
        {
            engine.Log.Info("a line");
            // For the progress file the outside value is 9, so writing 5 through the link would be
            // visible there.
            engine.Store.WriteInt("coin", 5);
            engine.Step(1f / 60);
            Assert.True(engine.Log.Contains("a link"));
            // Progress is not read through the link either, as with a symbolic one.
            Assert.Equal(5, engine.Store.ReadInt("coin"));
        }

        Assert.Equal(before, File.ReadAllText(outside));
    }

    [Fact]
    public void FolderDeletedDuringARunIsMadeAgainWithItsLock()
    {
        var folder = Path.Combine(root, "data");
        using var first = new Engine(new EngineOptions { DataFolder = folder });
        first.Store.WriteInt("coin", 1);
        first.Step(1f / 60);

        Directory.Delete(folder, recursive: true);
        first.Store.WriteInt("coin", 2);
        // This step finds the folder gone and has to make it again before it can save the 2.
        first.Step(1f / 60);
        first.Log.Info("after the folder came back");

        // A separate store reads from disk, so the value cannot come from the first engine's
        // memory.
        Assert.Equal(2, new KeyValueStore(folder, _ => { }).ReadInt("coin"));
        // A log file of its own again (held by the run, so only its size can be looked at from here).
        Assert.True(new FileInfo(Path.Combine(folder, Engine.LogFileName)).Length > 0);
        using var second = new Engine(new EngineOptions { DataFolder = folder });
        // The second engine is shut out, which shows that the lock was made and taken again along
        // with the folder.
        Assert.False(second.DataFolder!.CanSave);
        Assert.Equal(2, second.Store.ReadInt("coin"));
    }

    [Fact]
    public void RunThatFindsItsDeletedFolderTakenStopsSavingInsteadOfSharingIt()
    {
        var folder = Path.Combine(root, "data");
        using var first = new Engine(new EngineOptions { DataFolder = folder });
        first.Store.WriteInt("coin", 1);
        first.Step(1f / 60);

        // The first engine's lock goes with the folder, so it no longer keeps others away from
        // this path.
        Directory.Delete(folder, recursive: true);
        using var second = new Engine(new EngineOptions { DataFolder = folder });
        // The second engine makes the folder anew and becomes the one that may save in it.
        Assert.True(second.DataFolder!.CanSave);
        second.Store.WriteInt("coin", 40);
        second.Step(1f / 60);

        // Two changes with a step after each give the first engine two chances to save or
        // complain.
        first.Store.WriteInt("coin", 2);
        first.Step(1f / 60);
        first.Store.WriteInt("coin", 3);
        first.Step(1f / 60);

        // Told once, although the second change came after the folder was found taken.
        Assert.Equal(1, first.Log.Count("Another Courtside is using the data folder"));
        Assert.False(first.DataFolder!.CanSave);
        // The second engine's 40 is still on disk, not the first one's 2 or 3.
        Assert.Equal(40, new KeyValueStore(folder, _ => { }).ReadInt("coin"));
    }
}
