/*
 * Runs SaveManager against real files through ShopRig: first loads, round trips, a second manager,
 * damaged files, failed writes, and links or pipes where the save belongs. The manager loads as
 * soon as it is added, so each test prepares the disk before AddSaveManager and reads the outcome
 * from the manager, the file and the warning count. That count covers the engine's whole log, so
 * later checks include earlier warnings.
 */
using Courtside.Game.Store;
using Courtside.Platform.Core;
using Courtside.Platform.SceneManagement;

namespace Courtside.Game.Tests.Store;

public sealed class SaveManagerTests
{
    /// <summary>
    /// Columns are name, stored save (null writes no file), then the expected car, money and cars.
    /// A missing car list becomes the new-save list, while lists of 3 or 8 keep their length and
    /// negative money is kept as stored.
    /// </summary>
    public static TheoryData<string, PlayerData?, int, int, bool[]> StartingSaves => new()
    {
        { "no file", null, 0, 0, ShopRig.NewSaveCars },
        { "cars absent", new PlayerData { currentCar = 2, money = 700, carsUnlocked = null }, 2, 700,
            ShopRig.NewSaveCars },
        { "3 cars", new PlayerData { currentCar = 1, money = -50, carsUnlocked = [false, true, true] }, 1, -50,
            [false, true, true] },
        { "8 cars", new PlayerData { currentCar = 7, money = 9000,
            carsUnlocked = [true, false, true, false, true, false, true, true] }, 7, 9000,
            [true, false, true, false, true, false, true, true] },
    };

