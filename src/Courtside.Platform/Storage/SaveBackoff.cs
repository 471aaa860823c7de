namespace Courtside.Platform.Storage;

/// <summary>
/// When to try a failing save again. A disk that refuses a write usually goes on refusing it, and trying every
/// frame (with an fsync each time) slowed a match to a crawl, so the wait doubles from one second up to a minute.
/// The first failure is reported, and then again every few minutes while it lasts. Times are the engine's clock
/// in seconds, so a replayed run backs off the same way.
/// </summary>
public sealed class SaveBackoff
{
    public const double FirstWait = 1;
    public const double LongestWait = 60;
    public const double WarnEvery = 300;

    private double wait = FirstWait;
    private double nextTry;
    private double lastWarning = double.NegativeInfinity;

    public int Failures { get; private set; }

    public bool IsDue(double now) => Failures == 0 || now >= nextTry;

    /// <summary>Counts a failed try at <paramref name="now"/>; true when it should be reported.</summary>
    public bool Failed(double now)
    {
        Failures++;
        nextTry = now + wait;
        wait = Math.Min(wait * 2, LongestWait);
        if (now - lastWarning < WarnEvery)
            return false;
        lastWarning = now;
        return true;
    }

    /// <summary>Counts a save that went through; returns how many tries had failed before it.</summary>
    public int Succeeded()
    {
        var failed = Failures;
        Failures = 0;
        wait = FirstWait;
        lastWarning = double.NegativeInfinity;
        return failed;
    }
}
