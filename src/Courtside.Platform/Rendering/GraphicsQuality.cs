namespace Courtside.Platform.Rendering;

/// <summary>
/// How much the host draws. The levels are ordered: a higher one draws everything a lower one does, and more. Auto is a
/// choice, never a level: the host picks the level and changes it by the frame times it measures. What is drawn never
/// changes what the game decides, so a seeded run plays the same at every level.
/// </summary>
public enum GraphicsQuality
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
