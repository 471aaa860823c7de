using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// The game's icon, drawn in code from the main menu's look: a ball in the menu's ball colour, seams and all, on a
/// corner of its blue court under the back wall and its gold band. Drawn on the CPU into an image (no window or GL
/// needed), four times over size and scaled down, so its edges are smooth. The window takes it as its icon, and
/// --write-icon saves it for the desktop entry of a package.
/// </summary>
public static class AppIcon
{
    public const int PackageSize = 256;
    public const int WindowSize = 64;
    private const int Supersample = 4;

    private static readonly Color Wall = Hex(0x2B4C7E);
    private static readonly Color Band = Hex(0xFFD166);
    private static readonly Color Court = Hex(0x3A77C2);
    private static readonly Color Line = Hex(0xF4F4F0);
    private static readonly Color Ball = Hex(0xD7F34A);
    private static readonly Color BallShade = Hex(0xA9C43A);
    private static readonly Color Seam = Hex(0xFAFAF2);
    // Opaque: drawing into an image replaces pixels rather than blending them.
    private static readonly Color Shadow = Hex(0x2C5C98);

    /// <summary>A new image of the icon, <paramref name="size"/> pixels square, for the caller to unload.</summary>
    public static Image Make(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var n = size * Supersample;
        var image = Raylib.GenImageColor(n, n, new Color(0, 0, 0, 0));
        Paint(ref image, n);
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <returns>False when the file could not be written.</returns>
    public static bool WritePng(string path, int size = PackageSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Make(size);
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // In units of the side: a rounded tile, the wall's upper third with its band,
    // then court with two lines and the ball.
    private static void Paint(ref Image image, int n)
    {
        float U(float f) => f * n;
        var radius = (int)U(0.18f);
        RoundedRect(ref image, 0, 0, n, n, radius, Court);

        // The wall keeps the tile's rounded top corners: drawn as a rounded tile too, cut off under the band.
        var wallHeight = (int)U(0.36f);
        RoundedRect(ref image, 0, 0, n, wallHeight + radius, radius, Wall);
        Raylib.ImageDrawRectangle(ref image, 0, wallHeight, n, radius, Court);
        Raylib.ImageDrawRectangle(ref image, 0, (int)U(0.27f), n, (int)U(0.05f), Band);

        // A base line across and a centre line toward the viewer, as the menu's corner of court has them.
        Raylib.ImageDrawLineEx(ref image, new Vector2(0, U(0.5f)), new Vector2(n, U(0.5f)), (int)U(0.025f), Line);
        Raylib.ImageDrawLineEx(ref image, new Vector2(U(0.28f), U(0.5f)), new Vector2(U(0.12f), n),
            (int)U(0.025f), Line);

        var centre = new Vector2(U(0.58f), U(0.58f));
        var r = U(0.27f);
        Raylib.ImageDrawCircleV(ref image, centre + new Vector2(U(0.03f), U(0.05f)), (int)r, Shadow);
        Raylib.ImageDrawCircleV(ref image, centre, (int)r, BallShade);
        Raylib.ImageDrawCircleV(ref image, centre - new Vector2(U(0.02f), U(0.02f)), (int)(r * 0.94f), Ball);

        // The two seams: arcs of circles centred off the ball, either side, drawn as a run of dots.
        SeamArc(ref image, centre, r, new Vector2(-1.35f, -0.2f), U(0.022f));
        SeamArc(ref image, centre, r, new Vector2(1.35f, 0.2f), U(0.022f));
    }

    private static void SeamArc(ref Image image, Vector2 centre, float r, Vector2 offset, float thickness)
    {
        var c = centre + (offset * r);
        var arcRadius = r * 1.05f;
        for (var i = 0; i <= 400; i++)
        {
            var a = i / 400f * MathF.Tau;
            var p = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * arcRadius);

            // Only the part that lies on the ball, short of its rim.
            if (Vector2.Distance(p, centre) < r * 0.86f)
            {
                Raylib.ImageDrawCircleV(ref image, p, (int)thickness, Seam);
            }
        }
    }

    private static void RoundedRect(ref Image image, int x, int y, int w, int h, int r, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + r, y, w - (2 * r), h, color);
        Raylib.ImageDrawRectangle(ref image, x, y + r, w, h - (2 * r), color);
        Raylib.ImageDrawCircle(ref image, x + r, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + h - r - 1, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + h - r - 1, r, color);
    }

    private static Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
