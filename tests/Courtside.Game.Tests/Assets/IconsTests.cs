/*
 * Draws each icon on a recording canvas instead of a screen and checks that it stays within the
 * unit square, and that an unknown name fails at once. Bounds takes the place of the real canvas:
 * its drawing calls all end in Box, which counts them and widens a running minimum and maximum
 * that the test reads afterwards.
 */
using Courtside.Game.Assets;
using Courtside.Platform.Mathematics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Assets;

public sealed class IconsTests
{
    public static TheoryData<string> Names() => new(Icons.All.Select(i => i.name));

    // Every icon the screens can name draws something, and all of it inside its square.
    [Theory]
    [MemberData(nameof(Names))]
    public void EveryIconDrawsInsideItsSquare(string name)
    {
        var icon = Icons.Named(name);
        Assert.Equal(SpriteShape.Icon, icon.shape);
        var canvas = new Bounds();
        icon.drawing!(canvas, Rgba.White);
        // This comes before the range checks because an empty canvas still holds its starting
        // extremes, and the failure would then speak of huge numbers instead of a missing drawing.
        Assert.True(canvas.Shapes > 0, $"{name} draws nothing");
        Assert.InRange(canvas.Min.X, -0.001f, 1.001f);
        Assert.InRange(canvas.Min.Y, -0.001f, 1.001f);
        Assert.InRange(canvas.Max.X, -0.001f, 1.001f);
        Assert.InRange(canvas.Max.Y, -0.001f, 1.001f);
    }

    [Fact]
    public void ANameWithoutAnIconFailsWhereItIsAskedFor()
    {
        Assert.Same(Icons.Trophy, Icons.Named("trophy"));
        // The with expression makes a copy, so this passes by value equality, where the line above
        // asks for the very same object.
        Assert.Equal(Icons.Trophy, Icons.Named("trophy") with { });
        Assert.Throws<ArgumentException>(() => Icons.Named("trohpy"));
        Assert.Throws<ArgumentException>(() => new Sprite("trohpy", SpriteShape.Icon));
    }

    // Records the extent of what an icon draws (lines by their ends, round shapes by their boxes).
    private sealed class Bounds : IIconCanvas
    {
        /// <summary>
        /// The extremes start the wrong way round, so the first box replaces both.
        /// </summary>
        public Vector2 Min { get; private set; } = new(float.MaxValue);
        public Vector2 Max { get; private set; } = new(float.MinValue);
        public int Shapes { get; private set; }

        public void Rect(float u, float v, float w, float h, Rgba c) => Box(u, v, u + w, v + h);
        public void Round(float u, float v, float w, float h, float r, Rgba c) => Box(u, v, u + w, v + h);
        public void Disc(float u, float v, float r, Rgba c) => Box(u - r, v - r, u + r, v + r);
        /// <summary>
        /// Start and sweep are ignored: a quarter arc around 0.5, 0.5 with radii of 0.4 counts as
        /// the full box from 0.1 to 0.9.
        /// </summary>
        public void Ellipse(float u, float v, float rx, float ry, float start, float sweep, Rgba c) =>
            Box(u - rx, v - ry, u + rx, v + ry);
        public void Band(float u, float v, float r, float thickness, float start, float sweep, Rgba c) =>
            Box(u - r, v - r, u + r, v + r);
        public void Triangle(float u1, float v1, float u2, float v2, float u3, float v3, Rgba c)
        {
            Box(u1, v1, u1, v1);
            Box(u2, v2, u2, v2);
            Box(u3, v3, u3, v3);
        }

        public void Line(float u1, float v1, float u2, float v2, float thickness, Rgba c)
        {
            Box(u1, v1, u1, v1);
            Box(u2, v2, u2, v2);
        }

        public void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Rgba c)
        {
            Box(centre.X, centre.Y, centre.X, centre.Y);
            foreach (var p in rim) Box(p.X, p.Y, p.X, p.Y);
        }

        public void Shape(SpriteShape shape, float u, float v, float w, float h, Rgba c) => Box(u, v, u + w, v + h);

        /// <summary>
        /// Corners must come in order, as the first can only lower Min and the second only raise
        /// Max. A single point is passed as both, so one triangle adds three to Shapes.
        /// </summary>
        private void Box(float u0, float v0, float u1, float v1)
        {
            Shapes++;
            Min = Vector2.Min(Min, new Vector2(u0, v0));
            Max = Vector2.Max(Max, new Vector2(u1, v1));
        }
    }
}
