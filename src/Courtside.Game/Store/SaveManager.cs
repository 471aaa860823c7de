using Courtside.Platform.Services;
using Courtside.Platform.Storage;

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

    // Changed by the shop through the methods below, and by a load; every change is saved by the caller's Save().
    public int currentCar { get; private set; }
    public int money { get; private set; }
    public bool[] carsUnlocked { get; private set; } = NewCarsUnlocked();

    public void ChangeMoney(int amount) => money += amount;

    public void ChooseCar(int car) => currentCar = car;

    /// <summary>Car <paramref name="car"/> is owned; a save with fewer entries grows to hold it.</summary>
    public void Own(int car)
    {
        if (car >= carsUnlocked.Length)
        {
            var cars = carsUnlocked;
            Array.Resize(ref cars, car + 1);
            carsUnlocked = cars;
        }
        carsUnlocked[car] = true;
    }

    /// <summary>
    /// Runs once the new save is on disk, just before it replaces the old one; tests fail a save here.
    /// </summary>
    internal Action? beforeReplace;

    private byte[]? memoryFile;
    private readonly SaveBackoff backoff = new();
    private bool savePending;

    // A real save is a few dozen bytes; anything this big is not ours.
    private const long MaxFileBytes = 1 << 20;

    // The save file of the run's data folder, made at the first use: damaged ones are set aside, never written over.
    private KeptFile? file;

    private static KeptFile? OpenFile() =>
        App.dataFolder is { } folder ? new KeptFile(folder.Files, Path.Combine(folder.FullPath, FileName), MaxFileBytes,
            folder) : null;

    protected override void OnCreate()
    {
        if (Single<SaveManager>.KeepFirst(this)) Load();
    }

    public void Load()
    {
        PlayerData? data;
        byte[]? bytes = null;
        file ??= OpenFile();
        if (file is null)
        {
            if (memoryFile is null) return;
            PlayerDataFormat.TryRead(new MemoryStream(memoryFile, writable: false), out data);
        }
        else
        {
            try
            {
                // Only a regular file: a FIFO in its place would hang the start, a link could lead anywhere.
                bytes = file.Read();
                if (bytes is null)
                {
                    // None in place: what an earlier run saved beside a damaged one, if anything.
                    if (TryReadSide(out data)) Take(data!);
                    return;
                }
            }
            catch (Exception e) when (DataFiles.IsFileError(e))
            {
                Log.Warning($"Could not read the save file {file.FilePath}: {LogText.Shorten(e.Message)}");
                file.MarkDamaged(null);
                if (!TryReadSide(out data)) return;
                Take(data!);
                return;
            }
            PlayerDataFormat.TryRead(new MemoryStream(bytes, writable: false), out data);
            if (data is null)
            {
                // Set aside when the next Save() replaces it; until then what an earlier run saved beside it counts.
                file.MarkDamaged(bytes);
                if (TryReadSide(out data))
                {
                    Log.Warning($"The save file {file.FilePath} is not a PlayerData; using the one saved beside it in "
                        + $"{file.SidePath}");
                    Take(data!);
                    return;
                }
            }
        }

        if (data is null)
        {
            // Keep what we have; the next Save() sets the damaged file aside and writes a good one.
            Log.Warning(
                $"The save file {file?.FilePath ?? "in memory"} is not a PlayerData; keeping the current values");
            return;
        }
        Take(data);
    }

    private void Take(PlayerData data)
    {
        currentCar = data.currentCar;
        money = data.money;
        carsUnlocked = data.carsUnlocked ?? NewCarsUnlocked();
    }

    // What an earlier run saved beside a damaged save file, when there is a readable one.
    private bool TryReadSide(out PlayerData? data)
    {
        data = null;
        try
        {
            if (file!.ReadSide() is { } side)
                PlayerDataFormat.TryRead(new MemoryStream(side, writable: false), out data);
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            data = null;
        }
        return data is not null;
    }

    /// <summary>
    /// Writes the new save beside the old one and renames it over it, so a crash or a full disk mid-write
    /// leaves the old save whole instead of an empty file that costs the player their money. A disk that keeps
    /// refusing is tried again later, less and less often; the values stay here, so the next write that goes
    /// through saves everything.
    /// </summary>
    public void Save()
    {
        var data = new PlayerData { currentCar = currentCar, money = money, carsUnlocked = carsUnlocked };
        file ??= OpenFile();
        if (file is null)
        {
            using var memory = new MemoryStream();
            PlayerDataFormat.Write(memory, data);
            memoryFile = memory.ToArray();
            return;
        }

        var now = engine.Clock.RealTimeExact;
        savePending = true;
        if (!backoff.IsDue(now)) return;
        // A run that may not save was told so at the start; the values live on in memory.
        if (!file.CanWrite) return;
        try
        {
            if (!file.Write(stream => PlayerDataFormat.Write(stream, data), beforeReplace)) return;
            savePending = false;
            if (backoff.Succeeded() is > 0 and var failed)
                Log.Info($"Saved {file.FilePath} again after {failed} failed tries");
        }
        catch (Exception e) when (DataFiles.IsFileError(e))
        {
            if (backoff.Failed(now))
            {
                Log.Warning($"Could not write the save file {file.FilePath}: {LogText.Shorten(e.Message)}; the values "
                    + "are kept and saving is tried again, less often while it fails");
            }
        }
    }

    protected override void Update()
    {
        if (savePending && backoff.IsDue(engine.Clock.RealTimeExact)) Save();
    }

    private static bool[] NewCarsUnlocked()
    {
        var cars = new bool[DefaultCarCount];
        cars[0] = true;
        return cars;
    }

    /// <summary>
    /// The save manager the car shop's components rely on; the scene (or an earlier one) must make it.
    /// </summary>
    internal static SaveManager Required =>
        instance.Exists()
            ? instance
            : throw new InvalidOperationException("The car shop needs a SaveManager in this or an earlier scene.");
}
