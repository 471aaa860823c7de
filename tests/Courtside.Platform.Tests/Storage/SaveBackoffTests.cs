/*
 * Runs a SaveBackoff on a made-up clock in half-second steps, failing each try that is due, then
 * checks that one success resets it.
 */
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

public sealed class SaveBackoffTests
{
    [Fact]
    public void WaitsDoubleUpToAMinuteAndStartOverAfterASuccess()
    {
        var backoff = new SaveBackoff();
        var tries = new List<double>();
        var warned = new List<double>();
        for (double now = 0; now < 600; now += 0.5)
        {
            if (!backoff.IsDue(now)) continue;
            tries.Add(now);
            if (backoff.Failed(now)) warned.Add(now);
        }

        // The gaps are 1, 2, 4, 8, 16, 32, then 60. The next tries fall at 243 and 303, and only
        // the latter warns again.
        Assert.Equal(new double[] { 0, 1, 3, 7, 15, 31, 63, 123, 183 }, tries.Take(9));
        Assert.Equal(new double[] { 0, 303 }, warned);
        Assert.Equal(tries.Count, backoff.Failures);

        Assert.Equal(tries.Count, backoff.Succeeded());
        Assert.True(backoff.IsDue(600));
        Assert.True(backoff.Failed(600));
        Assert.False(backoff.IsDue(600.5));
        Assert.True(backoff.IsDue(601));
    }
}
