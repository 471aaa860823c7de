using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The named icons of our screens as small vector drawings, laid out in a unit square (u right, v down)
/// centred in the image's rect and tinted by the image's colour. Details are the same colour darkened,
/// so an icon reads on any button. Coins, gems and trophies tinted plain white take their own colours.
/// An unknown name draws a ring, so a missing icon shows without breaking the screen.
/// </summary>
public static class IconPainter
{
    private static readonly Color Gold = new(255, 200, 61, 255);
    private static readonly Color GemBlue = new(127, 231, 255, 255);
    private static readonly Vector2[] Points = new Vector2[16];

    public static void Draw(string name, float x, float y, float w, float h, Color color)
    {
        var side = MathF.Min(w, h);
        var b = new Box(x + ((w - side) / 2f), y + ((h - side) / 2f), side);
        var detail = color.Scale(0.55f);
        switch (name)
        {
            case "pause":
                b.Round(0.2f, 0.14f, 0.2f, 0.72f, 0.05f, color);
                b.Round(0.6f, 0.14f, 0.2f, 0.72f, 0.05f, color);
                break;
            case "play":
                b.Triangle(0.28f, 0.14f, 0.86f, 0.5f, 0.28f, 0.86f, color);
                break;
            case "home":
                b.Triangle(0.5f, 0.08f, 0.94f, 0.5f, 0.06f, 0.5f, color);
                b.Rect(0.68f, 0.14f, 0.1f, 0.26f, color);
                b.Rect(0.18f, 0.46f, 0.64f, 0.44f, color);
                b.Rect(0.42f, 0.62f, 0.16f, 0.28f, detail);
                break;
            case "retry":
                b.Band(0.5f, 0.5f, 0.36f, 0.12f, 60f, 300f, color);
                b.Triangle(0.5f, 0.0f, 0.72f, 0.2f, 0.5f, 0.4f, color);
                break;
            case "next":
                b.Triangle(0.18f, 0.14f, 0.7f, 0.5f, 0.18f, 0.86f, color);
                b.Rect(0.7f, 0.14f, 0.13f, 0.72f, color);
                break;
            case "back":
                b.Triangle(0.1f, 0.5f, 0.5f, 0.14f, 0.5f, 0.86f, color);
                b.Rect(0.46f, 0.38f, 0.42f, 0.24f, color);
                break;
            case "close":
                b.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.15f, color);
                b.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.15f, color);
                break;
            case "settings":
                for (var i = 0; i < 8; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
                    b.Line(0.5f + (0.26f * s), 0.5f - (0.26f * c), 0.5f + (0.46f * s), 0.5f - (0.46f * c), 0.15f, color);
                }

