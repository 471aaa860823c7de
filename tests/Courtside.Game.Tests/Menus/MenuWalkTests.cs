using Courtside.Game.Autoplay;
using Courtside.Game.Scenes;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Menus;

public class MenuWalkTests
{
    [Theory]
    [InlineData(BotInput.Pointer)]
    [InlineData(BotInput.Keys)]
    [InlineData(BotInput.Pad)]
    public void TheBotWalksFromStartUpThroughTheMenusBuysWhatItCanAffordAndPlaysOn(BotInput device)
    {
        using var rig = new MenuRig(SceneNames.StartUp, s =>
        {
            s.WriteInt("coin", 400);
            s.WriteInt("unlockedLevels", 2);
        });
        var bot = new AutoplayBot(rig.engine, device: device);
        var report = new RunReport(rig.engine);
        var frames = 0;
        while (report.Matches.Count < 2 && frames++ < 60 * 60 * 8)
        {
            bot.BeforeFrame();
            rig.Step();
        }

        Assert.Equal(2, report.Matches.Count);
        var loads = rig.engine.Scenes.Loads.Select(l => l.name).ToArray();
        Assert.Equal([SceneNames.StartUp, SceneNames.MainMenu, SceneNames.PlayerShop, SceneNames.GameScene],
            loads[..4]);
        // The cheapest character it could pay for, bought and played with; the highest level it had opened.
        Assert.Equal(1, rig.Store.ReadInt("Unlocked1"));
        Assert.Equal(1, rig.Store.ReadInt("Player"));
        Assert.Equal(2, rig.Store.ReadInt("opponentcolors") - CountNextMatches(loads));
        // Start-up 8 s, two 3 s loading screens and half a second per press (the keys walk the focus there a
        // tenth of a second a step): no screen held the bot up.
        Assert.InRange(rig.engine.Scenes.Loads[3].gameTime, 14, device == BotInput.Pointer ? 18 : 20);
        if (device == BotInput.Pointer) return;
        // Keys or the pad alone: the pointer never moved, and the device the game saw last is the bot's.
        Assert.Equal(Vector2.Zero, rig.engine.Input.pointerPosition);
        Assert.Equal(device == BotInput.Keys ? InputDevice.Keyboard : InputDevice.Gamepad, rig.engine.Input.lastDevice);
    }

    // The settings tour goes through every page by each device, a second on each, changes nothing, and plays on.
    [Theory]
    [InlineData(BotInput.Pointer)]
    [InlineData(BotInput.Keys)]
    [InlineData(BotInput.Pad)]
    public void OnTheSettingsTourTheBotOpensEveryPageThenPlaysOn(BotInput device)
    {
        using var rig = new MenuRig(SceneNames.MainMenu);
        var bot = new AutoplayBot(rig.engine, device: device) { SettingsTour = true };
        var settings = rig.Get<Courtside.Game.Menus.SettingsPanel>();
        var seen = new List<int>();
        var stored = rig.Store.Ints.ToDictionary();
        var frames = 0;
        while (rig.Scene == SceneNames.MainMenu && frames++ < 60 * 30)
        {
            bot.BeforeFrame();
            rig.Step();
            if (settings.sceneObject.activeInHierarchy && (seen.Count == 0 || seen[^1] != settings.page))
                seen.Add(settings.page);
        }

        Assert.Equal(SceneNames.PlayerShop, rig.Scene);
        Assert.Equal(Enumerable.Range(0, SettingsScreen.Pages.Count), seen);
        Assert.Equal(stored, rig.Store.Ints.ToDictionary());
        // A second to open the dialog, a second a page and one more for Done, half
        // a second to Play and three of loading; the keys and the pad walk the focus a tenth of a second a step.
        Assert.InRange(frames / 60f, SettingsScreen.Pages.Count + 5.5f,
            SettingsScreen.Pages.Count + (device == BotInput.Pointer ? 6.5f : 9f));
    }

    // Each way from the results into the next match moves the opponent colour on by one.
    private static int CountNextMatches(string[] loads) => loads.Skip(4).Count(n => n == SceneNames.GameScene);
}
