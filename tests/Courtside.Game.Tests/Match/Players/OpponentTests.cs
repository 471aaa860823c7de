/*
 * Checks the computer opponent: which balls it returns, how the return flies, and how it runs and
 * turns. The hitting tests place a ball with Arriving and call TriggerEntered directly, so no
 * frame passes between the set-up and the checks, which AssertReturned and AssertUntouched share.
 * The movement tests set a target and step the rig, then read position, heading and animator
 * flags. xUnit makes a new instance for each test, so each has its own rig, disposed at the end.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;

namespace Courtside.Game.Tests.Match;

public sealed class OpponentTests : IDisposable
{
    private static readonly Vector3 ServePoint = new(0, 1.5f, -9.5f);
    private static readonly Vector3 Incoming = new(0, 0, 12);

    private readonly MatchRig rig = new();
    private Opponent opponent => rig.opponent;

    public OpponentTests() => rig.Step(); // everything has started

    public void Dispose() => rig.Dispose();

    /// <summary>The user's shot arriving at the opponent's volume at an x offset from it.</summary>
    private Ball Arriving(float dx)
    {
        var b = rig.GiveBall(new Vector3(dx, 1, -9), Incoming);
        // Marked as the user's hit so that a return shows as playerHit turning false.
        b.SetLastHit(true);
        return b;
    }

    /// <summary>
    /// A running total since the rig was made, so a second return in the same test reads as 2.
    /// </summary>
    private int Swings => opponent.anim.TriggerCount("Hit right");

    private void AssertReturned(Ball ball)
    {
        Assert.False(ball.playerHit);
        Assert.Equal(ServePoint, ball.node.position);
        // The aim's x may fall anywhere from -3 to 3, so the check reads the aim actually chosen
        // from the player's target and works out the velocity from that.
        var aim = rig.player.target;
        Assert.Equal(MatchRig.PlayerStart.Z, aim.Z);
        Assert.Equal(0f, aim.Y);
        Assert.InRange(aim.X, -3f, 3f);
        // The direction runs from the opponent's start, not from the launch point, and the lift is
        // added after scaling to 20. An aim straight ahead gives (0, 4, 20), slightly faster than
        // 20 overall.
        var expected = Vector3.Normalize(aim - MatchRig.OpponentStart) * 20 + new Vector3(0, 4, 0);
        Assert.True(Vector3.Distance(expected, ball.rb.velocity) < 1e-3f, $"{ball.rb.velocity}");
    }

    /// <summary>
    /// The comparisons are exact, so the caller must take the position just before the trigger,
    /// with no step in between.
    /// </summary>
    private void AssertUntouched(Ball ball, Vector3 at)
    {
        Assert.True(ball.playerHit);
        Assert.Equal(at, ball.node.position);
        Assert.Equal(Incoming, ball.rb.velocity);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.3f, true)]     // the reach is inclusive
    [InlineData(-1.3f, true)]
    [InlineData(1.31f, false)]
    [InlineData(-2f, false)]
    public void ReturnsWhatArrivesWithinReach(float dx, bool returned)
    {
        var ball = Arriving(dx);
        var at = ball.node.position;
        opponent.TriggerEntered(ball.sceneObject);

        Assert.Equal(returned, opponent.justHit);
        Assert.Equal(returned ? 1 : 0, rig.Plays("opponent racket"));
        Assert.Equal(returned ? 1 : 0, rig.manager.shotsThisPoint);
        if (returned)
        {
            AssertReturned(ball);
            Assert.Equal(1, Swings);
        }
        else
        {
            AssertUntouched(ball, at);
            // A miss gives the player nowhere to run, so its target is still the zero it began
            // with.
            Assert.Equal(Vector3.Zero, rig.player.target);
        }
    }

    [Fact]
    public void MissesSwingAboutHalfTheTime()
    {
        var ball = Arriving(2f);
        // A miss leaves justHit false, so the same ball can be offered 400 times and each call
        // decides afresh. An even chance gives 200 swings with a standard deviation of 10, so the
        // bounds lie four deviations out and leave room for luck.
        for (var i = 0; i < 400; i++) opponent.TriggerEntered(ball.sceneObject);
        Assert.InRange(Swings, 160, 240);
        Assert.False(opponent.justHit);
    }

    [Fact]
    public void IgnoresTheBallForOneSecondAfterAReturn()
    {
        var ball = Arriving(0f);
        opponent.TriggerEntered(ball.sceneObject);

        rig.StepFor(0.9f);
        // The first return changed the ball's side, place and velocity, so all are put back to
        // make it a valid shot again; only the pause can then explain its being ignored. Being
        // kinematic, it also stays within reach during the next wait.
        ball.SetLastHit(true);
        ball.node.position = new Vector3(0, 1, -9);
        ball.rb.isKinematic = true;
        ball.rb.velocity = Incoming;
        opponent.TriggerEntered(ball.sceneObject);
        Assert.True(ball.playerHit);
        Assert.Equal(1, Swings);

        // Brings the total to 1.05 s, just past the one-second pause.
        rig.StepFor(0.15f);
        Assert.False(opponent.justHit);
        opponent.TriggerEntered(ball.sceneObject);
        Assert.False(ball.playerHit);
        Assert.Equal(2, Swings);
    }

    [Fact]
    public void AFireBallInReachGetsTheSwingAndTheSoundButFliesOn()
    {
        var ball = Arriving(0.5f);
        ball.Flames();
        var at = ball.node.position;
        opponent.TriggerEntered(ball.sceneObject);

        Assert.Equal(1, Swings);
        Assert.True(opponent.hitAudio.isPlaying);
        Assert.Equal(1, rig.Plays("opponent racket"));
        AssertUntouched(ball, at);
        // The swing is for show: no return is aimed, so the player gets no target and the shot
        // isn't counted.
        Assert.Equal(Vector3.Zero, rig.player.target);
        Assert.Equal(0, rig.manager.shotsThisPoint);
    }

    [Fact]
    public void TheServeReturnsEvenAFireBallFromTheGivenSpawn()
    {
        var ball = Arriving(0f);
        ball.Flames();
        var spawn = new SceneObject("opponent spawn").node;
        spawn.position = new Vector3(1, 2, -11);
        // Called directly rather than through the trigger, this path returns the flaming ball that
        // TriggerEntered lets fly on, and launches it from the spawn passed in instead of the
        // usual serve point.
        opponent.HitBall(true, spawn);

        Assert.False(ball.playerHit);
        Assert.Equal(spawn.position, ball.node.position);
        Assert.NotEqual(Incoming, ball.rb.velocity);
    }

    /// <summary>
    /// Each row breaks one condition only: a live ball with the wrong tag, then a rightly tagged
    /// ball that is retired. Both are within reach, so reach can't be the reason they are ignored.
    /// </summary>
    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Ball", true)]
    public void IgnoresAnythingButALiveBall(string tag, bool inactive)
    {
        var ball = Arriving(0f);
        ball.sceneObject.tag = tag;
        if (inactive) ball.Retire();
        var at = ball.node.position;
        opponent.TriggerEntered(ball.sceneObject);
        Assert.Equal(0, Swings);
        AssertUntouched(ball, at);
        Assert.Equal(0, rig.Plays("opponent racket"));
    }

    [Fact]
    public void WithNoTargetNothingMovesTurnsOrAnimates()
    {
        // Flag and heading are set by hand to values that a running update would change, so
        // finding them intact shows that it did nothing.
        opponent.anim.SetBool("Moving", true);
        opponent.node.rotation = Vec.Euler(0, 40, 0);
        rig.Step(20);
        Assert.Equal(MatchRig.OpponentStart, opponent.node.position);
        Assert.True(Vec.Angle(Vec.Euler(0, 40, 0), opponent.node.rotation) < 1e-2f);
        Assert.True(opponent.anim.GetBool("Moving"));
    }

    // "Right" is toward larger x (its own right), heading 91; toward smaller x it heads -90.
    [Theory]
    [InlineData(3f, true, 91f)]
    [InlineData(-3f, false, 270f)]
    public void RunsToTheLineOfTheShotThenFacesThePlayerAgain(float x, bool right, float heading)
    {
        // Thirty frames at speed 4 cover two of the three units, hence x * 2 / 3. The 60 frames
        // after that cover the last unit and leave time to turn back to heading 0.
        opponent.SetTarget(new Vector3(x, 0, -10));
        rig.Step(30);
        Assert.Equal(x * 2 / 3, opponent.node.position.X, 3);
        Assert.Equal(right, opponent.anim.GetBool("Right"));
        Assert.True(opponent.anim.GetBool("Moving"));
        Assert.True(opponent.moveParticles.isPlaying);
        Assert.InRange(Gap(opponent.node.eulerAngles.Y, heading), 0f, 1.5f);
        // The launch point follows sideways, keeping its height and depth.
        Assert.Equal(new Vector3(opponent.node.position.X, ServePoint.Y, ServePoint.Z), opponent.servePoint.position);

        rig.Step(60);
        Assert.False(opponent.anim.GetBool("Moving"));
        Assert.False(opponent.moveParticles.isPlaying);
        Assert.InRange(Gap(opponent.node.eulerAngles.Y, 0), 0f, 1.5f);
    }

    [Fact]
    public void NotRotatingNeverTurnsButStillAnimatesItsRun()
    {
        opponent.notRotating = true;
        var facing = opponent.node.rotation;
        opponent.SetTarget(new Vector3(3, 0, -10));
        rig.Step(30);
        Assert.True(Vec.Angle(facing, opponent.node.rotation) < 1e-2f);
        Assert.True(opponent.anim.GetBool("Right"));
        Assert.True(opponent.anim.GetBool("Moving"));
        Assert.True(opponent.moveParticles.isPlaying);
    }

    [Theory]
    [InlineData(true, 1f)]    // tracks the user's shot sideways
    [InlineData(false, 0f)]   // after its own return it waits where it is
    public void FollowBallTracksOnlyTheUsersShot(bool playerHit, float expectedX)
    {
        opponent.followBall = true;
        var ball = rig.GiveBall(new Vector3(2, 1, 0), Vector3.Zero);
        ball.rb.isKinematic = true;
        ball.SetLastHit(playerHit);
        // The target lies on the other side from the ball at x = 2, so reaching x = 1 can only
        // come from following the ball. In the second row the opponent holds its place, yet still
        // counts as moving because the target is 3 away.
        opponent.SetTarget(new Vector3(-3, 0, -10));
        rig.Step(15); // a quarter second at speed 4
        Assert.Equal(expectedX, opponent.node.position.X, 3);
        Assert.True(opponent.anim.GetBool("Moving"));
        Assert.False(opponent.anim.GetBool("Right")); // judged against the target at -3
    }

    [Fact]
    public void TriggerArrowPlaysTheArrow()
    {
        opponent.TriggerArrow();
        Assert.Equal(1, opponent.arrow.TriggerCount("Play"));
    }

    /// <summary>
    /// The shorter way round between two headings: 359 against 0 differs by 359, which becomes 1.
    /// </summary>
    private static float Gap(float heading, float expected)
    {
        var d = Math.Abs(Vec.Wrap360(heading) - Vec.Wrap360(expected));
        return Math.Min(d, 360 - d);
    }
}
