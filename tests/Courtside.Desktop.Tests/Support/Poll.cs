using System.Diagnostics;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// Waits on what the game reports (a file it writes, its log, what it shows), looking again every tenth of a second.
/// </summary>
internal static class Poll
{
    /// <summary>
    /// Whether <paramref name="seen"/> came true within the time; the time is a bound for
    /// a failure, never a wait that passes.
    /// </summary>
    public static bool Until(Func<bool> seen, int timeoutMs)
    {
        var clock = Stopwatch.StartNew();
        while (!seen())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>The first screen read back that shows what is wanted, or null.</summary>
    public static Picture? UntilScreen(Func<Picture, bool> shows, int timeoutMs, int width = 1280, int height = 720)
    {
        Picture? found = null;
        return Until(() => ScreenGrab.Take(width, height) is { } p && shows(found = p), timeoutMs) ? found : null;
    }

    /// <summary>
    /// Whether a file the game writes holds the text (a file being replaced may be missing for a moment).
    /// </summary>
    public static bool FileHolds(string path, string text)
    {
        try
        {
            return File.Exists(path) && File.ReadAllText(path).Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
