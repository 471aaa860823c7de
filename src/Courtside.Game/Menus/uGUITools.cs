namespace Courtside.Game.Menus;

/// <summary>An editor aid of the menu scene's layout; it has no behaviour at run time.</summary>
public sealed class uGUITools : Component
{
}
