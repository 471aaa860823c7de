/*
 * Follows a point from the report that ends it to the next serve: who scores, how long the reset
 * takes, who serves and which reports are ignored. Tests serve a ball, report through the
 * GameManager and then step until the player's serve bar shows, which marks the hand-over when the
 * serve is the player's. A freshly served ball counts as the opponent's hit until SetLastHit(true)
 * says otherwise, so a plain court report loses the point for the player and a plain net report
 * wins it. Many tests raise the starting health or the points to win, to keep the end of the match
 * or the match-point banner out of the timing.
 */
using System.Numerics;
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

public sealed class PointFlowTests
{
    // 0.75 + 0.5 + 1/6 + 0.25 + 1 seconds from the report to the next serve.
    private const double HandOver = 0.75 + 0.5 + 1.0 / 6 + 0.25 + 1;
    /// <summary>
    /// Waits are measured in whole frames, so with half a frame of tolerance a step that comes one
    /// frame early or late fails the test.
    /// </summary>
    private const double HalfFrame = MatchScene.Dt / 2;

    /// <summary>
    /// Names no ball, so the report is taken for the one in play. An unknown word throws, since a
    /// mistyped row would otherwise report nothing.
    /// </summary>
    private static void Report(GameManager gm, string report)
    {
        switch (report)
        {
            case "net": gm.CourtTriggered(true); break;
            case "court": gm.CourtTriggered(false); break;
            case "out": gm.Out(); break;
            case "fire": gm.FireBall(); break;
            default: throw new ArgumentOutOfRangeException(nameof(report));
        }
    }

    /// <summary>
    /// The net goes against whoever hit last and the court goes for them. A fire ball's landing
    /// wins for the player in both of its rows, even when the opponent hit last.
    /// </summary>
    [Theory]
    [InlineData("net", true, false, PointRecord.Net)]
    [InlineData("net", false, true, PointRecord.Net)]
    [InlineData("court", true, true, PointRecord.CourtVolume)]
    [InlineData("court", false, false, PointRecord.CourtVolume)]
    [InlineData("out", true, false, PointRecord.WrongSide)]
    [InlineData("fire", true, true, PointRecord.FireBallLanding)]
    [InlineData("fire", false, true, PointRecord.FireBallLanding)]
    public void ReportIsScoredByTheLastHitter(string report, bool playerHitLast, bool playerWins, string ending)
    {
        using var s = new MatchScene();
        var ball = s.StartAndServe();
        ball.SetLastHit(playerHitLast);

        Report(s.gm, report);

        Assert.Equal(playerWins ? 1 : 0, s.gm.playerPoints);
        Assert.Equal(playerWins ? 0 : 1, s.gm.opponentPoints);
        Assert.Equal(playerWins ? 50 : 0, s.gm.coins);
        Assert.Equal(playerWins ? 50 : 0, s.Stored("localcoin"));
        Assert.Equal(playerWins ? 30f : 20f, s.gm.health);
        Assert.Equal(playerWins ? 20f : 30f, s.gm.health1);
        // The expected record says that the player served and that no shots were counted, because
        // the test never calls CountShot.
        Assert.Equal(new PointRecord(true, 0, ending, playerWins), Assert.Single(s.gm.points));
    }

    [Fact]
    public void ReportSendsBothSidesToTheCentreLineAndRetiresTheBall()
    {
        using var s = new MatchScene(withOpponent: true);
        var ball = s.StartAndServe();

        s.gm.CourtTriggered(false);

        Assert.True(s.gm.resetting);
        Assert.True(ball.inactive);
        // Only X goes to 0; both sides keep the depth they started at.
        Assert.Equal(new Vector3(0, 0, MatchScene.PlayerStart.Z), s.player.target);
        Assert.Equal(new Vector3(0, 0, MatchScene.OpponentStart.Z), s.opponent!.target);
    }

    /// <summary>
    /// The banner is due when a side stands at 2 of the 3 points needed and neither has 3. So 2-1
    /// and 2-2 show it, while 3-1 does not, although play goes on there because only the clock can
    /// end a match on points.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Resets => new()
    {
        // points before the report, whether the player wins it, whether the match-point banner shows
        { 1, 0, true, true },   // 2-0
        { 2, 0, false, true },  // 2-1
        { 0, 1, false, true },  // 0-2
        { 0, 2, true, true },   // 1-2
        { 2, 1, false, true },  // 2-2
        { 0, 0, true, false },  // 1-0
        { 1, 0, false, false }, // 1-1
        { 2, 1, true, false },  // 3-1
        { 1, 2, false, false }, // 1-3
        { 2, 2, true, false },  // 3-2
        { 2, 2, false, false }, // 2-3
    };

