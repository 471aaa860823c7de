using Raylib_cs;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// How a person tells the game's screens apart at a glance, read from a 1280x720 picture: the colours of the
/// buttons each screen puts where it puts them.
/// </summary>
internal static class Screens
{
    public static bool Green(Color c) => c.G > c.R + 60 && c.G > c.B + 30;
    public static bool Blue(Color c) => c.B > c.R + 90 && c.B > c.G + 50;
    public static bool Red(Color c) => c.R > c.G + 90 && c.R > c.B + 70;

    /// <summary>A region given in window pixels of a 1280x720 window.</summary>
    public static Area Box(int left, int right, int top, int bottom) =>
        new(left / 1280.0, right / 1280.0, top / 720.0, bottom / 720.0);

    /// <summary>Play, Settings and Exit down the left: green, blue and red.</summary>
    public static bool IsMainMenu(Picture p) =>
        p.Share(Box(150, 450, 245, 325), Green) > 0.6 && p.Share(Box(150, 450, 375, 430), Blue) > 0.6
            && p.Share(Box(150, 450, 470, 530), Red) > 0.6;

    /// <summary>
    /// Each of the ten level buttons stands out from the panel between them, open or locked; Play below them.
    /// </summary>
    public static bool IsLevelPanel(Picture p)
    {
        var drawn = 0;
        for (var i = 0; i < 10; i++)
        {
            var cx = 640 + ((i % 5) - 2) * 186;
            var cy = 360 + ((i / 5) - 0.5) * 186 - 20;
            var button = p.Dominant(Box(cx - 50, cx - 30, (int)cy + 25, (int)cy + 45));
            var gap = p.Dominant(Box(cx + 84, cx + 100, (int)cy - 8, (int)cy + 8));
            if (Picture.Distance(button, gap) > 25) drawn++;
        }
        return drawn == 10 && p.Share(Box(500, 780, 530, 600), Green) > 0.5;
    }

    /// <summary>
    /// The Select button, and the first character in the middle of the stage standing out from the backdrop beside
    /// him in his light shirt, not dimmed by a panel over him.
    /// </summary>
    public static bool IsCharacterPanel(Picture p)
    {
        var backdrop = p.Dominant(Box(380, 460, 200, 300));
        return p.Share(Box(500, 780, 550, 610), Green) > 0.5
            && p.Share(Box(600, 680, 250, 320), c => Picture.Distance(c, backdrop) > 90
                && Math.Min(c.R, Math.Min(c.G, c.B)) > 110) > 0.5;
    }

    /// <summary>The pause card's Resume (green) over Retry and Home (blue).</summary>
    public static bool IsPauseMenu(Picture p) =>
        p.Share(Box(450, 830, 320, 380), Green) > 0.6 && p.Share(Box(450, 610, 420, 470), Blue) > 0.6
            && p.Share(Box(670, 830, 420, 470), Blue) > 0.6;

    /// <summary>
    /// The outside clients' cards (the consent dialog, an interstitial) are near-white
    /// paper in the middle of the screen.
    /// </summary>
    public static readonly Area CardMiddle = new(0.40, 0.60, 0.42, 0.50);

    public static bool IsCard(Picture p) => p.Share(CardMiddle, c => c.R > 235 && c.G > 235 && c.B > 225) > 0.5;
}
