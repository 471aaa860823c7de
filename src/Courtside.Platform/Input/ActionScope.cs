namespace Courtside.Platform.Input;

/// <summary>
/// Where an action is read: two actions of one scope are live at the same time, so they may not share a key.
/// The menus' actions and those of play never are (Left moves the focus in a menu and aims in play).
/// </summary>
[Flags]
public enum ActionScope
{
    Menus = 1,
    Play = 2,
}
