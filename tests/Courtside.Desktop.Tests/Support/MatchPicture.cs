using Raylib_cs;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// Reads a screenshot of a match the way a person glances at it: the court is the colour that fills the middle of
/// the lower half; a figure is whatever is neither court, nor white line, nor court in shadow; a figure on the court
/// has court to its left and to its right in the same row (which the people in the stands and the boards do not).
/// </summary>
public sealed class MatchPicture
{
    // Colour distance within which a pixel still reads as court: fog and light vary it by about 25 across the view.
    private const double CourtTolerance = 45;

    // How far to each side a figure pixel looks for court.
    private const int Reach = 30;

    public MatchPicture(Picture picture)
    {
        Picture = picture;
        Court = picture.Dominant(CourtArea);
        CourtHsv = Picture.Hsv(Court);
    }

    /// <summary>The middle of the lower half, where the court lies in every view of the match camera.</summary>
    public static Area CourtArea { get; } = new(0.35, 0.65, 0.55, 0.85);

    public Picture Picture { get; }
    public Color Court { get; }
    public (double H, double S, double V) CourtHsv { get; }

    public bool IsCourt(Color c) => Picture.Distance(c, Court) < CourtTolerance;

    public static bool IsLine(Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 190
        && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 50;

    // A blob shadow darkens the court without turning its hue.
    public bool IsCourtInShadow(Color c)
    {
        var (h, s, v) = Picture.Hsv(c);
        var hueGap = Math.Abs(h - CourtHsv.H);
        return Math.Min(hueGap, 360 - hueGap) < 15 && v < CourtHsv.V + 0.02 && s > CourtHsv.S * 0.6;
    }

    public bool IsFigure(Color c) => !IsCourt(c) && !IsLine(c) && !IsCourtInShadow(c);

    public int FigurePixelsOnCourt(Area a)
    {
        var n = 0;
        foreach (var (x, y, c) in Picture.Region(a))
            if (IsFigure(c) && CourtBeside(x, y, -1) && CourtBeside(x, y, 1)) n++;
        return n;
    }

    private bool CourtBeside(int x, int y, int direction)
    {
        for (var d = 4; d <= Reach; d++)
        {
            var at = x + (direction * d);
            if (at < 0 || at >= Picture.Width) return false;
            if (IsCourt(Picture[at, y])) return true;
        }
        return false;
    }
}
