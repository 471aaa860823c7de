using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// The real match scene, a return of the opponent's and one straight swipe: when the press comes decides
/// where the shot goes. Taken while the ball still rises it clears the net; once it is low and falling
/// the shot goes into the net; later still, behind the player, it comes down on the player's own side.
/// </summary>
public sealed class GameSceneTimingTests
{
    private static readonly Vector2 Press = new(640, 470);

    [Theory]
    [InlineData(11.2f, null)]                      // on its way up after the bounce
    [InlineData(14.4f, PointRecord.Net)]           // low and falling, level with the player
    [InlineData(16.0f, PointRecord.WrongSide)]     // past the player, nearly down
    public void WhenThePressComesDecidesTheShot(float pressAtDepth, string? lostTo)
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        var player = gm.player;
        gm.playerServeOnly = true; // the next serve after this point is ours: nothing else puts a ball in play
        player.showBar = false;
        gm.Serve();
        gm.opponent!.HitBall(false, null);
        var ball = gm.ballScript!;

        StepUntil(engine, () => ball.node.position.Z >= pressAtDepth && player.rangeCircle.GetBool("Show"));
        Finger.Swipe(engine, Press, new Vector2(0, -100)); // straight up the screen
        Assert.True(ball.playerHit);

        var crossed = false;
        StepUntil(engine, () => gm.points.Count > 0 || (crossed = ball.node.position.Z < GameScene.NetZ - 1f));

        if (lostTo is null)
        {
            Assert.True(crossed);
            Assert.Empty(gm.points);
        }
        else
        {
            var point = Assert.Single(gm.points);
            Assert.Equal((lostTo, false), (point.ending, point.playerWon));
            Assert.Equal((0, 1), (gm.playerPoints, gm.opponentPoints));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)] // clears the net low and slow: it must still roll on into the opponent's reach
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void EveryServeOfThePowerBarReachesTheOpponent(float fill)
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        var player = gm.player;
        player.indicatorFill.fillAmount = fill;
        StepUntil(engine, () => player.rangeCircle.GetBool("Show"));
        player.powerbarSpeed = 0f; // hold the bar where we set it
        player.indicatorFill.fillAmount = fill;
        Finger.Swipe(engine, Press, new Vector2(0, -100));
        var ball = gm.ballScript!;

        StepUntil(engine, () => gm.points.Count > 0 || !ball.playerHit);

        Assert.True(gm.points.Count == 0, gm.points.Count > 0 ? gm.points[0].ending + " at " + ball.node.position : ""); // neither in the net nor dead on the court
        Assert.True(ball.node.position.Z < GameScene.OpponentStart.Z + 2f);
    }

    private static void StepUntil(Engine engine, Func<bool> condition) => Assert.True(Finger.WaitUntil(engine, condition, 10), "never happened");
}
