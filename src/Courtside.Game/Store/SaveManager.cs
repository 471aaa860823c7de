namespace Courtside.Game.Store;

/// <summary>
/// The car shop's money, selected car and owned cars, kept in "playerData.dat" in the data folder. The first
/// one made wins, reads the file once and lives for the whole run; later copies remove themselves.
/// With no data folder (tests in memory) the save is kept in memory instead, so nothing lands in the working folder.
/// </summary>
public sealed class SaveManager : Component
{
    public const string FileName = "playerData.dat";
    public const int DefaultCarCount = 6;

    public static SaveManager? instance => Single<SaveManager>.Instance;

    public int currentCar;
    public int money;
    public bool[] carsUnlocked = NewCarsUnlocked();

    /// <summary>Runs once the new save is on disk, just before it replaces the old one; tests fail a save here.</summary>
    internal Action? beforeReplace;

    private byte[]? memoryFile;

    /// <summary>Where the save lives; none when the engine keeps its data in memory.</summary>
    internal static string? savePath => App.persistentDataPath is { Length: > 0 } folder ? Path.Combine(folder, FileName) : null;

    protected override void OnCreate()
    {
        if (Single<SaveManager>.KeepFirst(this)) Load();
    }

    public void Load()
    {
        var path = savePath;
        PlayerData? data;
        if (path is null)
        {
            if (memoryFile is null) return;
            PlayerDataFormat.TryRead(new MemoryStream(memoryFile, writable: false), out data);
        }
        else
        {
            if (!File.Exists(path)) return;
            try
            {
                using var file = File.OpenRead(path);
                PlayerDataFormat.TryRead(file, out data);
            }
            catch (Exception e) when (IsFileError(e))
            {
                Log.Warning($"Could not read the save file {path}: {e.Message}");
                return;
            }
        }

        if (data is null)
        {
            // Keep what we have; the next Save() replaces the damaged file.
            Log.Warning($"The save file {path ?? "in memory"} is not a PlayerData; keeping the current values");
            return;
        }
        currentCar = data.currentCar;
        money = data.money;
        carsUnlocked = data.carsUnlocked ?? NewCarsUnlocked();
    }

    /// <summary>
    /// Writes the new save beside the old one and renames it over it, so a crash or a full disk mid-write
    /// leaves the old save whole instead of an empty file that costs the player their money.
    /// </summary>
    public void Save()
    {
        var data = new PlayerData { currentCar = currentCar, money = money, carsUnlocked = carsUnlocked };
        var path = savePath;
        if (path is null)
        {
            using var memory = new MemoryStream();
            PlayerDataFormat.Write(memory, data);
            memoryFile = memory.ToArray();
            return;
        }

        var temp = path + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PlayerDataFormat.Write(file, data);
                file.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Could not write the save file {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static bool[] NewCarsUnlocked()
    {
        var cars = new bool[DefaultCarCount];
        cars[0] = true;
        return cars;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>The save manager the car shop's components rely on; the scene (or an earlier one) must make it.</summary>
    internal static SaveManager Required =>
        instance.Exists() ? instance : throw new InvalidOperationException("The car shop needs a SaveManager in this or an earlier scene.");
}
