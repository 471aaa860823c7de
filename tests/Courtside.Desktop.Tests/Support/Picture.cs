using Raylib_cs;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// An RGB picture read back from a PNG file or the screen, with the few measures the render tests make.
/// </summary>
public sealed class Picture
{
    private readonly Color[] pixels;

    public Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => pixels[(y * Width) + x];

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"Could not read the picture {path}");
        try
        {
            return FromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static unsafe Picture FromImage(Raylib_cs.Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var copy = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(colors, copy.Length).CopyTo(copy);
            return new Picture(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    /// <summary>Pixels of a region given in fractions of the picture (left, right, top, bottom).</summary>
    public IEnumerable<(int X, int Y, Color C)> Region(Area a)
    {
        for (var y = (int)(a.Top * Height); y < (int)(a.Bottom * Height); y++)
        {
            for (var x = (int)(a.Left * Width); x < (int)(a.Right * Width); x++)
                yield return (x, y, this[x, y]);
        }
    }

    public double Share(Area a, Func<Color, bool> test)
    {
        var all = 0;
        var hits = 0;
        foreach (var (_, _, c) in Region(a))
        {
            all++;
            if (test(c)) hits++;
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>The commonest colour of a region, binned 16 levels a channel and averaged within its bin.</summary>
    public Color Dominant(Area a)
    {
        var bins = new Dictionary<int, (int n, long r, long g, long b)>();
        foreach (var (_, _, c) in Region(a))
        {
            var key = (c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4);
            var v = bins.GetValueOrDefault(key);
            bins[key] = (v.n + 1, v.r + c.R, v.g + c.G, v.b + c.B);
        }
        var best = bins.Values.MaxBy(v => v.n);
        return new Color((byte)(best.r / best.n), (byte)(best.g / best.n), (byte)(best.b / best.n), (byte)255);
    }

    /// <summary>
    /// How many colours (8 levels a channel) cover at least <paramref name="minPixels"/> pixels of the region.
    /// </summary>
    public int DistinctColours(Area a, int minPixels)
    {
        var bins = new Dictionary<int, int>();
        foreach (var (_, _, c) in Region(a))
        {
            var key = (c.R >> 5) << 6 | (c.G >> 5) << 3 | (c.B >> 5);
            bins[key] = bins.GetValueOrDefault(key) + 1;
        }
        return bins.Values.Count(n => n >= minPixels);
    }

    public static double Distance(Color a, Color b)
    {
        double dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return Math.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }

    public static (double H, double S, double V) Hsv(Color c)
    {
        double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var d = max - min;
        var h = d == 0 ? 0
            : max == r ? 60 * (((g - b) / d) % 6)
            : max == g ? 60 * (((b - r) / d) + 2)
            : 60 * (((r - g) / d) + 4);
        return (h < 0 ? h + 360 : h, max == 0 ? 0 : d / max, max);
    }
}

/// <summary>A region as fractions of a picture's width and height.</summary>
public readonly record struct Area(double Left, double Right, double Top, double Bottom);
