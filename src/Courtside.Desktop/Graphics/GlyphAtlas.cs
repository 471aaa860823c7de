namespace Courtside.Desktop.Graphics;

/// <summary>
/// Where each glyph goes in a font atlas: rows of glyphs sorted by height, in a texture as small as they fit, of any
/// size. The usual packing into a power-of-two square left two thirds of the largest atlases empty, and the atlases
/// were a good part of the window's memory. Each glyph keeps <c>padding</c> empty pixels all round, so bilinear
/// filtering never reaches its neighbour.
/// </summary>
public static class GlyphAtlas
{
    /// <summary>
    /// The atlas size, and the top-left corner of each glyph (its padding left out) in the order given.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)[] At) Pack(IReadOnlyList<(int Width, int Height)> glyphs,
        int padding)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var at = new (int X, int Y)[glyphs.Count];
        if (glyphs.Count == 0) return (1, 1, at);

        long area = 0;
        var widest = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = Cell(glyphs[i], padding);
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }

        // Rows of sorted heights waste about a tenth; a row as wide as that makes the atlas about square.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area / 0.9)));
        var order = new int[glyphs.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Height != glyphs[a].Height
            ? glyphs[b].Height.CompareTo(glyphs[a].Height)
            : a.CompareTo(b));

        int x = 0, y = 0, row = 0;
        foreach (var i in order)
        {
            var (w, h) = Cell(glyphs[i], padding);
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }

            at[i] = (x + padding, y + padding);
            x += w;
            row = Math.Max(row, h);
        }

        return (width, Math.Max(1, y + row), at);
    }

    private static (int Width, int Height) Cell((int Width, int Height) glyph, int padding) =>
        (Math.Max(0, glyph.Width) + (2 * padding), Math.Max(0, glyph.Height) + (2 * padding));
}