                b.Disc(0.5f, 0.5f, 0.32f, color);
                b.Disc(0.5f, 0.5f, 0.12f, detail);
                break;
            case "soundOn":
                Speaker(b, color);
                b.Band(0.5f, 0.5f, 0.22f, 0.07f, 45f, 90f, color);
                b.Band(0.5f, 0.5f, 0.38f, 0.07f, 45f, 90f, color);
                break;
            case "soundOff":
                Speaker(b, color);
                b.Line(0.64f, 0.36f, 0.9f, 0.64f, 0.09f, color);
                b.Line(0.9f, 0.36f, 0.64f, 0.64f, 0.09f, color);
                break;
            case "vibrate":
                b.Round(0.32f, 0.1f, 0.36f, 0.8f, 0.07f, color);
                b.Rect(0.37f, 0.2f, 0.26f, 0.54f, detail);
                Zigzag(b, 0.2f, -1f, color);
                Zigzag(b, 0.8f, 1f, color);
                break;
            case "coin":
                var coin = IsWhite(color) ? Gold : color;
                b.Disc(0.5f, 0.5f, 0.45f, coin);
                b.Band(0.5f, 0.5f, 0.34f, 0.06f, 0f, 360f, coin.Scale(0.75f));
                b.Round(0.44f, 0.3f, 0.12f, 0.4f, 0.03f, coin.Scale(0.75f));
                break;
            case "gem":
                var gem = IsWhite(color) ? GemBlue : color;
                Gem(b, gem);
                break;
            case "lock":
                b.Band(0.5f, 0.42f, 0.22f, 0.08f, 270f, 180f, color);
                b.Rect(0.28f, 0.4f, 0.08f, 0.06f, color);
                b.Rect(0.64f, 0.4f, 0.08f, 0.06f, color);
                b.Round(0.18f, 0.44f, 0.64f, 0.48f, 0.07f, color);
                b.Disc(0.5f, 0.62f, 0.07f, detail);
                b.Rect(0.47f, 0.64f, 0.06f, 0.14f, detail);
                break;
            case "check":
                b.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.15f, color);
                b.Line(0.36f, 0.78f, 0.88f, 0.24f, 0.15f, color);
                break;
            case "trophy":
                var cup = IsWhite(color) ? Gold : color;
                b.Band(0.22f, 0.3f, 0.14f, 0.06f, 180f, 180f, cup);
                b.Band(0.78f, 0.3f, 0.14f, 0.06f, 0f, 180f, cup);
                b.Rect(0.24f, 0.1f, 0.52f, 0.2f, cup);
                b.Ellipse(0.5f, 0.3f, 0.26f, 0.28f, 90f, 180f, cup);
                b.Rect(0.45f, 0.54f, 0.1f, 0.22f, cup);
                b.Round(0.28f, 0.76f, 0.44f, 0.12f, 0.03f, cup);
                break;
            case "video":
                b.Round(0.06f, 0.24f, 0.62f, 0.52f, 0.08f, color);
                b.Triangle(0.66f, 0.5f, 0.94f, 0.28f, 0.94f, 0.72f, color);
                break;
            case "shop":
                b.Band(0.5f, 0.38f, 0.18f, 0.07f, 270f, 180f, color);
                b.Rect(0.32f, 0.36f, 0.07f, 0.06f, color);
                b.Rect(0.61f, 0.36f, 0.07f, 0.06f, color);
                b.Round(0.16f, 0.38f, 0.68f, 0.52f, 0.06f, color);
                break;
            case "exit":
                b.Round(0.1f, 0.08f, 0.4f, 0.84f, 0.04f, color);
                b.Rect(0.16f, 0.16f, 0.28f, 0.68f, detail);
                b.Rect(0.36f, 0.44f, 0.42f, 0.12f, color);
                b.Triangle(0.74f, 0.28f, 0.96f, 0.5f, 0.74f, 0.72f, color);
                break;
            case "star":
                SpritePainter.Star(b.At(0.5f, 0.5f), b.Size * 0.48f, b.Size * 0.48f, color);
                break;
            case "heart":
                SpritePainter.DrawShape(null, Platform.UI.SpriteShape.Heart, b.X + (b.Size * 0.04f), b.Y + (b.Size * 0.08f), b.Size * 0.92f, b.Size * 0.84f, color, 1f);
                break;
            default:
                b.Band(0.5f, 0.5f, 0.44f, 0.1f, 0f, 360f, color);
                break;
        }
    }

    private static bool IsWhite(Color c) => c.R > 245 && c.G > 245 && c.B > 245;

    private static void Speaker(Box b, Color color)
    {
        b.Rect(0.1f, 0.36f, 0.2f, 0.28f, color);
        Points[0] = b.At(0.28f, 0.36f);
        Points[1] = b.At(0.52f, 0.14f);
        Points[2] = b.At(0.52f, 0.86f);
        Points[3] = b.At(0.28f, 0.64f);
        Painter.Fan(b.At(0.4f, 0.5f), Points.AsSpan(0, 4), color);
    }

    private static void Zigzag(Box b, float u, float side, Color color)
    {
        const float depth = 0.06f;
        var previous = b.At(u, 0.3f);
        for (var i = 1; i <= 4; i++)
        {
            var next = b.At(u + ((i & 1) == 1 ? side * depth : 0f), 0.3f + (0.1f * i));
            Painter.Line(previous, next, b.Size * 0.05f, color);
            previous = next;
        }
    }

    private static void Gem(Box b, Color color)
    {
        Points[0] = b.At(0.26f, 0.14f);
        Points[1] = b.At(0.74f, 0.14f);
        Points[2] = b.At(0.94f, 0.38f);
        Points[3] = b.At(0.5f, 0.9f);
        Points[4] = b.At(0.06f, 0.38f);
        Painter.Fan(b.At(0.5f, 0.42f), Points.AsSpan(0, 5), color);
        Points[0] = b.At(0.26f, 0.14f);
        Points[1] = b.At(0.74f, 0.14f);
        Points[2] = b.At(0.94f, 0.38f);
        Points[3] = b.At(0.06f, 0.38f);
        Painter.Fan(b.At(0.5f, 0.26f), Points.AsSpan(0, 4), color.Lighten(0.45f));
        Painter.Triangle(b.At(0.3f, 0.38f), b.At(0.7f, 0.38f), b.At(0.5f, 0.9f), color.Scale(0.8f));
    }

    /// <summary>The unit square of an icon on screen.</summary>
    private readonly record struct Box(float X, float Y, float Size)
    {
        public Vector2 At(float u, float v) => new(X + (u * Size), Y + (v * Size));

        public void Rect(float u, float v, float w, float h, Color c) => Painter.Rect(X + (u * Size), Y + (v * Size), w * Size, h * Size, c);

        public void Round(float u, float v, float w, float h, float r, Color c) =>
            Painter.RoundRect(X + (u * Size), Y + (v * Size), w * Size, h * Size, r * Size, c);

        public void Disc(float u, float v, float r, Color c) => Painter.Ellipse(At(u, v), r * Size, r * Size, c);

        public void Ellipse(float u, float v, float rx, float ry, float start, float sweep, Color c) =>
            Painter.Ellipse(At(u, v), rx * Size, ry * Size, c, start, sweep);

        public void Band(float u, float v, float r, float thickness, float start, float sweep, Color c) =>
            Painter.Band(At(u, v), r * Size, r * Size, thickness * Size, c, start, sweep);

        public void Triangle(float u1, float v1, float u2, float v2, float u3, float v3, Color c) =>
            Painter.Triangle(At(u1, v1), At(u2, v2), At(u3, v3), c);

        public void Line(float u1, float v1, float u2, float v2, float thickness, Color c) =>
            Painter.Line(At(u1, v1), At(u2, v2), thickness * Size, c);
    }
}
