/*
 * Plays whole matches in a MatchScene and checks how they end: which stored values change, when
 * the results scene opens and what MatchInfo carries into it. Each test stores some progress,
 * serves, reports points straight to the GameManager and then steps a frame, because the decision
 * is taken in a frame and not in the report itself. The results scene opens only
 * MatchScene.ToResults later, so score checks run the clock past that delay before looking for the
 * MatchInfo.
 */
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

public sealed class MatchEndTests
{
    /// <summary>
    /// The 999 under "localcoin" is a leftover that a new match has to clear. A test that then
    /// reads 0 or 150 there shows that the start reset it before any point was paid.
    /// </summary>
    private static Dictionary<string, int> Progress(int levelIndex = 2, int unlockedLevels = 2) => new()
    {
        ["coin"] = 40,
        ["localcoin"] = 999,
        ["firstserve"] = 5,
        ["aces"] = 5,
        ["levelIndex"] = levelIndex,
        ["unlockedLevels"] = unlockedLevels,
    };

    /// <summary>
    /// Gives null while the world holds no MatchInfo, so callers run past the scene change first.
    /// </summary>
    private static MatchInfo? Info(MatchScene s) => s.engine.World.FindFirst<MatchInfo>();

    [Fact]
    public void WinThreeOneLeavesTheScoreForTheResultsSceneAndPaysTheCoins()
    {
        using var s = new MatchScene(Progress(levelIndex: 2, unlockedLevels: 2));
        s.StartAndServe();
        s.gm.Out();
        // A match starts with 30 health a side and each point costs the loser 10. The lost point
        // leaves the player 20, and these three wins take the opponent from 30 to 0, which ends
        // the match without waiting for the clock.
        for (var i = 0; i < 3; i++) s.ServeAnd(s.gm.FireBall);
        var gm = s.gm;

        s.Step();

        Assert.False(gm.timerIsRunning);
        Assert.Equal(150, s.Stored("localcoin"));
        // Three won points at 50 make 150 match coins, and the win adds them to the 40 already
        // stored: 190.
        Assert.Equal(190, s.Stored("coin"));
        Assert.Equal(6, s.Stored("firstserve"));
        Assert.Equal(6, s.Stored("aces"));
        Assert.Equal(3, s.Stored("levelIndex"));
        Assert.Equal(3, s.Stored("unlockedLevels"));
        Assert.True(s.Logged("Level unlocked 3"));
        // The running total is logged after a loss and after a decision by the clock, as the tests
        // below expect, but not after this win on health.
        Assert.DoesNotContain(s.engine.Log.Lines,
            l => l.text.StartsWith("total coins are: ", StringComparison.Ordinal));

        // The extra frame puts the checks past the scene change instead of right on its edge.
        s.RunFor(MatchScene.ToResults + MatchScene.Dt);

        Assert.Equal("Dance scene", s.engine.Scenes.activeSceneName);
        var info = Info(s);
        Assert.NotNull(info);
        Assert.True(info.won);
        Assert.Equal("3 - 1", info.scoreText);
        Assert.Equal(2, info.levelNo); // the level played, not the one "levelIndex" has moved on to
        // The controller stays reachable after its scene has gone, reading the next level.
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(3, GameManager.Instance!.levelNo);
    }

    /// <summary>
    /// The stored level always moves on by one, but the unlocked count grows only when the level
    /// played equals it. Replaying level 1 with 2 unlocked moves the index to 2 and leaves the
    /// count at 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 0, 1)]
    public void WinOpensTheNextLevelOnlyFromTheHighestOneUnlocked(int levelIndex, int unlocked, int unlockedAfter)
    {
        using var s = new MatchScene(Progress(levelIndex, unlocked));
        s.Step();
        for (var i = 0; i < 3; i++) s.ServeAnd(s.gm.FireBall);

        s.Step();

        Assert.Equal(levelIndex + 1, s.Stored("levelIndex"));
        Assert.Equal(unlockedAfter, s.Stored("unlockedLevels"));
        // In the replay row the count stays the same, so the log must hold no unlock line for it.
        Assert.Equal(unlockedAfter != unlocked, s.Logged($"Level unlocked {unlockedAfter}"));
    }

