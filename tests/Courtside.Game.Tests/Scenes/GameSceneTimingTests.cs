using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// The real match scene, a return of the opponent's and one swipe: when the press comes decides the shot. The
/// label at the hit names the timing; at the ring's early edge a fully wide shot goes into the net while a
/// straight one still has a chance; a press past the strike point is late; no ring shows once no press can
/// return the ball.
/// </summary>
public sealed class GameSceneTimingTests
{
    private static readonly Vector2 Press = new(640, 470);

    // Depth errors are from the strike point (see ShotTimingTuning): negative still in front of it.
    [Theory]
    [InlineData(-0.1f, 0f, "Perfect!", null)]
    [InlineData(0.9f, 0f, "Good", null)]
    [InlineData(1.45f, 0f, "Late", null)]                      // late, straight: off-time but it may well go over
    [InlineData(-3.3f, 1f, "Early", PointRecord.Net)]          // the ring's early edge, fully wide: into the net
    public void WhenThePressComesDecidesTheShot(float pressAtError, float wide, string label, string? certainLoss)
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        var player = gm.player;
        var timing = player.timing!;
        gm.playerServeOnly = true; // the next serve after this point is ours: nothing else puts a ball in play
        player.SetBar(false);
        gm.opponent!.pressure = null; // a ball at the level's own pace, not mixed: each case lands on its depth
        gm.Serve();
        gm.opponent.HitBall(false, null);
        var ball = gm.ballScript!;

        StepUntil(engine, () => timing.Error(ball.node.position.Z, player.node.position.Z) >= pressAtError
            && player.rangeCircle.GetBool("Show"));
        // Fully wide, away from the opponent, or straight up the screen.
        var side = gm.opponent.node.position.X > 0 ? 1f : -1f; // screen right is world -x
        Finger.Swipe(engine, Press, new Vector2(side * wide * (player.moveRange / player.swipeSensitivity + 50f),
            -100));
        Assert.True(ball.playerHit);
        Assert.Equal(label, gm.timingLabel!.lastText);

        if (certainLoss is not null)
        {
            StepUntil(engine, () => gm.points.Count > 0);
            var point = Assert.Single(gm.points);
            Assert.Equal((certainLoss, false), (point.ending, point.playerWon));
        }
        else if (label is "Perfect!" or "Good")
        {
            var crossed = false;
            StepUntil(engine, () => gm.points.Count > 0 || (crossed = ball.node.position.Z < GameScene.NetZ - 1f));
            Assert.True(crossed, "a well-timed shot clears the net");
        }
    }

    [Fact]
    public void NoRingShowsOnceNoPressCanReturnTheBall()
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        var player = gm.player;
        gm.playerServeOnly = true;
        player.SetBar(false);
        gm.Serve();
        gm.opponent!.HitBall(false, null);
        var ball = gm.ballScript!;
        var shown = false;
        for (var i = 0; i < 600 && gm.points.Count == 0; i++)
        {
            engine.Step(RealScene.Frame);
            var error = player.timing!.Error(ball.node.position.Z, player.node.position.Z);
            var show = player.rangeCircle.GetBool("Show");
            shown |= show;
            if (show) Assert.InRange(error, -player.timing.earliest - 0.5f, player.timing.latest);
        }
        Assert.True(shown);
        // Nobody pressed: the ball got past.
        Assert.Equal((PointRecord.CourtVolume, false), (gm.points[0].ending, gm.points[0].playerWon));
    }

    [Fact]
    public void AMashingPointerLosesThePoint()
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        // Swipe up every quarter second, ring or none, from the first serve on, until a side has the match.
        for (var frame = 0; frame < 60 * 120 && gm.playerPoints < gm.pointsToWin
            && gm.opponentPoints < gm.pointsToWin; frame++)
        {
            var phase = frame % 15;
            engine.Input.SetPointer(Press + (phase == 1 ? new Vector2(0, -100) : Vector2.Zero), phase <= 1);
            engine.Step(RealScene.Frame);
        }
        // Every point ends, and the rhythm loses the match.
        Assert.Equal(gm.pointsToWin, gm.opponentPoints);
        Assert.All(gm.points.Where(p => p.timings.shots > 0),
            p => Assert.True(p.timings.early >= p.timings.shots - p.timings.early, "the mashed presses come early"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)] // clears the net low and slow: it must still roll on into the opponent's reach
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void EveryServeOfThePowerBarReachesTheOpponent(float fill)
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        var gm = GameManager.Instance!;
        var player = gm.player;
        player.powerbarSpeedMin = player.powerbarSpeedMax = 0f; // the bar holds where we set it
        engine.Step(RealScene.Frame);
        player.indicatorFill.fillAmount = fill;
        StepUntil(engine, () => player.rangeCircle.GetBool("Show"));
        player.indicatorFill.fillAmount = fill;
        Finger.Swipe(engine, Press, new Vector2(0, -100));
        var ball = gm.ballScript!;

        StepUntil(engine, () => gm.points.Count > 0 || !ball.playerHit);

        // neither in the net nor dead on the court
        Assert.True(gm.points.Count == 0, gm.points.Count > 0 ? gm.points[0].ending + " at " + ball.node.position : "");
        Assert.True(ball.node.position.Z < GameScene.OpponentStart.Z + 2f);
    }

    // The opponent's softest return (its level's pace, mixed down, weakened by pressure) and its hardest, played
    // straight or across the court from its side line: each clears the net and carries on into the player's
    // ring, where a press can still play it, instead of dying short on the court.
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void EveryReturnOfTheOpponentReachesTheRing(float pace, float wide)
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        var player = gm.player;
        var opponent = gm.opponent!;
        gm.playerServeOnly = true;
        player.SetBar(false);
        opponent.pressure = null; // no mix: the case's own pace
        opponent.force = Definitions.MatchTuning.OpponentForce * pace;
        // Its aim band shrunk to the centre line, played from the middle or from far out at the side.
        opponent.moveRange = 0f;
        opponent.node.position = new Vector3(4f * wide, 0f, opponent.node.position.Z);
        engine.Step(RealScene.Frame); // the launch point follows it sideways
        gm.Serve();
        opponent.HitBall(false, null);
        var ball = gm.ballScript!;

        StepUntil(engine, () => gm.points.Count > 0
            || (player.rangeCircle.GetBool("Show") && player.timing!.InRing(player.timing.Error(ball.node.position.Z,
                player.node.position.Z))));

        Assert.True(gm.points.Count == 0, gm.points.Count > 0 ? gm.points[0].ending + " at " + ball.node.position : "");
        Assert.False(ball.playerHit);
    }

    private static void StepUntil(Engine engine, Func<bool> condition) =>
        Assert.True(Finger.WaitUntil(engine, condition, 10), "never happened");
}