    [Theory]
    [MemberData(nameof(StartingSaves))]
    public void ManagerReadsTheSaveWhenCreated(string name, PlayerData? stored, int car, int money, bool[] cars)
    {
        using var rig = new ShopRig();
        if (stored is not null) rig.WriteSave(stored);

        var save = rig.AddSaveManager();

        Assert.True(save.currentCar == car && save.money == money, name);
        Assert.Equal(cars, save.carsUnlocked);
        Assert.Same(save, SaveManager.instance);
        Assert.Equal(0, rig.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SavedValuesComeBackOnLoad(bool onDisk)
    {
        using var rig = new ShopRig(onDisk);
        var save = rig.AddSaveManager();
        save.ChooseCar(3);
        save.ChangeMoney(1234);
        // A new save lists six cars, so owning car 7 has to lengthen the list to eight, with the
        // gaps left false.
        foreach (var car in new[] { 1, 3, 7 }) save.Own(car);
        save.Save();

        // Moves the values in memory away from the saved ones, so the checks below can pass only
        // if Load brings them back. The cars are not reset.
        save.ChooseCar(0);
        save.ChangeMoney(-1234);
        save.Load();

        Assert.Equal(3, save.currentCar);
        Assert.Equal(1234, save.money);
        Assert.Equal(new[] { true, true, false, true, false, false, false, true }, save.carsUnlocked);
        if (onDisk) Assert.Equal(1234, rig.ReadSave().money);
        // Without a data folder the save must not land in the working folder.
        else Assert.False(File.Exists(SaveManager.FileName));
    }

    [Fact]
    public void FirstManagerStaysTheOnlyOneAcrossLoads()
    {
        using var rig = new ShopRig();
        rig.WriteSave(new PlayerData { currentCar = 2, money = 700, carsUnlocked = [true, false, true] });
        var first = rig.AddSaveManager();
        // Different contents on disk would show up as money 5 if adding the second manager
        // reloaded the first one.
        rig.WriteSave(new PlayerData { currentCar = 1, money = 5, carsUnlocked = null });

        var second = rig.AddSaveManager();
        // The duplicate is checked only after a frame has passed, once its removal has taken
        // effect.
        rig.Step();

        Assert.False(second.sceneObject.Exists());
        Assert.Same(first, SaveManager.instance);
        Assert.Equal(700, first.money);

        // An empty scene is enough here: loading it would take the manager's object away if that
        // object belonged to the old scene.
        rig.engine.Scenes.Register(new SceneDefinition("Elsewhere", null, () => { }));
        rig.engine.Scenes.Load("Elsewhere");
        rig.Step();

        Assert.True(first.sceneObject.Exists());
        Assert.Same(first, SaveManager.instance);
    }

    public static TheoryData<string, byte[]> DamagedFiles
    {
        get
        {
            var good = ShopRig.Encode(new PlayerData { currentCar = 2, money = 700, carsUnlocked = [true, true] });
            // Works on a clone because the "cut short" row is still to be sliced from the intact
            // bytes.
            var wrongRecord = (byte[])good.Clone();
            wrongRecord[0] = 0x7F;
            return new()
            {
                { "empty", [] },
                { "text", "money=1000000"u8.ToArray() },
                { "cut short", good[..^6] },
                { "not a stream header", wrongRecord },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedSaveChangesNothingAndWarnsOnce(string name, byte[] bytes)
    {
        using var rig = new ShopRig();
        File.WriteAllBytes(rig.SavePath, bytes);

        var save = rig.AddSaveManager();

        Assert.True(save.currentCar == 0 && save.money == 0, name);
        Assert.Equal(ShopRig.NewSaveCars, save.carsUnlocked);
        Assert.Equal(1, rig.Warnings);

        // ChangeMoney adds to the balance, so passing the target minus the current amount sets it
        // to exactly 300. A failed Load must then leave that 300 alone.
        save.ChangeMoney(300 - save.money);
        save.Load();

        Assert.Equal(300, save.money);
        // One warning came from the load at creation and one from the explicit Load; neither
        // touched the file.
        Assert.Equal(2, rig.Warnings);
        Assert.Equal(bytes, File.ReadAllBytes(rig.SavePath));

        // The next save replaces it, and the damaged bytes are kept beside it rather than lost.
        save.Save();
        Assert.Equal(300, rig.ReadSave().money);
        Assert.Equal(bytes, File.ReadAllBytes(rig.SavePath + ".bad"));
    }

    [Fact]
    public void InterruptedSaveLeavesTheOldSaveWhole()
    {
        using var rig = new ShopRig();
        rig.WriteSave(new PlayerData { currentCar = 1, money = 400, carsUnlocked = [true, true] });
        var save = rig.AddSaveManager();
        save.ChangeMoney(900 - save.money);
        // The hook throws after the new data is prepared but before it takes the old file's place,
        // which stands in for a crash between the two steps.
        save.beforeReplace = () => throw new IOException("power cut");

        save.Save();

        Assert.Equal(1, rig.Warnings);
        Assert.Equal(400, rig.ReadSave().money);
        Assert.False(File.Exists(rig.SavePath + ".tmp"));

        // No second Save() needed: the manager tries again by itself a second later, with what it holds then.
        save.beforeReplace = null;
        // The retry is to write 950, not the 900 held when the save failed, which shows that it
        // takes the values current at that moment.
        save.ChangeMoney(950 - save.money);
        rig.engine.RunFor(0.5f);
        Assert.Equal(400, rig.ReadSave().money);
        // Brings the total to 1.1 seconds, just past the one-second wait; at 0.5 the old 400 was
        // still on disk.
        rig.engine.RunFor(0.6f);

        Assert.Equal(950, rig.ReadSave().money);
        Assert.Equal(1, rig.Warnings);
    }

    [Fact]
    public void SaveThatCannotBeWrittenWarnsInsteadOfThrowing()
    {
        using var rig = new ShopRig();
        var save = rig.AddSaveManager();
        // A folder where the file should be: the rename onto it fails.
        Directory.CreateDirectory(rig.SavePath);

        // The folder was created after the manager had loaded, so the single warning expected
        // below comes from Save alone.
        save.ChangeMoney(100 - save.money);
        save.Save();

        Assert.Equal(1, rig.Warnings);
        Assert.Equal(100, save.money);
    }

    [Theory]
    [InlineData(SaveManager.FileName + ".tmp")]
    [InlineData(SaveManager.FileName)]
    public void SaveNeverWritesThroughALink(string entry)
    {
        using var rig = new ShopRig();
        var target = Path.Combine(rig.folder!, "elsewhere.txt");
        File.WriteAllText(target, "not ours");
        // The link is in place before the manager exists, so the load at the start meets it as
        // well as the save.
        File.CreateSymbolicLink(Path.Combine(rig.folder!, entry), target);
        var save = rig.AddSaveManager();

        save.ChangeMoney(100 - save.money);
        save.Save();

        Assert.Equal("not ours", File.ReadAllText(target));
        // A link at the temporary name costs nothing: the save still succeeds as a real file. A
        // link at the save's own name blocks both reading and writing.
        if (entry == SaveManager.FileName)
            Assert.Equal(2, rig.Warnings); // not read at the start, not written now
        else
            Assert.Equal(100, rig.ReadSave().money);
    }

    [Fact]
    public void FifoInPlaceOfTheSaveDoesNotHangTheStart()
    {
        using var rig = new ShopRig();
        // Opening a pipe for reading waits for a writer, and none ever comes, so a plain open at
        // the start would block forever. Waiting for mkfifo to exit makes sure the pipe is there
        // first.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", rig.SavePath)) mkfifo.WaitForExit();

        var save = rig.AddSaveManager();
        save.ChangeMoney(100 - save.money);
        save.Save();

        Assert.Equal(1, rig.Warnings);
        // ReadSave would itself block on a pipe, so reaching 100 also shows that Save put a
        // regular file in its place.
        Assert.Equal(100, rig.ReadSave().money);
    }
}
