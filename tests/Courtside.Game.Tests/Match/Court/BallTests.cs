/*
 * Checks how a ball's landing or its entry into a court volume becomes a point, and how power-ups
 * are placed and used up. BallTests takes a served ball from MatchScene, puts it somewhere and
 * either calls Landed or Entered directly or lets the physics do so, then reads the points and
 * marks. PowerupTests covers PowerupBall and its spawner, whose placing is random. Removed objects
 * are checked after a further step.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Match;

public sealed class BallTests
{
    /// <summary>
    /// Position and last hitter are set after the step, so they are the last values written before
    /// the test acts.
    /// </summary>
    private static Ball ServedBall(MatchScene s, Vector3 at, bool playerHit)
    {
        var ball = s.StartAndServe();
        s.Step(); // the ball's own start
        ball.node.position = at;
        ball.SetLastHit(playerHit);
        return ball;
    }

    /// <summary>
    /// The limit lies between z 3.75 and 3.76, and larger z is out. Only a ball last hit by the
    /// player is judged, so the opponent's at 5 passes.
    /// </summary>
    [Theory]
    [InlineData(true, 3.75f, false)]
    [InlineData(true, 3.76f, true)]
    [InlineData(true, -6f, false)]
    [InlineData(false, 5f, false)] // the opponent's shots are never judged
    public void LandingBeyondTheNetPlaneOnThePlayersSideIsOut(bool playerHit, float z, bool isOut)
    {
        using var s = new MatchScene();
        var at = new Vector3(0.5f, 0.2f, z);
        var ball = ServedBall(s, at, playerHit);

        ball.Landed(s.ground);
        s.Step();

        Assert.Equal(isOut ? 1 : 0, s.gm.opponentPoints);
        Assert.Equal(0, s.gm.playerPoints);
        Assert.Equal(isOut, !ball.sceneObject.Exists());
        var mark = s.engine.World.FindByName(isOut ? "wrong side mark" : "ball mark");
        Assert.NotNull(mark);
        // The mark lies one ball offset below the ball's centre, at the height of the floor.
        Assert.Equal(at - new Vector3(0, MatchScene.BallOffset, 0), mark.node.position);
        Assert.Equal(0, s.Count(isOut ? "ball mark" : "wrong side mark"));
        if (isOut) Assert.Equal(PointRecord.WrongSide, Assert.Single(s.gm.points).ending);
    }

    /// <summary>
    /// At z 5 an ordinary player's ball would be out. Burning overrides that, and overrides
    /// retirement too, which otherwise silences a ball.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BurningBallWinsWhereverItLandsWithTheBrokenFloorBelow(bool inactive)
    {
        using var s = new MatchScene();
        var at = new Vector3(0, 0.3f, 5f);
        var ball = ServedBall(s, at, playerHit: true);
        ball.Flames();
        if (inactive) ball.Retire();

        ball.Landed(s.ground);
        s.Step();

        Assert.Equal(1, s.gm.playerPoints);
        Assert.Equal(0, s.gm.opponentPoints);
        Assert.Equal(PointRecord.FireBallLanding, Assert.Single(s.gm.points).ending);
        Assert.False(ball.sceneObject.Exists());
        var broken = s.engine.World.FindByName("broken floor");
        Assert.NotNull(broken);
        // The broken floor sits four offsets down, where an ordinary mark sits one down.
        Assert.Equal(at - new Vector3(0, 4 * MatchScene.BallOffset, 0), broken.node.position);
        Assert.Equal(0, s.Count("ball mark") + s.Count("wrong side mark"));
    }

    [Fact]
    public void FlamesLightTheBallAndHideItsMarker()
    {
        using var s = new MatchScene();
        var ball = ServedBall(s, Vector3.Zero, playerHit: true);
        Assert.False(ball.flames.activeSelf);

        ball.Flames();

        Assert.True(ball.flames.activeSelf);
        Assert.True(ball.burning);
        Assert.Same(ball.flameMat, ball.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.False(ball.circle!.sceneObject.activeSelf);
    }

    [Fact]
    public void InactiveBallIsSilentOnTheGroundAndInTheVolumes()
    {
        using var s = new MatchScene();
        // Last hit by the player and past the limit, so a live ball here would lose the point;
        // only Retire keeps it quiet.
        var ball = ServedBall(s, new Vector3(0, 0.2f, 5f), playerHit: true);
        ball.Retire();
        var net = new SceneObject("net").AddComponent<CourtTrigger>();
        net.manager = s.gm;
        net.net = true;

        ball.Landed(s.ground);
        net.Entered(ball.sceneObject);
        s.Step();

        Assert.Empty(s.gm.points);
        Assert.True(ball.sceneObject.Exists());
        Assert.Equal(0, s.Count("ball mark") + s.Count("wrong side mark"));
    }

    [Fact]
    public void OnlyTheGroundCountsAsALanding()
    {
        using var s = new MatchScene();
        var ball = ServedBall(s, new Vector3(0, 0.2f, 5f), playerHit: true);

        // Same losing spot as the ground would judge, so the object touched is what makes the
        // difference.
        ball.Landed(new SceneObject("fence"));

        Assert.Empty(s.gm.points);
        Assert.Equal(0, s.Count("wrong side mark"));
    }

    /// <summary>
    /// A player's ball in the net loses the point, and one in a volume that is not the net wins it.
    /// Without the "Ball" tag nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Ball", false)]
    [InlineData(false, true, "Ball", true)]
    [InlineData(true, false, "Untagged", null)]
    public void CourtVolumeReportsALiveBall(bool net, bool playerHit, string tag, bool? playerWins)
    {
        using var s = new MatchScene();
        var ball = ServedBall(s, Vector3.Zero, playerHit);
        ball.sceneObject.tag = tag;
        var volume = new SceneObject("volume").AddComponent<CourtTrigger>();
        volume.manager = s.gm;
        volume.net = net;

        volume.Entered(ball.sceneObject);

        if (playerWins is null) Assert.Empty(s.gm.points);
        else Assert.Equal(playerWins, Assert.Single(s.gm.points).playerWon);
    }

    [Fact]
    public void PhysicsContactWithTheGroundJudgesTheLanding()
    {
        using var s = new MatchScene();
        var ball = ServedBall(s, new Vector3(0, 1, 5), playerHit: true);
        ball.sceneObject.AddComponent<SphereCollider>().radius = 0.1f;
        ball.rb.useGravity = true;
        // Centre -0.5 with a height of 1 puts the top of the ground at y 0, below the ball.
        s.ground.node.position = new Vector3(0, -0.5f, 0);
        s.ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 40);

        s.RunFor(1f);

        Assert.False(ball.sceneObject.Exists());
        Assert.Equal(PointRecord.WrongSide, Assert.Single(s.gm.points).ending);
    }

    [Fact]
    public void PhysicsEntryIntoTheNetVolumeReportsIt()
    {
        using var s = new MatchScene();
        var ball = ServedBall(s, new Vector3(0, 1, 2), playerHit: true);
        ball.sceneObject.AddComponent<SphereCollider>().radius = 0.1f;
        // From z 2 at 10 units a second the ball's centre reaches the net's at z 0 after 0.2 s,
        // well within the run.
        ball.rb.velocity = new Vector3(0, 0, -10);
        var netObject = new SceneObject("net");
        netObject.node.position = new Vector3(0, 1, 0);
        netObject.AddComponent<BoxCollider>().isTrigger = true;
        var net = netObject.AddComponent<CourtTrigger>();
        net.manager = s.gm;
        net.net = true;

        s.RunFor(0.5f);

        Assert.Equal(new PointRecord(true, 0, PointRecord.Net, false), Assert.Single(s.gm.points));
    }
}

/// <summary>
/// Uses a bare engine for the pick-up rule and full match scenes for the spawner.
/// </summary>
public sealed class PowerupTests
{
    [Fact]
    public void OnlyThePlayersShotUsesUpAPowerup()
    {
        // No player in this scene: what the player does with the ball is the player's own business.
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var powerup = new SceneObject("powerup").AddComponent<PowerupBall>();
        var ballObject = new SceneObject("ball") { tag = "Ball" };
        var ball = ballObject.AddComponent<Ball>();
        ball.flames = ballObject.Child("flames");
        engine.Step(MatchScene.Dt);

        // Neither an object that is no ball nor a ball the player has not hit may use it up.
        powerup.Entered(new SceneObject("leaf"));
        powerup.Entered(ballObject);
        engine.Step(MatchScene.Dt);
        Assert.True(powerup.sceneObject.Exists());

        ball.SetLastHit(true);
        powerup.Entered(ballObject);
        engine.Step(MatchScene.Dt);
        Assert.False(powerup.sceneObject.Exists());
    }

    [Fact]
    public void ChanceOneAlwaysLeavesOnePowerupShowingNeverTwo()
    {
        using var s = new MatchScene(spawnerChance: 1);
        var spawner = s.spawner!;
        s.StartAndServe();

        s.gm.CourtTriggered(false); // the reset asks for a power-up after the score labels
        s.RunFor(1.5f);
        var first = Assert.Single(s.engine.World.FindAll<PowerupBall>());
        Assert.Same(first.sceneObject, spawner.ball);
        Assert.Same(spawner, first.spawner);
        var pos = first.node.position;
        Assert.InRange(pos.X, -spawner.range, spawner.range);
        // Only x is random; height and depth come from the spawner.
        Assert.Equal((spawner.node.position.Y, spawner.node.position.Z), (pos.Y, pos.Z));

        spawner.RandomSpawn();
        Assert.Same(first, Assert.Single(s.engine.World.FindAll<PowerupBall>()));

        // The step completes the removal, so the spawner sees its place empty and may fill it
        // again.
        first.sceneObject.Remove();
        s.Step();
        spawner.RandomSpawn();
        Assert.NotSame(first, Assert.Single(s.engine.World.FindAll<PowerupBall>()));
    }

    [Fact]
    public void ChanceFourPlacesAboutOneInFourAndNeverASecond()
    {
        // 400 tries at one in four should place about 100. The standard deviation is near 8.7, so
        // 70 to 130 allows about three and a half of them either way.
        using var s = new MatchScene(spawnerChance: 4);
        var spawner = s.spawner!;
        s.Step();

        var placed = 0;
        for (var i = 0; i < 400; i++)
        {
            spawner.RandomSpawn();
            if (!spawner.ball.Exists()) continue;
            placed++;
            // Cleared after each success, because a power-up still showing would block the
            // following tries and spoil the count.
            spawner.ball.Remove();
            s.Step();
        }
        Assert.InRange(placed, 70, 130);

        while (!spawner.ball.Exists()) spawner.RandomSpawn();
        var showing = spawner.ball;
        // Without the guard, about 25 of these 100 tries would place a second one.
        for (var i = 0; i < 100; i++) spawner.RandomSpawn();
        Assert.Same(showing, Assert.Single(s.engine.World.FindAll<PowerupBall>()).sceneObject);
    }
}
