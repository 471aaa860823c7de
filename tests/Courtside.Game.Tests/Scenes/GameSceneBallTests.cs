using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Scenes;

/// <summary>The ball in the real match scene: its volumes, its opponent, its effects.</summary>
public sealed class GameSceneBallTests
{
    private static (Engine engine, GameManager gm, Ball ball) Served()
    {
        var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        gm.player.SetBar(false);
        gm.Serve();
        return (engine, gm, gm.ballScript!);
    }

    private static void Throw(Ball ball, Vector3 at, Vector3 velocity)
    {
        ball.node.position = at;
        ball.rb.velocity = velocity;
        ball.rb.isKinematic = false;
    }

    [Fact]
    public void BurningBallThatAVolumeScoredLandsWithoutScoringAgain()
    {
        var (engine, gm, ball) = Served();
        using var _ = engine;
        engine.Step(RealScene.Frame); // the ball's own start
        ball.SetLastHit(true);
        ball.Flames();
        // Past the opponent, low and falling: it enters the volume behind the opponent, then lands.
        Throw(ball, new Vector3(0.5f, 1.2f, GameScene.OpponentStart.Z - 3.3f), new Vector3(0, -2f, -5f));

        var frames = 0;
        while (ball.sceneObject.Exists() && frames++ < 120) engine.Step(RealScene.Frame);

        Assert.False(ball.sceneObject.Exists()); // it did land, burning
        var point = Assert.Single(gm.points);
        Assert.Equal(PointRecord.CourtVolume, point.ending);
        Assert.Equal((1, 0, 50, 20f), (gm.playerPoints, gm.opponentPoints, gm.coins, gm.health1));

        // The broken floor it left lies on the court, not under it.
        var broken = engine.World.FindByName("Broken floor")!;
        var renderer = broken.GetComponent<MeshRenderer>()!;
        var disc = broken.node.TransformPoint(renderer.parts[0].local.Translation);
        Assert.InRange(disc.Y, 0f, 0.05f);
    }

    [Fact]
    public void NewBallIsNeverDrawnBurning()
    {
        var (engine, gm, ball) = Served();
        using var _ = engine;

        // Straight out of the copy, before its own start has run: this is the frame it is first drawn in.
        Assert.False(ball.flames.activeInHierarchy);
        engine.Step(RealScene.Frame);
        Assert.False(ball.burning);

        ball.Flames();
        Assert.True(ball.flames.GetComponent<Platform.Particles.ParticleEmitter>()!.isPlaying);
    }

    [Fact]
    public void LandingInTheStepOfAReturnLeavesTheMarkWhereTheBallTouchedDown()
    {
        var (engine, gm, ball) = Served();
        using var _ = engine;
        engine.Step(RealScene.Frame);
        var opponent = gm.opponent!;
        ball.SetLastHit(true);
        // Just above the court inside the opponent's reach, falling: the return and the bounce fall in one step.
        var at = opponent.node.position + new Vector3(0.2f, 0.14f, 0.3f);
        Throw(ball, at, new Vector3(0, -6f, 0));

        engine.Step(RealScene.Frame);

        Assert.False(ball.playerHit); // returned
        Assert.Equal(opponent.servePoint.position.Y, ball.node.position.Y, 0.3f);
        var mark = engine.World.FindByName("Ball mark")!;
        Assert.Equal(0f, mark.node.position.Y, 0.02f);
        Assert.Equal(at.Z, mark.node.position.Z, 0.05f);
    }
}
