using System.Diagnostics;

namespace Courtside.Platform.Tests.Storage;

/// <summary>Odd things to put in a data folder.</summary>
public static class StorageFixtures
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A second name for <paramref name="target"/>, a hard link.</summary>
    public static void MakeHardLink(string path, string target)
    {
        using var ln = Process.Start("ln", [target, path]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }

    /// <summary>
    /// A fresh folder; <paramref name="inMemory"/> puts it on a memory file system where there is one, for tests that
    /// write thousands of files and care about their content, not the disk.
    /// </summary>
    public static string NewFolder(string name, bool inMemory = false)
    {
        var under = inMemory && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var folder = Path.Combine(under, $"courtside-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
