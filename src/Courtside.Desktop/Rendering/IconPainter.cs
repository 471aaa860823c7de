using System.Numerics;
using Courtside.Platform.Mathematics;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Paints a named icon's own drawing (<see cref="Sprite.drawing"/>): its unit square centred in the image's
/// rect and tinted by the image's colour. Which icons exist and what they look like is the game's own list;
/// this only maps the square onto the screen.
/// </summary>
public static class IconPainter
{
    private static readonly Canvas Screen = new();

    /// <summary>Called from the window's thread only: the canvas is shared.</summary>
    public static void Draw(Sprite sprite, float x, float y, float w, float h, Color color)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.drawing is not { } drawing)
        {
            return;
        }

        var side = MathF.Min(w, h);
        Screen.X = x + ((w - side) / 2f);
        Screen.Y = y + ((h - side) / 2f);
        Screen.Size = side;
        drawing(Screen, Rgba.FromBytes(color.R, color.G, color.B, color.A));
    }

    /// <summary>The unit square of an icon on screen.</summary>
    private sealed class Canvas : IIconCanvas
    {
        private readonly Vector2[] points = new Vector2[16];

        public float X { get; set; }

        public float Y { get; set; }

        public float Size { get; set; }

        public void Rect(float u, float v, float w, float h, Rgba c) =>
            Painter.Rect(X + (u * Size), Y + (v * Size), w * Size, h * Size, c.ToColor());

        public void Round(float u, float v, float w, float h, float r, Rgba c) =>
            Painter.RoundRect(X + (u * Size), Y + (v * Size), w * Size, h * Size, r * Size, c.ToColor());

        public void Disc(float u, float v, float r, Rgba c) =>
            Painter.Ellipse(At(u, v), r * Size, r * Size, c.ToColor());

        public void Ellipse(float u, float v, float rx, float ry, float start, float sweep, Rgba c) =>
            Painter.Ellipse(At(u, v), rx * Size, ry * Size, c.ToColor(), start, sweep);

        public void Band(float u, float v, float r, float thickness, float start, float sweep, Rgba c) =>
            Painter.Band(At(u, v), r * Size, r * Size, thickness * Size, c.ToColor(), start, sweep);

        public void Triangle(float u1, float v1, float u2, float v2, float u3, float v3, Rgba c) =>
            Painter.Triangle(At(u1, v1), At(u2, v2), At(u3, v3), c.ToColor());

        public void Line(float u1, float v1, float u2, float v2, float thickness, Rgba c) =>
            Painter.Line(At(u1, v1), At(u2, v2), thickness * Size, c.ToColor());

        public void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Rgba c)
        {
            if (rim.Length > points.Length)
            {
                throw new ArgumentException($"An icon's fan has at most {points.Length} points.", nameof(rim));
            }

            var n = rim.Length;
            for (var i = 0; i < n; i++)
            {
                points[i] = At(rim[i].X, rim[i].Y);
            }

            Painter.Fan(At(centre.X, centre.Y), points.AsSpan(0, n), c.ToColor());
        }

        public void Shape(SpriteShape shape, float u, float v, float w, float h, Rgba c) =>
            SpritePainter.DrawShape(null, shape, X + (u * Size), Y + (v * Size), w * Size, h * Size, c.ToColor(), 1f);

        private Vector2 At(float u, float v) => new(X + (u * Size), Y + (v * Size));
    }
}
