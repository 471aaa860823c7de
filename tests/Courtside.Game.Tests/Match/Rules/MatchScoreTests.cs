using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match.Rules;

public sealed class MatchScoreTests
{
    /// <summary>A score of 3 points to win reached by the points given, won ones first.</summary>
    private static MatchScore Played(int won, int lost, float health = 100, float health1 = 100)
    {
        var score = new MatchScore(3, health, health1);
        for (var i = 0; i < won + lost; i++) score.Add(new PointRecord(true, 1, PointRecord.CourtVolume, i < won));
        return score;
    }

    [Fact]
    public void APointWonPaysAndCostsTheOpponentHealthAPointLostCostsThePlayer()
    {
        var score = Played(won: 2, lost: 1, health: 30, health1: 30);

        Assert.Equal((2, 1), (score.playerPoints, score.opponentPoints));
        Assert.Equal(100, score.coins);
        Assert.Equal((20f, 10f), (score.health, score.health1));
        Assert.Equal([true, true, false], score.Points.Select(p => p.playerWon));
        Assert.Equal("2 - 1", score.Text);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(3, 1, false)]
    [InlineData(1, 3, false)]
    [InlineData(3, 2, false)]
    [InlineData(2, 3, false)]
    public void MatchPointIsOnWhileOneSideNeedsOneMoreAndNeitherHasWon(int won, int lost, bool matchPoint) =>
        Assert.Equal(matchPoint, Played(won, lost).IsMatchPoint);

    public static TheoryData<int, int, float, float, bool, MatchDecision> Decisions => new()
    {
        // points won and lost, healths, whether the clock has run out: what the rules say
        { 3, 1, 100, 100, false, MatchDecision.Undecided },   // on the points alone nothing ends before the clock
        { 3, 1, 100, 100, true, MatchDecision.WonOnPoints },
        { 3, 3, 100, 100, true, MatchDecision.WonOnPoints },  // the player's points are looked at first
        { 1, 3, 100, 100, true, MatchDecision.LostOnPoints },
        { 2, 2, 100, 100, true, MatchDecision.Undecided },    // the clock ran out undecided
        { 0, 3, 30, 30, false, MatchDecision.LostOnHealth },
        { 3, 0, 30, 30, false, MatchDecision.WonOnHealth },
        { 2, 2, 20, 20, true, MatchDecision.LostOnHealth },   // the player's health is looked at first
        { 0, 4, 35, 100, false, MatchDecision.LostOnHealth }, // past 0 without touching it still ends the match
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void TheClockRuleGoesBeforeTheHealthRule(int won, int lost, float health, float health1, bool clockRanOut,
        MatchDecision expected) =>
        Assert.Equal(expected, Played(won, lost, health, health1).Decide(clockRanOut));
}
