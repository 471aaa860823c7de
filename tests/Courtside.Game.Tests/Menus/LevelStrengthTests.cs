using Courtside.Game.Match;
using Courtside.Game.Menus;


namespace Courtside.Game.Tests.Menus;

/// <summary>The level panel's words for the opponent climb with the level table.</summary>
public sealed class LevelStrengthTests
{
    [Theory]
    [InlineData(0, "Rival: Rookie. Slow, short reach, soft returns, errs often")]
    [InlineData(9, "Rival: Legend. Fast, very long reach, hard returns, rarely errs")]
    public void TheFirstAndLastLevelsReadAsTheEndsOfTheScale(int index, string text) =>
        Assert.Equal(text, LevelStrength.Describe(RallyTuning.Levels, index));
}
