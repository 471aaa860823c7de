using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Filled 2-D shapes in screen pixels through raylib's batch: rects, rounded rects, ellipses and their
/// sectors, elliptic bands, triangles, fans and thick lines. Angles are degrees measured clockwise from the
/// top of the screen, as a radial fill runs. Culling must be off while it draws (the UI pass sees to it):
/// the shapes wind either way.
/// </summary>
public static class Painter
{
    /// <summary>Segments of a whole ellipse; sectors take their share.</summary>
    private const int FullSegments = 48;

    public static void Rect(float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
    }

    public static void RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        var shortSide = MathF.Min(w, h);
        radius = Math.Clamp(radius, 0f, shortSide / 2f);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
            return;
        }

        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 2f * radius / shortSide, 8, color);
    }

    /// <summary>
    /// The outline of a rounded rect, <paramref name="thickness"/> pixels wide, drawn outside the rect.
    /// </summary>
    public static void RoundFrame(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        if (w <= 0f || h <= 0f || thickness <= 0f || color.A == 0)
        {
            return;
        }

        var shortSide = MathF.Min(w, h);
        radius = Math.Clamp(radius, 0f, shortSide / 2f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), 2f * radius / shortSide, 8, thickness, color);
    }

    /// <summary>
    /// An ellipse, or the sector of it from <paramref name="start"/> through <paramref name="sweep"/> degrees
    /// clockwise.
    /// </summary>
    public static void Ellipse(Vector2 centre, float rx, float ry, Color color, float start = 0f, float sweep = 360f)
    {
        if (rx <= 0f || ry <= 0f || sweep <= 0f || color.A == 0)
        {
            return;
        }

        var segments = Segments(sweep);
        Rlgl.CheckRenderBatchLimit(3 * segments);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = OnEllipse(centre, rx, ry, start);
        for (var i = 1; i <= segments; i++)
        {
            var next = OnEllipse(centre, rx, ry, start + (sweep * i / segments));
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            previous = next;
        }

        Rlgl.End();
    }

    /// <summary>
    /// An elliptic band <paramref name="thickness"/> pixels wide inside the ellipse's rim, or a stretch of it.
    /// </summary>
    public static void Band(Vector2 centre, float rx, float ry, float thickness, Color color, float start = 0f,
        float sweep = 360f)
    {
        if (rx <= 0f || ry <= 0f || sweep <= 0f || thickness <= 0f || color.A == 0)
        {
            return;
        }

        var irx = MathF.Max(0f, rx - thickness);
        var iry = MathF.Max(0f, ry - thickness);
        var segments = Segments(sweep);
        Rlgl.CheckRenderBatchLimit(6 * segments);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var outer = OnEllipse(centre, rx, ry, start);
        var inner = OnEllipse(centre, irx, iry, start);
        for (var i = 1; i <= segments; i++)
        {
            var a = start + (sweep * i / segments);
            var outerNext = OnEllipse(centre, rx, ry, a);
            var innerNext = OnEllipse(centre, irx, iry, a);
            Rlgl.Vertex2f(outer.X, outer.Y);
            Rlgl.Vertex2f(inner.X, inner.Y);
            Rlgl.Vertex2f(outerNext.X, outerNext.Y);
            Rlgl.Vertex2f(outerNext.X, outerNext.Y);
            Rlgl.Vertex2f(inner.X, inner.Y);
            Rlgl.Vertex2f(innerNext.X, innerNext.Y);
            outer = outerNext;
            inner = innerNext;
        }

        Rlgl.End();
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>
    /// A polygon that every point of which can see <paramref name="centre"/> (convex, a star, a heart), closed.
    /// </summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Color color)
    {
        if (rim.Length < 2 || color.A == 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(3 * rim.Length);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < rim.Length; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % rim.Length];
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }

        Rlgl.End();
    }

    public static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (thickness <= 0f || color.A == 0)
        {
            return;
        }

        Raylib.DrawLineEx(a, b, thickness, color);
    }

    /// <summary>A point on the ellipse at an angle clockwise from the top.</summary>
    public static Vector2 OnEllipse(Vector2 centre, float rx, float ry, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(centre.X + (rx * sin), centre.Y - (ry * cos));
    }

    /// <summary>
    /// The part of a rect that a clockwise sweep from its top centre covers, as a fan about its centre:
    /// a radial fill of a square sprite.
    /// </summary>
    public static void RectSector(float x, float y, float w, float h, float sweep, Color color)
    {
        if (sweep <= 0f || w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        var segments = Segments(sweep);
        Rlgl.CheckRenderBatchLimit(3 * segments);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = OnRect(centre, w / 2f, h / 2f, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var next = OnRect(centre, w / 2f, h / 2f, sweep * i / segments);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            previous = next;
        }

        Rlgl.End();
    }

    // Where a ray from the centre at that angle leaves the rect.
    private static Vector2 OnRect(Vector2 centre, float hw, float hh, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var dx = sin;
        var dy = -cos;
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(centre.X + (dx * t), centre.Y + (dy * t));
    }

    private static int Segments(float sweep) =>
        Math.Max(2, (int)MathF.Ceiling(FullSegments * MathF.Min(sweep, 360f) / 360f));
}
