using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>
/// One file of the data folder that is read at the start and replaced whole at each save (the progress, the save
/// file, the consent answer). A file found damaged is never written over: its bytes go aside to NAME.bad first.
/// While that cannot be done (something in the way of NAME.bad, a disk that refuses), the damaged file is left as
/// it is and saves go to NAME.new beside it, which the next start reads in its place; the first save after the way
/// clears puts the file back where it belongs.
/// </summary>
public sealed class KeptFile
{
    public const string BadSuffix = ".bad";
    public const string SideSuffix = ".new";

    private readonly DataFiles files;
    private readonly DataFolder? folder;
    private readonly long maxBytes;
    // The damaged file's bytes when it could be read: copied aside rather than moved, so it stays readable until
    // its clean replacement is on disk.
    private byte[]? pendingCopy;

    /// <param name="folder">The run's data folder, asked before each write; null for a plain folder of a test.</param>
    public KeptFile(DataFiles files, string path, long maxBytes, DataFolder? folder = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(path);
        this.files = files;
        this.folder = folder;
        this.maxBytes = maxBytes;
        FilePath = path;
    }

    public string FilePath { get; }
    public DataFiles Files => files;
    public string BadPath => FilePath + BadSuffix;
    public string SidePath => FilePath + SideSuffix;

    /// <summary>
    /// This run may write the file at all (false for a second copy of the game or a folder it cannot use).
    /// </summary>
    public bool CanWrite => folder?.CanSave ?? true;

    /// <summary>The file in place is damaged and not yet set aside: writes go to <see cref="SidePath"/>.</summary>
    public bool Damaged { get; private set; }

    /// <summary>What is at the file's path, a hard-linked file counting as a link.</summary>
    public EntryKind Kind => files.KindOf(FilePath);

    /// <summary>
    /// The file's bytes; null when there is none. IOException when it is no regular file, too large or unreadable.
    /// </summary>
    public byte[]? Read() => Read(FilePath);

    /// <summary>What an earlier run saved beside a damaged file; null when there is nothing there.</summary>
    public byte[]? ReadSide() => Read(SidePath);

    private byte[]? Read(string path) =>
        files.KindOf(path) == EntryKind.Missing ? null : files.ReadRegular(path, maxBytes);

    /// <summary>
    /// The file cannot be read at all: it moves aside now. Returns how that went, for the caller's one warning.
    /// </summary>
    public string SetAside()
    {
        Damaged = true;
        pendingCopy = null;
        return Settle();
    }

    /// <summary>
    /// The file could be read but held things we could not take: its bytes are copied aside now, and the next
    /// write replaces it with a clean one. Returns how the copy went, for the caller's one warning.
    /// </summary>
    public string KeepCopy(byte[] bytes)
    {
        Damaged = true;
        pendingCopy = bytes;
        return Settle();
    }

    /// <summary>The file is damaged but stays where it is until the next write, which sets it aside first.</summary>
    public void MarkDamaged(byte[]? bytes)
    {
        // A link is not ours to move: it stays, and every write is refused while it is there.
        Damaged = Kind != EntryKind.Link;
        pendingCopy = bytes;
    }

    // Tries to put the damaged file's bytes aside; says where they are.
    private string Settle()
    {
        var bad = LogText.Shorten(BadPath);
        if (!CanWrite)
            return $"it is left as it is (this run saves nothing)";
        try
        {
            SetAsideNow();
            return pendingCopy is null ? $"the old file is kept as {bad}" : $"the file as it was is kept as {bad}";
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            return $"it could not be kept as {bad} ({LogText.Shorten(e.Message)}), so it is left as it is and saves go "
                + $"to {LogText.Shorten(SidePath)} until it can be";
        }
    }

    private void SetAsideNow()
    {
        if (pendingCopy is { } bytes)
        {
            files.Replace(BadPath, s => s.Write(bytes));
        }
        else if (files.KindOf(FilePath) != EntryKind.Missing)
        {
            files.System.Move(FilePath, BadPath);
            files.FlushFolder(Path.GetDirectoryName(FilePath)!);
        }
        Damaged = false;
        pendingCopy = null;
    }

    /// <summary>
    /// Writes the file whole (fresh temp file, flush, rename). A damaged file in place is set aside first; while
    /// it cannot be, the write goes to the side file. False when this run does not save; IOException when the disk
    /// refused, with the old file untouched.
    /// </summary>
    public bool Write(Action<Stream> write, Action? beforeRename = null)
    {
        if (folder is not null && !folder.Claim())
            return false;
        if (Damaged)
        {
            try
            {
                SetAsideNow();
            }
            catch (Exception e) when (DataFiles.IsFileError(e))
            {
                files.Replace(SidePath, write, beforeRename);
                return true;
            }
        }
        files.Replace(FilePath, write, beforeRename);
        // What was saved beside a damaged file is now in the file itself.
        if (files.KindOf(SidePath) != EntryKind.Missing)
            files.TryDelete(SidePath);
        return true;
    }
}
