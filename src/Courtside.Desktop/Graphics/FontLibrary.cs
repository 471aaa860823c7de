using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// The game's typeface (Comfortaa, SIL Open Font License, shipped in Assets/Fonts) baked at a few
/// atlas sizes, regular and bold, with codepoints 32 to 126, Latin-1 160 to 255 and a few typographic marks.
/// Text is drawn from the smallest atlas at least as large as the asked size, so glyphs are only
/// ever scaled down, which keeps them smooth under the bilinear filter.
/// If a font file is missing the library falls back to raylib's built-in pixel font and says so
/// through <see cref="IsFallback"/>. Create after the window; dispose before closing it.
/// Loading comes in two halves: <see cref="Prepare"/> rasterises and packs the glyphs on the CPU, on any
/// thread (the window host does it while the window opens: it is most of the cost), and the constructor
/// uploads the atlases, on the thread that owns the GL context.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";

    private static readonly int[] Sizes = [24, 48, 96];

    // raylib's own padding around each glyph in an atlas, so bilinear filtering does not bleed between them.
    private const int GlyphPadding = 4;

    private readonly Font[] regular = new Font[Sizes.Length];
    private readonly Font[] bold = new Font[Sizes.Length];
    private byte[] utf8 = new byte[256];
    private bool disposed;

    /// <param name="folder">Folder holding the .ttf files; by default Assets/Fonts beside the executable.</param>
    public FontLibrary(string? folder = null)
        : this(Prepare(folder))
    {
    }

    /// <summary>Uploads what <see cref="Prepare"/> made, and takes it over.</summary>
    public FontLibrary(PreparedFonts prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        for (var i = 0; i < Sizes.Length; i++)
        {
            regular[i] = Upload(prepared.Regular[i]);
            bold[i] = Upload(prepared.Bold[i]);
        }
    }

    public static IReadOnlyList<int> AtlasSizes => Sizes;

    /// <summary>True when a font file could not be read and the built-in font stands in.</summary>
    public bool IsFallback { get; private set; }

    /// <summary>The atlas to draw text of this pixel size with.</summary>
    public Font Get(float size, bool isBold = false)
    {
        var fonts = isBold ? bold : regular;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size)
            {
                return fonts[i];
            }
        }

        return fonts[^1];
    }

    /// <summary>
    /// Draws text in screen pixels, top-left at <paramref name="position"/>; a span so labels
    /// can be formatted without a string.
    /// </summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool isBold = false,
        float spacing = 0f)
    {
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextEx(Get(size, isBold), (sbyte*)p, position, size, spacing, color);
        }
    }

    /// <summary>Draws text centred on a point, for titles and buttons.</summary>
    public void DrawCentred(ReadOnlySpan<char> text, Vector2 centre, float size, Color color, bool isBold = false,
        float spacing = 0f)
    {
        var extent = Measure(text, size, isBold, spacing);
        Draw(text, centre - (extent / 2), size, color, isBold, spacing);
    }

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold = false, float spacing = 0f)
    {
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(Get(size, isBold), (sbyte*)p, size, spacing);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = Sizes.Length - 1; i >= 0; i--)
        {
            // UnloadFont leaves the built-in font alone, so fallbacks need no special case.
            Raylib.UnloadFont(bold[i]);
            Raylib.UnloadFont(regular[i]);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(95 + 96 + 9);
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            // The broken bar is taller than the em and only earns a load warning per atlas.
            if (c != 0xA6)
            {
                list.Add(c);
            }
        }

        // Dashes, curly quotes, bullet, ellipsis and the euro sign, for labels and shop prices.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }

    /// <summary>
    /// The glyphs of every atlas rasterised and packed, without GL: what raylib's font loading does before it
    /// makes the texture, so the two halves together give the same font.
    /// </summary>
    public static PreparedFonts Prepare(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var codepoints = Codepoints();
        var prepared = new PreparedFonts(new PreparedFont[Sizes.Length], new PreparedFont[Sizes.Length]);
        foreach (var (file, into) in new[] { (RegularFile, prepared.Regular), (BoldFile, prepared.Bold) })
        {
            var path = Path.Combine(folder, file);
            var data = File.Exists(path) ? File.ReadAllBytes(path) : null;
            for (var i = 0; i < Sizes.Length; i++)
            {
                into[i] = data is null ? default : Rasterise(data, Sizes[i], codepoints);
            }
        }

        return prepared;
    }

    private static unsafe PreparedFont Rasterise(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return default;
            }

            var atlas = BuildAtlas(glyphs, codepoints.Length, out var recs);
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding,
                Glyphs = glyphs, Recs = recs };
            return new PreparedFont(font, atlas);
        }
    }

    // The glyphs packed tightly (GlyphAtlas) into an image of one byte a pixel, their coverage; each glyph's own
    // image is freed once it is in the atlas (drawing reads only the atlas and the metrics). The rectangles and the
    // image come from raylib's allocator, which frees them with the font.
    private static unsafe Image BuildAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int, int)[count];
        for (var i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height, at) = GlyphAtlas.Pack(sizes, GlyphPadding);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            ref var glyph = ref glyphs[i];
            var (x, y) = at[i];
            var source = (byte*)glyph.Image.Data;
            for (var row = 0; source != null && row < glyph.Image.Height; row++)
            {
                new ReadOnlySpan<byte>(source + (row * glyph.Image.Width),
                    glyph.Image.Width).CopyTo(new Span<byte>(pixels + ((y + row) * width) + x, glyph.Image.Width));
            }

            recs[i] = new Rectangle(x, y, glyph.Image.Width, glyph.Image.Height);
            Raylib.UnloadImage(glyph.Image);
            glyph.Image = default;
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale };
    }

    // Text is white with the coverage as its alpha. One byte a pixel does that when the texture reads its channel as
    // the alpha, half the memory of raylib's gray-and-alpha atlas; a GL without swizzles gets the two bytes.
    private static unsafe Texture2D UploadAtlas(Image coverage)
    {
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (Gl.ReadRedAsAlpha(texture.Id)) return texture;

        Raylib.UnloadTexture(texture);
        var pixels = coverage.Width * coverage.Height;
        var both = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        var source = (byte*)coverage.Data;
        for (var k = 0; k < pixels; k++)
        {
            both[2 * k] = 255;
            both[(2 * k) + 1] = source[k];
        }

        var grayAlpha = new Image { Data = both, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha };
        texture = Raylib.LoadTextureFromImage(grayAlpha);
        Raylib.UnloadImage(grayAlpha);
        return texture;
    }

    private unsafe Font Upload(PreparedFont prepared)
    {
        if (prepared.Atlas.Data == null)
        {
            IsFallback = true;
            return Raylib.GetFontDefault();
        }

        var font = prepared.Font;
        font.Texture = UploadAtlas(prepared.Atlas);
        Raylib.UnloadImage(prepared.Atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            IsFallback = true;
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // raylib wants zero-terminated UTF-8; one buffer that only grows keeps drawing free of garbage.
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }
}

/// <summary>
/// One atlas before upload: the font's glyphs and rectangles, and the atlas image (no data when the file was missing).
/// </summary>
public readonly record struct PreparedFont(Font Font, Image Atlas);

/// <summary>The atlases <see cref="FontLibrary.Prepare"/> made, regular and bold, by size.</summary>
public sealed record PreparedFonts(PreparedFont[] Regular, PreparedFont[] Bold);
