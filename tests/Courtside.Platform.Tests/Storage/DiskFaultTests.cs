/*
 * Runs the engine and its key-value store on disks that refuse writes, and checks that play goes
 * on and the saved progress stays readable. Three tests use a real tmpfs, which FullDisk mounts,
 * fills and records in mount so that Dispose can unmount it; they are skipped where mounting is
 * refused. The last test needs no mount: it hands the engine a FaultyDisk and repeats a whole run,
 * moving the failing operation one further each round. What reached the disk is judged from the
 * file itself or through a fresh KeyValueStore, not from the engine's memory.
 */
using System.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

/// <summary>
/// A disk that fails under the data folder: full, failing a write or a close, at start-up or in play.
/// </summary>
public sealed class DiskFaultTests : IDisposable
{
    private readonly string root = StorageFixtures.NewFolder("disk");
    private string? mount;

    public void Dispose()
    {
        // Unmounting has to come first: the recursive delete cannot remove a folder that is still
        // a mount point.
        if (mount is not null) Run("umount", mount);
        Directory.Delete(root, recursive: true);
    }

    private static string Progress(string folder) => Path.Combine(folder, KeyValueStore.FileName);

    private static int Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true,
            RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    // A real small file system, filled up but for a few bytes. Where mounting is refused (not root, a container
    // without the right), the test says so and is skipped; the failing streams below cover the same paths.
    private string FullDisk(string progress)
    {
        var at = Path.Combine(root, "small");
        Directory.CreateDirectory(at);
        Skip.If(Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", at) != 0,
            "mounting a small tmpfs was refused here, so the full disk is played by the failing streams instead");
        // Set only once the mount has succeeded, so a skipped test does not make Dispose unmount
        // something that was never mounted.
        mount = at;
        File.WriteAllText(Progress(at), progress);
        // The progress file is written before the filler, while there is still room for it. The
        // filler then grows by 4096 bytes at a time until a write throws, which is the loop's only
        // way out.
        using (var filler = new FileStream(Path.Combine(at, "filler"), FileMode.CreateNew))
        {
            var block = new byte[4096];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }
        return at;
    }

    [SkippableFact]
    public void FullDiskAtStartUpGivesOneLineShowsTheProgressAndPlaysOn()
    {
        var folder = FullDisk("{\"ints\": {\"coin\": 450}}");

        using (var engine = new Engine(new EngineOptions { DataFolder = folder }))
        {
            var line = Assert.Single(engine.Log.Lines).text;
            Assert.Contains("the disk is full", line, StringComparison.Ordinal);
            Assert.Contains("nothing of this run is kept", line, StringComparison.Ordinal);
            Assert.Equal(450, engine.Store.ReadInt("coin"));
            engine.Store.WriteInt("coin", 500);
            // 120 steps of 1/60 make two seconds of play with a changed value waiting to be saved.
            for (var i = 0; i < 120; i++) engine.Step(1f / 60);
        }

        // Read after the engine has closed, so a save at shutdown would show here too: 500 lived
        // in memory only.
        Assert.Equal("{\"ints\": {\"coin\": 450}}", File.ReadAllText(Progress(folder)));
    }

    [SkippableFact]
    public void ReadOnlyFileSystemShowsTheProgressAndLeavesEveryFileAsItWas()
    {
        var folder = FullDisk("{\"ints\": {\"coin\": 80, \"unlockedLevels\": 4}}");
        // With the filler gone there is room again, so read-only is the one reason left for a
        // write to fail.
        File.Delete(Path.Combine(folder, "filler"));
        Skip.If(Run("mount", "-o", "remount,ro", folder) != 0, "remounting the tmpfs read-only was refused here");
        var before = File.ReadAllText(Progress(folder));

        using (var engine = new Engine(new EngineOptions { DataFolder = folder }))
        {
            Assert.Contains("read-only", Assert.Single(engine.Log.Lines).text, StringComparison.Ordinal);
            Assert.Equal(4, engine.Store.ReadInt("unlockedLevels"));
            engine.Store.WriteInt("coin", 90);
            for (var i = 0; i < 120; i++) engine.Step(1f / 60);
        }

        Assert.Equal(before, File.ReadAllText(Progress(folder)));
        // The progress file must be the sole entry: no lock, log or temp file may be left beside
        // it.
        Assert.Equal([Progress(folder)], Directory.GetFileSystemEntries(folder));
    }

