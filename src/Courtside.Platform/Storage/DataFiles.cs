using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>
/// The careful file operations every writer in the data folder shares, over a file system that tests can replace.
/// We read only regular files (a FIFO would hang the start), never write through a link (a planted link must not
/// aim our save at another file; a file with a second name, a hard link, counts as a link too, since writing into
/// it changes the other name's file), and replace a file by a fresh temp file renamed over it, then flush the
/// folder's entry, so a crash or a power cut leaves either the old file or the new one.
/// </summary>
public sealed class DataFiles
{
    // Temp names tried in turn when something that cannot be removed (a folder with things in it) sits on one.
    private const int TempNames = 4;

    public DataFiles(IFileSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        System = system;
    }

    /// <summary>The real disk.</summary>
    public static DataFiles Local { get; } = new(new SystemFileSystem());

    public IFileSystem System { get; }

    /// <summary>What is at the path; a regular file with more than one name is a link.</summary>
    public EntryKind KindOf(string path) => Look(path).Kind;

    /// <summary>Like <see cref="IFileSystem.Look"/>, with a hard-linked file seen as a link.</summary>
    public FileEntry Look(string path)
    {
        var entry = System.Look(path);
        return entry is { Kind: EntryKind.File, Links: > 1 } ? entry with { Kind = EntryKind.Link } : entry;
    }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/>; anything else is
    /// an IOException that says what is there.
    /// </summary>
    public byte[] ReadRegular(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind != EntryKind.File)
        {
            throw new IOException(kind == EntryKind.Missing
                ? "it is missing"
                : $"it is {Describe(kind)}, not a regular file");
        }
        using var file = System.OpenRead(path);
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
    public void Replace(string path, Action<Stream> write, Action? beforeRename = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        // The rename would replace a link rather than write through it, but a link there was put there by someone
        // who wants us to write elsewhere: refused, and the caller warns.
        if (KindOf(path) == EntryKind.Link)
            throw new IOException($"{Path.GetFileName(path)} is a link; not writing over it");
        string? temp = null;
        try
        {
            using (var file = CreateTemp(path, out temp))
            {
                write(file);
                if (file is FileStream disk)
                    disk.Flush(flushToDisk: true);
                else
                    file.Flush();
            }
            beforeRename?.Invoke();
            System.Move(temp, path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (temp is not null)
                TryDelete(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    // The temp file of a replace: "NAME.tmp", or when a folder that is not empty sits there, "NAME.1.tmp" and on.
    private Stream CreateTemp(string path, out string temp)
    {
        for (var i = 0; ; i++)
        {
            temp = i == 0 ? path + ".tmp" : $"{path}.{i}.tmp";
            try
            {
                return CreateFresh(temp);
            }
            catch (IOException) when (i < TempNames - 1 && KindOf(temp) == EntryKind.Directory)
            {
                // Left by someone else, with something in it: not ours to empty. The next name will do.
            }
        }
    }

    /// <summary>
    /// Creates a new file that nothing else is at: whatever is in the way (a stale temp file, a planted link, an
    /// empty folder) is removed, never opened, and the create is tried once more.
    /// </summary>
    public Stream CreateFresh(string path)
    {
        try
        {
            return System.CreateNew(path);
        }
        catch (IOException) when (KindOf(path) is not EntryKind.Missing)
        {
            System.Delete(path);
            return System.CreateNew(path);
        }
    }

    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    public void TryDelete(string path)
    {
        try
        {
            System.Delete(path);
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
    public string Explain(string path, Exception e) => e switch
    {
        PathTooLongException => "its path is too long",
        UnauthorizedAccessException => "no permission to write there",
        ArgumentException => "not a usable path",
        _ when UnderAFile(path) => "it is not a folder, or lies under a file",
        FileNotFoundException or DirectoryNotFoundException => "files cannot be made there",
        IOException io when IsDiskFull(io) => "the disk is full",
        IOException io when io.HResult == 30 => "the disk is read-only",
        _ => LogText.Shorten(e.Message),
    };

    public static bool IsDiskFull(IOException e) => e.HResult is 28 or unchecked((int)0x80070070);

    // True when the path, or a folder on the way to it, is something other than a folder.
    private bool UnderAFile(string path)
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
    /// flushed. A folder that cannot be flushed still holds the file: nothing better to do, so it is not an error.
    /// </summary>
    public void FlushFolder(string folder)
    {
        try
        {
            System.FlushFolder(folder);
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
    }
}
