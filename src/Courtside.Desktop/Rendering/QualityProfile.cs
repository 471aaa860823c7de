using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// What one quality level draws. High is the game's full look. Each level down first leaves out what a player misses
/// least at the size it is seen: parts of the spectators (marked for a higher level), the 3-D view's resolution under a
/// UI that stays sharp, faces of boxes a few pixels across, the finer meshes of round shapes, and the haze worked out
/// per pixel. Under software GL every triangle costs the drawing thread and every pixel the rasterising ones, all on
/// the game's own cores, so those are what a level saves.
/// </summary>
/// <param name="RenderScale">The 3-D view's resolution against the window's, at most; the UI is drawn at the window's
/// always.</param>
/// <param name="MaxViewPixels">The most pixels the 3-D view is drawn at: a larger window gets a lower scale. 0: no such
/// limit.</param>
/// <param name="MinFacePixels">Box faces that would cover fewer of the view's pixels are left out.</param>
/// <param name="DetailBias">Round shapes take their coarser meshes as if this many times further away.</param>
/// <param name="FogPerVertex">The haze worked out at the vertices, leaving each pixel one mix (see <see
/// cref="Graphics.Shaders"/>).</param>
/// <param name="BlockyStretch">A view drawn below the window's resolution is stretched a pixel to a block rather than
/// smoothed: under software GL the smoothing filter makes the stretch cost as much as drawing the view at full size,
/// and at exactly half the resolution the blocks are even.</param>
public readonly record struct QualityProfile(GraphicsQuality Level, float RenderScale, int MaxViewPixels,
    float MinFacePixels, float DetailBias, bool FogPerVertex, bool BlockyStretch = false)
{
    public static readonly QualityProfile Low = new(GraphicsQuality.Low, 0.5f, 0, 3f, 2f, FogPerVertex: true,
        BlockyStretch: true);

    // As many pixels as a 1280x720 window: a window that size or smaller is drawn at its own resolution.
    public static readonly QualityProfile Medium = new(GraphicsQuality.Medium, 1f, 1280 * 720, 1.5f, 1.4f,
        FogPerVertex: true);
    public static readonly QualityProfile High = new(GraphicsQuality.High, 1f, 0, 1f, 1f, FogPerVertex: false);

    public static QualityProfile For(GraphicsQuality level) => level switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        _ => High,
    };

    /// <summary>The view's scale in a window of this size.</summary>
    public float ScaleFor(int width, int height)
    {
        var pixels = (float)Math.Max(1, width) * Math.Max(1, height);
        return MaxViewPixels > 0 ? MathF.Min(RenderScale, MathF.Sqrt(MaxViewPixels / pixels)) : RenderScale;
    }
}
