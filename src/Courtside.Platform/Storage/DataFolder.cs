using System.Globalization;
using System.Text;
using Courtside.Platform.Services;

namespace Courtside.Platform.Storage;

/// <summary>
/// The data folder of one run, checked and locked. Opening it makes the folder when it is missing, takes a lock
/// that a second copy of the game cannot get (two runs saving into one folder overwrote each other's wins), and
/// writes a few bytes to find out at once whether the disk takes writes at all. When any of that fails the run
/// goes on without saving, and <see cref="TryOpen"/> says why in one line.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "courtside.lock";

    // What the runtime reports when another handle holds the lock: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private static readonly int[] LockedResults = [11, unchecked((int)0x80070020)];

    private FileStream? lockFile;

    private DataFolder(string path, FileStream lockFile)
    {
        FullPath = path;
        this.lockFile = lockFile;
    }

    public string FullPath { get; }

    public static DataFolder? TryOpen(string folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            if (!Directory.Exists(full))
                throw new IOException("it is not a folder");
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            problem = Unusable(folder, DataFiles.Explain(folder, e));
            return null;
        }

        var lockPath = Path.Combine(full, LockName);
        var kind = DataFiles.KindOf(lockPath);
        if (kind is not (EntryKind.File or EntryKind.Missing))
        {
            problem = Unusable(full, $"{LockName} in it is {DataFiles.Describe(kind)}");
            return null;
        }

        FileStream? file = null;
        try
        {
            file = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // A few bytes and a flush: a read-only or full disk says so now rather than at the first save.
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush(flushToDisk: true);
            return new DataFolder(full, file);
        }
        catch (IOException e) when (file is null && Array.IndexOf(LockedResults, e.HResult) >= 0)
        {
            problem = $"Another Courtside is using the data folder {LogText.Shorten(full)}; playing without saving (use --data-dir to pick another folder)";
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            problem = Unusable(full, DataFiles.Explain(full, e));
        }
        file?.Dispose();
        return null;
    }

    private static string Unusable(string folder, string why) =>
        $"Cannot use the data folder {LogText.Shorten(folder)} ({why}); playing without saving: progress lasts until you quit and the log goes to the console";

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
