namespace Courtside.Platform.UI;

/// <summary>Which face a button shows; the renderer tints by it.</summary>
public enum ButtonLook { Normal, Hover, Pressed, Disabled }