    [SkippableFact]
    public void DiskThatFillsDuringPlayKeepsTheOldSaveAndSavesOnceThereIsRoom()
    {
        var folder = FullDisk("{\"ints\": {\"coin\": 1}}");
        File.Delete(Path.Combine(folder, "filler"));
        using var engine = new Engine(new EngineOptions { DataFolder = folder });
        Assert.True(engine.DataFolder!.CanSave);
        // Filled only after the engine has started with room to save, so the fault strikes in play
        // and not at start-up.
        FillUp(Path.Combine(folder, "filler"));

        engine.Store.WriteInt("coin", 2);
        engine.Store.WriteInt("big", 3);
        for (var i = 0; i < 60; i++) engine.Step(1f / 60);
        Assert.True(engine.Store.IsDirty);
        // A second store reads what is on the disk, still 1, while the engine's own store already
        // holds 2.
        Assert.Equal(1, new KeyValueStore(folder, _ => { }).ReadInt("coin"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        File.Delete(Path.Combine(folder, "filler"));
        // Three seconds of steps, enough for a later try to come due after the failed ones.
        for (var i = 0; i < 180; i++) engine.Step(1f / 60);
        Assert.False(engine.Store.IsDirty);
        Assert.Equal(2, new KeyValueStore(folder, _ => { }).ReadInt("coin"));
    }

    private static void FillUp(string path)
    {
        using var filler = new FileStream(path, FileMode.CreateNew);
        try
        {
            while (true) filler.Write(new byte[4096]);
        }
        catch (IOException)
        {
        }
    }

    // Every write, flush and close of a run fails in turn, at start-up (the lock), in play (the log, the store)
    // and at the end: nothing may throw out of the engine, and the file on disk is always the old one or the new.
    [Fact]
    public void AFailureAtAnyWriteOrCloseEndsNoRunAndCostsNoSave()
    {
        var folder = Path.Combine(root, "data");
        // Has no upper bound because the number of operations in a run is not known beforehand. If
        // a clean run makes 12, round 13 meets no fault and ends the loop.
        for (var failAt = 1; ; failAt++)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Progress(folder), "{\"ints\": {\"coin\": 7}}");
            var disk = new FaultyDisk { FailAt = failAt };

            using (var engine = new Engine(new EngineOptions { DataFolder = folder, FileSystem = disk }))
            {
                Assert.Equal(7, engine.Store.ReadInt("coin"));
                engine.Log.Info("a line of the log");
                engine.Store.WriteInt("coin", 8);
                for (var i = 0; i < 200; i++) engine.Step(1f / 60);
                engine.Store.WriteInt("coin", 9);
                engine.Step(1f / 60);
                Assert.All(engine.Log.Lines, l => Assert.DoesNotContain('\n', l.text));
            }

            var warnings = new List<string>();
            var coin = new KeyValueStore(folder, warnings.Add).ReadInt("coin");
            // 7 is the file from before the run, 8 the save during the 200 steps, 9 the last
            // change. Any of them is a whole save; a torn file would read as something else or
            // warn below.
            Assert.True(coin is 7 or 8 or 9, $"failing operation {failAt}: coin {coin}");
            Assert.Empty(warnings);
            // A run with no failure left is the last case: everything went through.
            if (disk.Operations < failAt)
            {
                Assert.Equal(9, coin);
                // Guards against a hollow pass: if the engine bypassed the faulty disk, the count
                // would stay at 0 and the loop would end in its first round.
                Assert.True(failAt > 5, $"only {failAt} operations in a whole run");
                break;
            }
        }
    }
}
