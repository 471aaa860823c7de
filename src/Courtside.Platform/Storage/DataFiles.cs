using System.Runtime.InteropServices;
using System.Text;
using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>What sits at a path, looked at without following a link.</summary>
public enum EntryKind { Missing, File, Directory, Link, Other }

/// <summary>
/// The careful file operations every writer in the data folder shares. We read only regular files (a FIFO
/// would hang the start), never write through a link (a planted link must not aim our save at another file),
/// and replace a file by a fresh temp file renamed over it, then flush the folder's entry, so a crash or a
/// power cut leaves either the old file or the new one.
/// </summary>
public static class DataFiles
{
    public static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxKind(path) is { } kind)
            return kind;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return EntryKind.Link;
        if (Directory.Exists(path))
            return EntryKind.Directory;
        return info.Exists ? EntryKind.File : EntryKind.Missing;
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/>; anything else is an IOException that says what is there.</summary>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind != EntryKind.File)
            throw new IOException(kind == EntryKind.Missing ? "it is missing" : $"it is {Describe(kind)}, not a regular file");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > maxBytes)
            throw new IOException($"it is larger than {maxBytes} bytes");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts in a fresh temp file beside it.
    /// Throws IOException (or UnauthorizedAccessException) when that cannot be done; the old file is then untouched.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Action? beforeRename = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        // The rename would replace a link rather than write through it, but a link there was put there by someone
        // who wants us to write elsewhere: refused, and the caller warns.
        if (KindOf(path) == EntryKind.Link)
            throw new IOException($"{Path.GetFileName(path)} is a link; not writing over it");
        var temp = path + ".tmp";
        try
        {
            using (var file = CreateFresh(temp))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Creates a new file that nothing else is at: whatever is in the way (a stale temp file, a planted link) is
    /// removed, never opened, and the create is tried once more.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (KindOf(path) is EntryKind.File or EntryKind.Link or EntryKind.Other)
        {
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A leftover temp file is harmless: the next write removes it first.
        }
    }

    /// <summary>
    /// Why a path could not be used, in a few words. The runtime's own messages repeat the whole path, which may be
    /// thousands of characters long.
    /// </summary>
    public static string Explain(string path, Exception e) => e switch
    {
        PathTooLongException => "its path is too long",
        UnauthorizedAccessException => "no permission to write there",
        ArgumentException => "not a usable path",
        _ when UnderAFile(path) => "it is not a folder, or lies under a file",
        FileNotFoundException or DirectoryNotFoundException => "files cannot be made there",
        IOException io when io.HResult is 28 or unchecked((int)0x80070070) => "the disk is full",
        IOException io when io.HResult == 30 => "the disk is read-only",
        _ => LogText.Shorten(e.Message),
    };

    // True when the path, or a folder on the way to it, is something other than a folder.
    private static bool UnderAFile(string path)
    {
        try
        {
            for (var at = Path.GetFullPath(path); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            {
                if (KindOf(at) is EntryKind.File or EntryKind.Other)
                    return true;
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
        return false;
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Link => "a link",
        EntryKind.Directory => "a folder",
        EntryKind.Other => "a special file",
        EntryKind.File => "a file",
        _ => "missing",
    };

    /// <summary>
    /// After a rename the new name lives in the folder's entry, which is only safe on disk once the folder itself is
    /// flushed. Linux only; elsewhere the file system orders this for us or offers no way to ask.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var fd = Native.Open(Native.Path(folder), Native.ReadOnly | Native.CloseOnExec);
        if (fd < 0)
            return;
        // A folder that cannot be flushed (some network file systems) still holds the file; nothing better to do.
        _ = Native.Fsync(fd);
        _ = Native.Close(fd);
    }

    private static EntryKind? LinuxKind(string path)
    {
        var buffer = new byte[Native.StatxSize];
        if (Native.Statx(Native.AtFdCwd, Native.Path(path), Native.AtSymlinkNoFollow, Native.StatxType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Anything but a plain "not there" is left to the runtime's own look.
            return errno is Native.NoEntry or Native.NotDirectory ? EntryKind.Missing : null;
        }
        return (BitConverter.ToUInt16(buffer, Native.StatxModeOffset) & Native.TypeMask) switch
        {
            Native.TypeFile => EntryKind.File,
            Native.TypeDirectory => EntryKind.Directory,
            Native.TypeLink => EntryKind.Link,
            _ => EntryKind.Other,
        };
    }

    // The few libc calls the runtime has no door for. statx, unlike stat, lays out its record the same on every
    // Linux architecture, so one offset serves.
    private static class Native
    {
        public const int AtFdCwd = -100;
        public const int AtSymlinkNoFollow = 0x100;
        public const uint StatxType = 0x1;
        public const int StatxSize = 256;
        public const int StatxModeOffset = 28;
        public const int TypeMask = 0xF000;
        public const int TypeFile = 0x8000;
        public const int TypeDirectory = 0x4000;
        public const int TypeLink = 0xA000;
        public const int NoEntry = 2;
        public const int NotDirectory = 20;
        public const int ReadOnly = 0;
        public const int CloseOnExec = 0x80000;

        public static byte[] Path(string path) => Encoding.UTF8.GetBytes(path + "\0");

        [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

        [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
