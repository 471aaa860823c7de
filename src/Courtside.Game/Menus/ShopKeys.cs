using Courtside.Platform.Input;

namespace Courtside.Game.Menus;

/// <summary>
/// The ways back on the "Player shop" screen, in one place so one press does one thing per frame: Back goes from
/// the developer panel, then the character panel to the level panel to the main menu. F2 opens the developer panel.
/// Left and Right browse through the panels' main buttons (Play steps the level, Select and Buy the character), and
/// Confirm presses the focused one.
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
        else if (!PlayerInput.Pressed(UiActions.Back))
        {
            return;
        }
        else if (developerPanel is { activeSelf: true })
        {
            developerPanel.SetActive(false);
        }
        else if (characterPanel is { activeSelf: true })
        {
            shop.Back();
        }
        else if (levelPanel is { activeSelf: true })
        {
            levels.BacktoMainMenu();
        }
    }
}
