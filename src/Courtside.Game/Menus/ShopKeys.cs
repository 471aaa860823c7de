using Courtside.Platform.Input;

namespace Courtside.Game.Menus;

/// <summary>
/// The keyboard on the "Player shop" screen, in one place so one key does one thing per frame: Esc goes back
/// (character panel to level panel to main menu), Left/Right browse the levels or the characters, Enter presses
/// the panel's main button (Play; Select, or Buy for a character not yet owned). F2 opens the developer panel.
/// </summary>
public sealed class ShopKeys : Component
{
    public Level_Selection_Controller? levels;
    public Player_Selection? shop;
    public SceneObject? levelPanel;
    public SceneObject? characterPanel;
    public SceneObject? developerPanel;

    protected override void Update()
    {
        if (levels is null || shop is null || shop.IsLoading) return;
        if (PlayerInput.GetKeyDown(Key.F2))
        {
            developerPanel?.SetActive(!developerPanel.activeSelf);
        }
        else if (developerPanel is { activeSelf: true })
        {
            if (PlayerInput.GetKeyDown(Key.Escape)) developerPanel.SetActive(false);
        }
        else if (characterPanel is { activeSelf: true })
        {
            CharacterKeys(shop);
        }
        else if (levelPanel is { activeSelf: true })
        {
            LevelKeys(levels);
        }
    }

    private static void CharacterKeys(Player_Selection shop)
    {
        if (PlayerInput.GetKeyDown(Key.Escape))
        {
            shop.Back();
        }
        else if (PlayerInput.GetKeyDown(Key.Right))
        {
            shop.ChangeCharacter(true);
        }
        else if (PlayerInput.GetKeyDown(Key.Left))
        {
            shop.ChangeCharacter(false);
        }
        else if (PlayerInput.GetKeyDown(Key.Enter))
        {
            if (shop.IsOwnedOnShow) shop.Select();
            else shop.Unlock();
        }
    }

    private static void LevelKeys(Level_Selection_Controller levels)
    {
        if (PlayerInput.GetKeyDown(Key.Escape))
        {
            levels.BacktoMainMenu();
        }
        else if (PlayerInput.GetKeyDown(Key.Right))
        {
            levels.Step(1);
        }
        else if (PlayerInput.GetKeyDown(Key.Left))
        {
            levels.Step(-1);
        }
        else if (PlayerInput.GetKeyDown(Key.Enter))
        {
            levels.playGame();
        }
    }
}