    [Fact]
    public void LossChangesNothingStoredButTheMatchCoins()
    {
        using var s = new MatchScene(Progress());
        s.Step();
        // Three lost points use up the player's 30 health, so the match is lost without the clock.
        for (var i = 0; i < 3; i++) s.ServeAnd(s.gm.Out);

        s.RunFor(MatchScene.ToResults + 2 * MatchScene.Dt);

        // No point was won, so the match coins are 0: the stored 999 went at the start, and the
        // total stays at 40.
        Assert.Equal(0, s.Stored("localcoin"));
        Assert.Equal(40, s.Stored("coin"));
        Assert.Equal(5, s.Stored("firstserve"));
        Assert.Equal(5, s.Stored("aces"));
        Assert.Equal(2, s.Stored("levelIndex"));
        Assert.Equal(2, s.Stored("unlockedLevels"));
        Assert.True(s.Logged("total coins are: 40"));
        Assert.Equal("Dance scene", s.engine.Scenes.activeSceneName);
        var info = Info(s);
        Assert.NotNull(info);
        Assert.False(info.won);
        Assert.Equal("0 - 3", info.scoreText);
    }

    /// <summary>
    /// At 3 - 3 both sides have the points they need, and the row expects a win because the
    /// player's points are looked at first.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 3, false)]
    public void ClockRuleDecidesOnThePoints(int playerPoints, int opponentPoints, bool won)
    {
        using var s = new MatchScene(Progress(), levelTime: [60]);
        // At most 30 health is lost in these rows, so 100 keeps the health rule out and leaves the
        // decision to the clock.
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        s.gm.playerServeOnly = true;
        s.Step();
        s.PlayPoints(playerPoints, opponentPoints);
        Assert.True(s.gm.timerIsRunning); // on the points alone, nothing ends before the clock

        s.StepUntil(() => !s.gm.timerIsRunning, 60f);

        Assert.True(s.gm.timeRemaining <= 0);
        // A win with 3 points pays 40 + 150 = 190. In the lost row the player's one point earned
        // 50 match coins, but the total must stay at 40.
        var coin = won ? 40 + 50 * playerPoints : 40;
        Assert.Equal(coin, s.Stored("coin"));
        Assert.True(s.Logged($"total coins are: {coin}"));
        s.RunFor(MatchScene.ToResults + 0.05f);
        // A missing MatchInfo gives null here, which equals neither true nor false, so the test
        // fails in that case too.
        Assert.Equal(won, Info(s)?.won);
    }

    [Fact]
    public void ClockRunningOutUndecidedLeavesTheNextDecisivePointToEndIt()
    {
        using var s = new MatchScene(Progress(), levelTime: [40]);
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        s.gm.playerServeOnly = true;
        s.Step();
        // At 2 - 2 neither side has the 3 points needed and both keep 80 health, so no rule can
        // decide when the clock reaches 0.
        s.PlayPoints(2, 2);
        s.PlayerServes();

        s.StepUntil(() => s.gm.timeRemaining <= 0, 40f);
        // A second is longer than the delay before the results, so a match wrongly decided at 0
        // would have left the game scene by now.
        s.RunFor(1f);
        Assert.Equal("0", s.matchTime.text);
        Assert.Equal("Game scene", s.engine.Scenes.activeSceneName);

        // The ball served before the clock ran out is still in play. Losing it gives the opponent
        // a third point, and with the clock already at 0 the next frame ends the match.
        s.gm.Out();
        s.Step();
        Assert.False(s.gm.timerIsRunning);
        s.RunFor(MatchScene.ToResults + 0.05f);
        Assert.Equal("2 - 3", Info(s)?.scoreText);
    }

    [Fact]
    public void ResumeAfterTheDecisionDoesNotPayTheWinAgain()
    {
        using var s = new MatchScene(Progress());
        s.Step();
        for (var i = 0; i < 3; i++) s.ServeAnd(s.gm.FireBall);
        s.Step();

        s.gm.Pause();
        s.gm.Resume();
        // These frames give the decision a chance to run again after the resume. A second payment
        // would bring the coins to 340 instead of 190.
        s.Step(3);

        Assert.Equal(190, s.Stored("coin"));
        Assert.Equal(6, s.Stored("firstserve"));
        Assert.Equal(3, s.Stored("levelIndex"));
        s.RunFor(MatchScene.ToResults + 0.05f);
        // Each decision that went through would leave its own MatchInfo, so a single one shows
        // that the match was decided once.
        Assert.Single(s.engine.World.FindAll<MatchInfo>());
    }

    [Fact]
    public void APauseMenuOpenedAsTheMatchIsDecidedDoesNotSlowTheResults()
    {
        using var s = new MatchScene(Progress());
        s.Step();
        for (var i = 0; i < 3; i++) s.ServeAnd(s.gm.FireBall);
        s.Step();
        s.gm.Pause(); // in the quarter second before the scene changes

        // The menu slows time to a tenth, so the wait is counted in frames. The limit stops the
        // loop if the scene never changes, and the check after it then fails.
        var guard = 0;
        while (s.engine.Scenes.activeSceneName != "Dance scene" && guard++ < 600) s.Step();

        Assert.Equal("Dance scene", s.engine.Scenes.activeSceneName);
        Assert.Equal(1f, s.engine.Clock.timeScale);
    }
}