    /// <summary>
    /// Covers the whole reset. A won point adds 0.15 seconds for each piece of confetti and the
    /// banner adds one second, so a lost point without banner takes the bare 2.67 seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Resets))]
    public void ResetHandsOverTheServeAfterConfettiAndBanner(int before, int beforeOpponent, bool won, bool banner)
    {
        using var s = new MatchScene();
        s.gm.playerServeOnly = true;
        s.gm.startingHealth = s.gm.startingHealth1 = 100; // nobody's health runs out here
        s.Step();
        s.PlayPoints(before, beforeOpponent);
        // The points played to reach the score made sounds of their own, so the counts are taken
        // here and only the difference is checked.
        var (banners, scored, lost) = (s.Plays("match point"), s.Plays("score point"), s.Plays("lose point"));
        s.PlayerServes();

        Report(s.gm, won ? "fire" : "out");
        // The player has every serve in this test, so the bar coming up is the moment of the
        // hand-over.
        var took = s.StepUntil(() => s.player.showBar);

        var expected = HandOver + (won ? 0.15 * MatchScene.ConfettiCount : 0) + (banner ? 1 : 0);
        Assert.Equal(expected, took, HalfFrame);
        Assert.Equal(banner ? 1 : 0, s.Plays("match point") - banners);
        Assert.Equal(won ? 1 : 0, s.Plays("score point") - scored);
        Assert.Equal(won ? 0 : 1, s.Plays("lose point") - lost);
        Assert.Equal(s.gm.playerPoints.ToString(), s.playerPointsLabel.text);
        Assert.Equal(s.gm.opponentPoints.ToString(), s.opponentPointsLabel.text);
        Assert.All(s.confetti, c => Assert.False(c.activeSelf));

        // The reset keeps its flag one more second after the hand-over.
        s.RunFor(1f - MatchScene.Dt);
        Assert.True(s.gm.resetting);
        s.Step();
        Assert.False(s.gm.resetting);
    }

    [Fact]
    public void ConfettiComesOutOnePieceAtATimeOnAWonPoint()
    {
        using var s = new MatchScene();
        var ball = s.StartAndServe();
        ball.SetLastHit(true);
        s.gm.CourtTriggered(false);

        // The first piece is due 0.75 + 0.5 = 1.25 seconds after the report. Stopping one frame
        // short proves that it does not come early.
        s.RunFor(1.25f - MatchScene.Dt);
        Assert.False(s.confetti[0].activeSelf);
        s.Step();
        Assert.True(s.confetti[0].activeSelf);
        Assert.False(s.confetti[1].activeSelf);
        s.RunFor(0.15f);
        Assert.True(s.confetti[1].activeSelf);
    }

    [Fact]
    public void ServeAlternatesFromTheSecondPointWhoeverWins()
    {
        // The length of a reset after a won point without banner, plus a small margin to land just
        // past the hand-over.
        const float wonReset = (float)HandOver + 0.15f * MatchScene.ConfettiCount + 0.05f;
        using var s = new MatchScene();
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        s.gm.pointsToWin = 10; // no match-point banner in the way
        var first = s.StartAndServe();
        // These three shots must show up in the first record only: the later records expect 0, so
        // the count starts again with each point.
        s.gm.CountShot();
        s.gm.CountShot();
        s.gm.CountShot();
        first.SetLastHit(true);
        s.gm.CourtTriggered(false); // the player wins the first point

        s.RunFor(wonReset);
        // The bar stays hidden because the second serve is the opponent's, even though the player
        // won the point.
        Assert.False(s.player.showBar);
        var before = s.gm.ballScript;
        s.RunFor(3.28f);
        Assert.NotSame(before, s.gm.ballScript); // the opponent's serve made a new ball...
        s.gm.CourtTriggered(true);               // ...and put it into the net

        s.RunFor(wonReset);
        Assert.True(s.player.showBar);
        s.RunFor(1f);
        s.PlayerServes();
        // No last hit was set on this serve, so the net still goes against the opponent and the
        // third record counts as won.
        s.gm.CourtTriggered(true);

        s.RunFor(wonReset);
        Assert.False(s.player.showBar);
        before = s.gm.ballScript;
        s.RunFor(3.28f);
        Assert.NotSame(before, s.gm.ballScript);

        PointRecord[] expected =
        [
            new(true, 3, PointRecord.CourtVolume, true),
            new(false, 0, PointRecord.Net, true),
            new(true, 0, PointRecord.Net, true),
        ];
        Assert.Equal(expected, s.gm.points);
    }

