using System.Runtime.Versioning;
using System.Text;
using Tmds.Linux;

namespace Courtside.Platform.Storage;

/// <summary>
/// The real disk: the runtime's file calls, and on Linux the two it has no door for (a look that sees a file's
/// link count, the flush of a folder), through the Tmds.LibC bindings.
/// </summary>
public sealed class SystemFileSystem : IFileSystem
{
    // Off once the bindings could not be loaded (a build that left them out): the runtime's look still serves,
    // without link counts, rather than every file of the folder seeming unusable.
    private static bool linuxCalls = OperatingSystem.IsLinux();

    public FileEntry Look(string path)
    {
        if (linuxCalls && LinuxLook(path) is { } entry)
            return entry;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return new FileEntry(EntryKind.Link, 1, 0, 0);
        if (Directory.Exists(path))
            return new FileEntry(EntryKind.Directory, 1, 0, 0);
        return info.Exists ? new FileEntry(EntryKind.File, 1, 0, 0) : FileEntry.Missing;
    }

    private static FileEntry? LinuxLook(string path)
    {
        try
        {
            return OperatingSystem.IsLinux() ? Linux.Look(path) : null;
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or DllNotFoundException
            or TypeLoadException)
        {
            linuxCalls = false;
            return null;
        }
    }

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    // Unbuffered: a write that fails fails now, and nothing is left over for a dispose to fail on again.
    public Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    public Stream OpenAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    public Stream OpenExclusive(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);

    public void Move(string from, string to)
    {
        if (Look(from).Kind == EntryKind.Directory)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: true);
    }

    public void Delete(string path)
    {
        if (Look(path).Kind == EntryKind.Directory)
            Directory.Delete(path, recursive: false);
        else
            File.Delete(path);
    }

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public void FlushFolder(string path)
    {
        if (linuxCalls && OperatingSystem.IsLinux())
            Linux.FlushFolder(path);
    }

    [SupportedOSPlatform("linux")]
    private static unsafe class Linux
    {
        public static FileEntry? Look(string path)
        {
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            stat st;
            int result;
            fixed (byte* p = bytes)
                result = LibC.lstat(p, &st);
            if (result != 0)
            {
                // Anything but a plain "not there" is left to the runtime's own look.
                var errno = LibC.errno;
                return errno == LibC.ENOENT || errno == LibC.ENOTDIR ? FileEntry.Missing : null;
            }
            var type = st.st_mode & LibC.S_IFMT;
            var kind = type == LibC.S_IFREG ? EntryKind.File
                : type == LibC.S_IFDIR ? EntryKind.Directory
                : type == LibC.S_IFLNK ? EntryKind.Link
                : EntryKind.Other;
            return new FileEntry(kind, (long)(ulong)st.st_nlink, (ulong)st.st_dev, (ulong)st.st_ino);
        }

        public static void FlushFolder(string path)
        {
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            int fd;
            fixed (byte* p = bytes)
                fd = LibC.open(p, LibC.O_RDONLY | LibC.O_DIRECTORY | LibC.O_CLOEXEC, 0);
            if (fd < 0)
                return;
            // A folder that cannot be flushed (some network file systems) still holds the file; nothing better to do.
            _ = LibC.fsync(fd);
            _ = LibC.close(fd);
        }
    }
}
