using System.Globalization;
using System.Text;
using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>
/// The data folder of one run, checked and locked. Opening it makes the folder when it is missing, takes a lock
/// that a second copy of the game cannot get (two runs saving into one folder overwrote each other's wins), and
/// writes a few bytes to find out at once whether the disk takes writes at all. When any of that fails the run
/// goes on without saving: the folder is still read, so the player sees the progress that is there, and
/// <see cref="Problem"/> says in one line why nothing will be kept. Every writer asks <see cref="Claim"/> first.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "courtside.lock";

    // What the runtime reports when another handle holds the lock: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private static readonly int[] LockedResults = [11, unchecked((int)0x80070020)];

    private readonly Action<string> warn;
    private bool ours;
    private Stream? lockFile;
    private FileEntry lockEntry;

    private DataFolder(string path, DataFiles files, Action<string> warn)
    {
        FullPath = path;
        Files = files;
        this.warn = warn;
    }

    public string FullPath { get; }
    public DataFiles Files { get; }
    private string LockPath => Path.Combine(FullPath, LockName);

    /// <summary>This run holds the folder and may write into it.</summary>
    public bool CanSave => lockFile is not null;

    /// <summary>Why nothing is saved, in one line; null while <see cref="CanSave"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised when the folder, deleted during the run, has been made again with its lock.</summary>
    public event Action? Remade;

    /// <summary>
    /// The same in a few words for the screen ("the disk is full"); null while <see cref="CanSave"/>.
    /// </summary>
    public string? Why { get; private set; }

    /// <summary>
    /// Opens the folder for this run. Null only when there is no folder to read at all (it cannot be made, or a
    /// file is in its place); otherwise a folder that may or may not <see cref="CanSave"/>. The problem, if any,
    /// is in <paramref name="problem"/>; <paramref name="warn"/> hears of a lock lost later in the run.
    /// </summary>
    public static DataFolder? Open(string folder, DataFiles files, Action<string> warn, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(files);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            MakeFolder(files, full);
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            var readable = ReadablePath(folder);
            var why = files.Explain(folder, e);
            problem = Unusable(readable ?? folder, why, readable is not null);
            return readable is null ? null : new DataFolder(readable, files, warn) { Problem = problem, Why = why };
        }

        var opened = new DataFolder(full, files, warn);
        opened.Problem = problem = opened.TakeLock(out _);
        opened.ours = problem is null;
        if (problem is null) opened.Why = null;
        return opened;
    }

    /// <summary>
    /// Before a write: true when this run still holds the folder. A folder deleted during the run is made again
    /// with a new lock, so a second copy started meanwhile cannot take it too; when another copy has it first,
    /// this run stops saving (false, with one warning). Throws IOException when the folder cannot be made again
    /// now, so the caller tries later as with any failed save.
    /// </summary>
    public bool Claim()
    {
        if (!ours)
            return false;
        if (lockFile is not null && StillOurs())
            return true;
        ReleaseLock();
        MakeFolder(Files, FullPath);
        var problem = TakeLock(out var takenByOther);
        if (problem is null)
        {
            Remade?.Invoke();
            return true;
        }
        if (!takenByOther)
            throw new IOException(problem);
        ours = false;
        Problem = problem;
        warn(problem);
        return false;
    }

    // Where the system gives files no identity (Windows), an open lock cannot be deleted either: being there is enough.
    private bool StillOurs() =>
        lockEntry.Inode == 0 ? Files.KindOf(LockPath) == EntryKind.File : Files.Look(LockPath).IsSameAs(lockEntry);

    private static void MakeFolder(DataFiles files, string full)
    {
        files.System.CreateFolder(full);
        // The folder itself may be a link to one (on another disk, say): that is the player's choice.
        if (!Directory.Exists(full))
            throw new IOException("it is not a folder");
    }

    // The folder asked for, when it is one that can at least be read.
    private static string? ReadablePath(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            return Directory.Exists(full) ? full : null;
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            return null;
        }
    }

    // Null when the lock is ours, else why not.
    private string? TakeLock(out bool takenByOther)
    {
        takenByOther = false;
        var lockPath = LockPath;
        var kind = Files.KindOf(lockPath);
        if (kind is not (EntryKind.File or EntryKind.Missing))
            return Unusable(FullPath, Why = $"{LockName} in it is {DataFiles.Describe(kind)}", readable: true);

        Stream? file = null;
        try
        {
            file = Files.System.OpenExclusive(lockPath);
            // Opened through a link that appeared since the look: not ours to write into.
            var entry = Files.Look(lockPath);
            if (entry.Kind != EntryKind.File)
                throw new IOException($"{LockName} in it is {DataFiles.Describe(entry.Kind)}");
            // A few bytes and a flush: a read-only or full disk says so now rather than at the first save.
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            if (file is FileStream disk)
                disk.Flush(flushToDisk: true);
            lockFile = file;
            lockEntry = entry;
            return null;
        }
        catch (IOException e) when (file is null && Array.IndexOf(LockedResults, e.HResult) >= 0)
        {
            takenByOther = true;
            Why = "another Courtside has the folder";
            return $"Another Courtside is using the data folder {LogText.Shorten(FullPath)}; your progress there is "
                + "shown, but nothing of this run is kept (use --data-dir to pick another folder)";
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            Close(file);
            return Unusable(FullPath, Why = Files.Explain(FullPath, e), readable: true);
        }
    }

    private static string Unusable(string folder, string why, bool readable) =>
        $"Cannot use the data folder {LogText.Shorten(folder)} ({why}); playing without saving: "
        + (readable ? "your progress there is shown, but nothing of this run is kept" : "nothing of this run is kept")
        + ", and the log goes to the console";

    private void ReleaseLock()
    {
        Close(lockFile);
        lockFile = null;
    }

    // A disk that failed the lock's write may fail its close too: the handle is gone either way.
    private static void Close(Stream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
        }
    }

    public void Dispose() => ReleaseLock();
}
