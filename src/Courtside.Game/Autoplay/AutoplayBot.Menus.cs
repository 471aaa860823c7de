using System.Globalization;
using Courtside.Game.Menus;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

// The bot on the "Player shop" screen, as a player would go through it: the highest level it has opened, then on
// the character panel the cheapest character it does not own and can pay for (browsing to it, buying it), then Select.
public sealed partial class AutoplayBot
{
    private int screenLoads = -1;
    private SceneObject? screenPanel;

    // A new scene or another panel of the shop is a new screen: the bot looks at it a moment before pressing.
    private bool ScreenChanged()
    {
        var shop = engine.World.FindFirst<Player_Selection>();
        var panel = shop?.panel is { activeInHierarchy: true } ? shop.panel : shop?.levelPanel;
        if (engine.Scenes.LoadCount == screenLoads && panel == screenPanel) return false;
        screenLoads = engine.Scenes.LoadCount;
        screenPanel = panel;
        return true;
    }

    // A menu that is loading the next screen answers nothing.
    private bool MenuLoading() =>
        engine.World.FindFirst<Main_Menu_Controller>() is { IsLoading: true }
            || engine.World.FindFirst<Player_Selection>() is { IsLoading: true };

    private Button? MenuChoice()
    {
        var shop = engine.World.FindFirst<Player_Selection>();
        if (shop is null || shop.IsLoading) return null;
        if (shop.panel is { activeInHierarchy: true }) return CharacterChoice(shop);
        if (shop.levelPanel is { activeInHierarchy: true }
            && engine.World.FindFirst<Level_Selection_Controller>() is { } levels)
        {
            return LevelChoice(levels);
        }
        return null;
    }

    private Button? LevelChoice(Level_Selection_Controller levels)
    {
        var best = Math.Clamp(levels.levelsUnlocked, 0, levels.buttons.Count - 1);
        if (levels.chosen != best || engine.Store.ReadInt(Keys.LevelIndex) != best)
            return ButtonNamed("Level " + (best + 1).ToString(CultureInfo.InvariantCulture));
        return ButtonNamed("Play");
    }

    private Button? CharacterChoice(Player_Selection shop)
    {
        var goal = -1;
        var coins = engine.Store.ReadInt(Keys.Coin);
        for (var i = 0; i < shop.characters.Count && i < Unlocks.CharacterCount; i++)
        {
            if (Unlocks.IsOwned(i) || shop.characters[i].price > coins) continue;
            goal = i;
            break;
        }
        if (goal < 0)
        {
            // Nothing to buy: play with the character on show, or walk back to one that is owned.
            if (shop.IsOwnedOnShow) return ButtonNamed("Select");
            return ButtonNamed("Previous character");
        }
        if (shop.Current < goal) return ButtonNamed("Next character");
        if (shop.Current > goal) return ButtonNamed("Previous character");
        return ButtonNamed("Buy");
    }

    private Button? ButtonNamed(string name)
    {
        foreach (var b in engine.World.FindAll<Button>())
            if (b.name == name && b.interactable) return b;
        return null;
    }
}
