using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// What one quality level draws. High is the game's full look. Each level down first leaves out what a player misses
/// least at the size it is seen: the spectators' arms and hats (parts marked for a higher level), the 3-D view's
/// resolution under a UI that stays sharp, faces of boxes a few pixels across, and the finer meshes of round shapes.
/// Under software GL every triangle and every pixel costs the game's own cores, so those are what a level saves.
/// </summary>
/// <param name="RenderScale">The 3-D view's resolution against the window's; the UI is drawn at the window's always.</param>
/// <param name="MinFacePixels">Box faces that would cover fewer of the view's pixels are left out.</param>
/// <param name="DetailBias">Round shapes take their coarser meshes as if this many times further away.</param>
/// <param name="Shadows">The soft blobs under the characters and the ball.</param>
public readonly record struct QualityProfile(GraphicsQuality Level, float RenderScale, float MinFacePixels, float DetailBias, bool Shadows)
{
    public static readonly QualityProfile Low = new(GraphicsQuality.Low, 0.5f, 3f, 2f, Shadows: true);
    public static readonly QualityProfile Medium = new(GraphicsQuality.Medium, 0.75f, 1.5f, 1.4f, Shadows: true);
    public static readonly QualityProfile High = new(GraphicsQuality.High, 1f, 1f, 1f, Shadows: true);

    public static QualityProfile For(GraphicsQuality level) => level switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        _ => High,
    };
}
