/*
 * Checks how glyph sizes are packed into one atlas. Fonts feeds width and height pairs to the
 * first test, which rebuilds each padded cell from the position Pack returns and holds it against
 * the atlas edges and the other cells. The second test packs one computed font and measures how
 * much of the atlas its cells cover.
 */
using Courtside.Desktop.Graphics;

namespace Courtside.Desktop.Tests.Graphics;

public sealed class GlyphAtlasTests
{
    public static TheoryData<string, (int, int)[]> Fonts => new()
    {
        { "one glyph", [(40, 60)] },
        { "a space and an empty glyph", [(20, 0), (0, 0), (12, 30)] },
        // Roughly a font at 96 pixels: glyphs of many widths, caps taller than lower case, descenders.
        { "a large font", [.. Enumerable.Range(0, 200).Select(i => (20 + (i * 37 % 60), 40 + (i * 53 % 70)))] },
        { "one glyph wider than all the rest together", [(900, 20), (10, 10), (10, 12), (8, 30)] },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void GlyphsGetCellsOfTheirOwnInsideTheAtlasWithTheirPaddingClear(string font, (int, int)[] glyphs)
    {
        const int padding = 4;
        var (width, height, at) = GlyphAtlas.Pack(glyphs, padding);
        Assert.Equal(glyphs.Length, at.Length);
        // Pack's positions are those of the glyph inside its padding, so a cell starts 4 pixels
        // earlier and is 8 larger each way: a 40x60 glyph has a 48x68 cell, and an empty glyph
        // still has an 8x8 one.
        var cells = glyphs.Select((g, i) => (X: at[i].X - padding, Y: at[i].Y - padding, W: g.Item1 + (2 * padding),
            H: g.Item2 + (2 * padding))).ToArray();
        for (var i = 0; i < cells.Length; i++)
        {
            var a = cells[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= width && a.Y + a.H <= height,
                $"{font}: glyph {i} leaves the {width}x{height} atlas");
            for (var j = i + 1; j < cells.Length; j++)
            {
                var b = cells[j];
                // Touching edges count as apart: a cell at X 0 that is 48 wide leaves column 48 to
                // its neighbour.
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{font}: glyphs {i} and {j} overlap, padding included");
            }
        }
    }

    [Fact]
    public void ALargeFontFillsMostOfItsAtlas()
    {
        // A power-of-two square left two thirds of the 96-pixel atlases empty.
        var glyphs = Enumerable.Range(0, 200).Select(i => (20 + (i * 37 % 60), 40 + (i * 53 % 70))).ToArray();
        var (width, height, _) = GlyphAtlas.Pack(glyphs, 4);
        // The 8 is the padding of 4 on both sides, so the two must change together.
        var used = glyphs.Sum(g => (double)(g.Item1 + 8) * (g.Item2 + 8));
        Assert.True(used / ((double)width * height) > 0.8,
            $"{used / ((double)width * height):P0} of {width}x{height} used");
    }
}
