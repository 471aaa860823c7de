namespace Courtside.Platform.Storage;

/// <summary>What sits at a path, looked at without following a link.</summary>
public enum EntryKind { Missing, File, Directory, Link, Other }

/// <summary>
/// One look at a path: its kind, how many names its file has, and which file it is (device and inode where the
/// system has them, zero elsewhere), so two paths can be told to be the same file.
/// </summary>
public readonly record struct FileEntry(EntryKind Kind, long Links, ulong Device, ulong Inode)
{
    public static FileEntry Missing => new(EntryKind.Missing, 0, 0, 0);

    /// <summary>Same file, as far as the system lets us know: false when either has no identity.</summary>
    public bool IsSameAs(FileEntry other) =>
        Kind != EntryKind.Missing && other.Kind == Kind && Inode != 0 && other.Inode == Inode && other.Device == Device;
}

/// <summary>
/// The file operations the data folder is built from: everything that touches the disk goes through here, so the
/// engine holds no OS calls of its own and a test can put a disk that fails (full, read-only, torn) behind it.
/// Failures are IOException or UnauthorizedAccessException, as the runtime's own file calls give them.
/// </summary>
public interface IFileSystem
{
    /// <summary>What is at the path, without following a link.</summary>
    FileEntry Look(string path);

    Stream OpenRead(string path);

    /// <summary>A new file for writing; fails when anything at all is at the path.</summary>
    Stream CreateNew(string path);

    /// <summary>Opens a file for appending, made when missing.</summary>
    Stream OpenAppend(string path);

    /// <summary>Opens (or makes) a file that no other process can open while this stream lives.</summary>
    Stream OpenExclusive(string path);

    /// <summary>Renames a file or a folder, replacing a file at <paramref name="to"/>.</summary>
    void Move(string from, string to);

    /// <summary>Removes a file, a link (never what it points at) or an empty folder.</summary>
    void Delete(string path);

    void CreateFolder(string path);

    /// <summary>Puts a folder's entries (a rename into it) on disk, where the system can be asked to.</summary>
    void FlushFolder(string path);
}
