using System.Numerics;
using Courtside.Game.Assets;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Services;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Store;

/// <summary>
/// A car shop in code: four empty cars priced 0, 500, 1200 and 2500, real buttons on a canvas (so clicks go
/// through the UI), the money label and the money keys. The engine's data folder is a fresh temporary folder,
/// so the save file is a real file the tests read back.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly int[] Prices = [0, 500, 1200, 2500];
    public static readonly bool[] NewSaveCars = [true, false, false, false, false, false];

    public readonly Engine engine;
    public readonly string? folder;
    public SaveManager save = null!;
    public CarSelection selection = null!;
    public Button play = null!, buy = null!;
    public Label price = null!, money = null!;

    public ShopRig(bool onDisk = true)
    {
        if (onDisk)
            folder = Path.Combine(Path.GetTempPath(), "courtside-shop-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataFolder = folder, RethrowCallbackErrors = true, Seed = 1 });
    }

    public string SavePath => Path.Combine(folder!, SaveManager.FileName);

    public int Warnings => engine.Log.Lines.Count(l => l.level == LogLevel.Warning);

    public void WriteSave(PlayerData data)
    {
        using var file = File.Create(SavePath);
        PlayerDataFormat.Write(file, data);
    }

    public PlayerData ReadSave()
    {
        using var file = File.OpenRead(SavePath);
        Assert.True(PlayerDataFormat.TryRead(file, out var data));
        return data;
    }

    public static byte[] Encode(PlayerData data)
    {
        var stream = new MemoryStream();
        PlayerDataFormat.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>A save manager on its own object, created (and so loaded) at once.</summary>
    public SaveManager AddSaveManager() => new SceneObject("save manager").AddComponent<SaveManager>();

    /// <summary>The save manager, then the screen; one frame so the screen has started.</summary>
    public ShopRig Open()
    {
        save = AddSaveManager();
        var canvas = SceneKit.Canvas("canvas");
        var turntable = new SceneObject("turntable");
        for (var i = 0; i < Prices.Length; i++) turntable.Child("car " + i);
        selection = turntable.AddComponent<CarSelection>();
        selection.carPrices = Prices;
        var size = new Vector2(200, 80);
        play = SceneKit.Button(canvas, "play", "", new Vector2(0.25f, 0.5f), Vector2.Zero, size, Rgba.White, () => { });
        buy = SceneKit.Button(canvas, "buy", "", new Vector2(0.75f, 0.5f), Vector2.Zero, size, Rgba.White,
            selection.BuyCar);
        price = SceneKit.Text(canvas, "price", "", new Vector2(0, -200), 40, Rgba.White);
        selection.play = play;
        selection.buy = buy;
        selection.priceText = price;
        money = SceneKit.Text(canvas, "money", "", new Vector2(0, -300), 40, Rgba.White);
        money.sceneObject.AddComponent<MoneyCounter>();
        new SceneObject("money add").AddComponent<MoneyAdd>();
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>Index of the one active car, or -1 when none or several are.</summary>
    public int ShownCar
    {
        get
        {
            var node = selection.node;
            var active = Enumerable.Range(0, node.childCount)
                .Where(i => node.GetChild(i).sceneObject.activeSelf).ToList();
            return active.Count == 1 ? active[0] : -1;
        }
    }

    /// <summary>Press and release on the button's centre, a frame each, as a finger would.</summary>
    public static void Click(Engine engine, Button button) => Finger.Tap(engine, button);

    public void Click(Button button) => Click(engine, button);

    public void Dispose()
    {
        engine.Dispose();
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