    [Fact]
    public void PlayerServeOnlyGivesThePlayerEveryServe()
    {
        using var s = new MatchScene();
        // Three lost points would otherwise bring up the banner and add a second to the waits
        // below.
        s.gm.pointsToWin = 10;
        s.gm.playerServeOnly = true;
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        s.StartAndServe();
        for (var i = 0; i < 3; i++)
        {
            s.gm.CourtTriggered(false); // lost: no confetti
            s.RunFor((float)HandOver + 0.05f);
            Assert.True(s.player.showBar);
            // Lets the last second of the reset pass, so that the next serve starts with its flag
            // down.
            s.RunFor(1f);
            s.PlayerServes();
        }
        Assert.All(s.gm.points, p => Assert.True(p.playerServed));
    }

    [Theory]
    [InlineData("net")]
    [InlineData("court")]
    [InlineData("out")]
    [InlineData("fire")] // a burning ball that lands after a volume has scored it
    public void LaterReportsOfADecidedBallChangeNothing(string later)
    {
        using var s = new MatchScene();
        s.gm.playerServeOnly = true;
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        s.StartAndServe();
        s.gm.CourtTriggered(false);
        // One second in, the reset is still running, so the second report meets a point that is
        // already decided.
        s.RunFor(1f);
        Report(s.gm, later);

        var took = s.StepUntil(() => s.player.showBar);

        Assert.Equal((0, 1), (s.gm.playerPoints, s.gm.opponentPoints));
        Assert.Single(s.gm.points);
        // Only the first report has cost anything: 100 - 10 = 90 for the player, with no coins and
        // no loss for the opponent.
        Assert.Equal((0, 90f, 100f), (s.gm.coins, s.gm.health, s.gm.health1));
        // One second of the reset had passed before the wait began, so about 1.67 remain. A
        // restarted reset would take the full 2.67.
        Assert.Equal(HandOver - 1, took, HalfFrame);
        Assert.Equal(1, s.Plays("lose point"));
        Assert.Equal(0, s.Plays("score point"));
    }

    [Fact]
    public void AnOlderBallReportsNothingForTheBallInPlay()
    {
        using var s = new MatchScene();
        s.gm.playerServeOnly = true;
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        var first = s.StartAndServe();
        s.gm.CourtTriggered(false);
        s.StepUntil(() => s.player.showBar);
        var second = s.PlayerServes();

        // The report names its ball, and as that is no longer the one in play it must not score.
        s.gm.FireBall(first); // the first ball, still burning somewhere, lands now

        Assert.Single(s.gm.points);
        // The same kind of call with the current ball does count: the opponent hit it last, so the
        // net brings the score to 1 - 1.
        s.gm.CourtTriggered(true, second);
        Assert.Equal((1, 1), (s.gm.playerPoints, s.gm.opponentPoints));
    }

    [Fact]
    public void PointScoredInTheLastSecondOfAResetGetsItsOwnReset()
    {
        using var s = new MatchScene();
        s.gm.pointsToWin = 10;
        s.gm.playerServeOnly = true;
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        s.StartAndServe();
        s.gm.CourtTriggered(false);
        s.StepUntil(() => s.player.showBar);
        // The reset holds its flag for a second after the hand-over, so a serve after half a
        // second falls inside it.
        s.RunFor(0.5f);
        var quick = s.PlayerServes();

        s.gm.CourtTriggered(false); // an ace against us before the reset has let go

        Assert.True(quick.inactive);
        var took = s.StepUntil(() => s.player.showBar);
        // Measured from the second report, a full hand-over is due. If the old reset swallowed the
        // point, no new serve would come.
        Assert.Equal(HandOver, took, HalfFrame);
        Assert.Equal(2, s.Plays("lose point"));
    }

    [Fact]
    public void BonusRoundResetStopsAfterItsFirstStep()
    {
        using var s = new MatchScene();
        s.gm.bonus = true;
        s.gm.playerServeOnly = true;
        s.gm.startingHealth = s.gm.startingHealth1 = 100;
        var ball = s.StartAndServe();

        s.gm.CourtTriggered(false);
        // Well past the 2.67 seconds that a lost point normally needs, so a hand-over would have
        // shown by now.
        s.RunFor(5f);

        // In the bonus round the flag stays up, the ball is not retired and the serve is not
        // handed on.
        Assert.True(s.gm.resetting);
        Assert.False(ball.inactive);
        Assert.False(s.player.showBar);
        Assert.Equal("", s.opponentPointsLabel.text);
    }
}
