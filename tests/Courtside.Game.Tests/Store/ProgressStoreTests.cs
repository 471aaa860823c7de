/*
 * Checks that adding to a stored counter stops at the int limits instead of wrapping round, and
 * that AddInt returns the same value it stores.
 */
using Courtside.Game.Store;
using Courtside.Platform;

namespace Courtside.Game.Tests.Store;

public sealed class ProgressStoreTests
{
    /// <summary>
    /// In the first row the plain sum would pass int.MaxValue by 103; the last lands exactly inside
    /// the range.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 150, int.MaxValue)] // a rich wallet plus a won match's coins
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 2, -5, int.MinValue)]
    [InlineData(1000, -500, 500)]
    [InlineData(-3, int.MaxValue, int.MaxValue - 3)]
    public void CounterStepsStopAtTheEndsOfTheIntRange(int stored, int delta, int expected)
    {
        using var engine = new Engine();
        ProgressStore.WriteInt(Keys.Coin, stored);

        Assert.Equal(expected, ProgressStore.AddInt(Keys.Coin, delta));
        Assert.Equal(expected, ProgressStore.ReadInt(Keys.Coin));
    }
}
