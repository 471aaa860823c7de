namespace Courtside.Game.Menus;

/// <summary>An editor aid of the menu scene's layout; it has no behaviour at run time.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "A kept name: scenes and callers refer to it as it is spelled")]
public sealed class uGUITools : Component
{
}
