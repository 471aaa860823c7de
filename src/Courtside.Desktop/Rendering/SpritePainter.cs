using System.Numerics;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws an image's sprite into its rect (screen pixels): the drawn shapes, or a named icon through
/// <see cref="IconPainter"/>. A horizontal or vertical fill clips the shape with the scissor when the rect
/// is not turned and shortens the rect when it is; a radial fill sweeps clockwise from the top over the rect,
/// circle or ring, and other shapes show whole once any of them is filled.
/// </summary>
public static class SpritePainter
{
    // Corner radius of a rounded rect, in canvas units, before the rect's own scale.
    private const float CornerUnits = 14f;

    private static readonly Vector2[] Points = new Vector2[96];

    /// <param name="unit">Pixels per canvas unit times the widget's scale, for corner radii and strokes.</param>
    /// <param name="turned">The rect is rotated: the scissor, which works in screen axes, cannot clip it.</param>
    public static void Draw(Sprite? sprite, float x, float y, float w, float h, Color color, FillMethod method,
        float fill, float unit, bool turned)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        var shape = sprite?.shape ?? SpriteShape.Rect;
        if (method == FillMethod.None || fill >= 1f)
        {
            DrawShape(sprite, shape, x, y, w, h, color, unit);
            return;
        }

        if (fill <= 0f)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Radial:
                DrawRadial(sprite, shape, x, y, w, h, color, fill, unit);
                return;
            case FillMethod.Horizontal when shape == SpriteShape.Rect || turned:
                DrawShape(sprite, shape, x, y, w * fill, h, color, unit);
                return;
            case FillMethod.Vertical when shape == SpriteShape.Rect || turned:
                DrawShape(sprite, shape, x, y + (h * (1f - fill)), w, h * fill, color, unit);
                return;
            default:
                var clipW = method == FillMethod.Horizontal ? w * fill : w;
                var clipH = method == FillMethod.Vertical ? h * fill : h;
                var clipY = method == FillMethod.Vertical ? y + h - clipH : y;
                Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(clipY), (int)MathF.Ceiling(clipW),
                    (int)MathF.Ceiling(clipH));
                DrawShape(sprite, shape, x, y, w, h, color, unit);
                Raylib.EndScissorMode();
                return;
        }
    }

    public static void DrawShape(Sprite? sprite, SpriteShape shape, float x, float y, float w, float h,
        Color color, float unit)
    {
        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        switch (shape)
        {
            case SpriteShape.Rect:
                Painter.Rect(x, y, w, h, color);
                break;
            case SpriteShape.RoundedRect:
                Painter.RoundRect(x, y, w, h, CornerUnits * unit, color);
                break;
            case SpriteShape.Circle:
                Painter.Ellipse(centre, w / 2f, h / 2f, color);
                break;
            case SpriteShape.Ring:
                Painter.Band(centre, w / 2f, h / 2f, RingThickness(w, h), color);
                break;
            case SpriteShape.Arrow:
                // Pointing right: a shaft and a head.
                Painter.Rect(x, y + (h * 0.32f), w * 0.56f, h * 0.36f, color);
                Painter.Triangle(new Vector2(x + (w * 0.5f), y), new Vector2(x + w, centre.Y),
                    new Vector2(x + (w * 0.5f), y + h), color);
                break;
            case SpriteShape.Diamond:
                Points[0] = new Vector2(centre.X, y);
                Points[1] = new Vector2(x + w, centre.Y);
                Points[2] = new Vector2(centre.X, y + h);
                Points[3] = new Vector2(x, centre.Y);
                Painter.Fan(centre, Points.AsSpan(0, 4), color);
                break;
            case SpriteShape.Star:
                Star(centre, w / 2f, h / 2f, color);
                break;
            case SpriteShape.Heart:
                Heart(x, y, w, h, color);
                break;
            case SpriteShape.Triangle:
                Painter.Triangle(new Vector2(centre.X, y), new Vector2(x + w, y + h), new Vector2(x, y + h), color);
                break;
            case SpriteShape.Icon when sprite is not null:
                IconPainter.Draw(sprite, x, y, w, h, color);
                break;
        }
    }

    /// <summary>A five-pointed star, point up, filling an ellipse of those radii.</summary>
    public static void Star(Vector2 centre, float rx, float ry, Color color)
    {
        const float inner = 0.45f;
        for (var i = 0; i < 10; i++)
        {
            var k = (i & 1) == 0 ? 1f : inner;
            Points[i] = Painter.OnEllipse(centre, rx * k, ry * k, i * 36f);
        }

        // The star's points reach the ellipse, its body sits a little low: centre it on its own extent.
        var shift = ((ry * 0.809f) - ry) / 2f;
        for (var i = 0; i < 10; i++)
        {
            Points[i].Y -= shift;
        }

        Painter.Fan(centre with { Y = centre.Y - shift }, Points.AsSpan(0, 10), color);
    }

    private static void Heart(float x, float y, float w, float h, Color color)
    {
        // The classic heart curve spans x in [-16, 16] and y in [-17, 12] (y up); fit it to the rect.
        const int n = 40;
        var sx = w / 32f;
        var sy = h / 29f;
        for (var i = 0; i < n; i++)
        {
            var t = 2f * MathF.PI * i / n;
            var s = MathF.Sin(t);
            var hx = 16f * s * s * s;
            var hy = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
            Points[i] = new Vector2(x + ((hx + 16f) * sx), y + ((12f - hy) * sy));
        }

        Painter.Fan(new Vector2(x + (w / 2f), y + (12f * sy)), Points.AsSpan(0, n), color);
    }

    private static void DrawRadial(Sprite? sprite, SpriteShape shape, float x, float y, float w, float h, Color color,
        float fill, float unit)
    {
        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        var sweep = 360f * fill;
        switch (shape)
        {
            case SpriteShape.Rect:
            case SpriteShape.RoundedRect:
                Painter.RectSector(x, y, w, h, sweep, color);
                break;
            case SpriteShape.Circle:
                Painter.Ellipse(centre, w / 2f, h / 2f, color, 0f, sweep);
                break;
            case SpriteShape.Ring:
                Painter.Band(centre, w / 2f, h / 2f, RingThickness(w, h), color, 0f, sweep);
                break;
            default:
                DrawShape(sprite, shape, x, y, w, h, color, unit);
                break;
        }
    }

    private static float RingThickness(float w, float h) => MathF.Max(1.5f, MathF.Min(w, h) * 0.12f);
}
