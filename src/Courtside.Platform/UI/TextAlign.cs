namespace Courtside.Platform.UI;

/// <summary>Where a label's lines sit across its rect; lines are always centred from top to bottom.</summary>
public enum TextAlign { Left, Center, Right }
