/*
 * Checks how the player's character runs to a target, turns and stops. Each test gives it a
 * target, or none, steps the rig a known number of frames and compares position, heading, animator
 * flags and run particles. It rests facing 180, toward the opponent, and a ball in range keeps it
 * from running at all.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Mathematics;

namespace Courtside.Game.Tests.Match;

public sealed class PlayerMoveTests : IDisposable
{
    private readonly MatchRig rig = new();
    private Player player => rig.player;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Wraps both headings and takes the shorter way round, so 359.5 against 0.5 gives 1, not 359.
    /// </summary>
    private static float HeadingGap(float heading, float expected)
    {
        var d = Math.Abs(Vec.Wrap360(heading) - Vec.Wrap360(expected));
        return Math.Min(d, 360 - d);
    }

    [Fact]
    public void WithNoTargetNothingMovesTurnsOrAnimates()
    {
        // Set by hand, and against what a standing character would show, so that any update made
        // without a target would be noticed.
        player.anim.SetBool("Moving", true);
        player.anim.SetBool("Right", true);
        player.node.rotation = Vec.Euler(0, 150, 0);
        rig.Step(20);
        Assert.Equal(MatchRig.PlayerStart, player.node.position);
        Assert.True(Vec.Angle(Vec.Euler(0, 150, 0), player.node.rotation) < 1e-2f);
        Assert.True(player.anim.GetBool("Moving"));
        Assert.True(player.anim.GetBool("Right"));
    }

    // "Right" is the character's run toward smaller x, heading -90; toward larger x it heads 91.
    [Theory]
    [InlineData(-3f, true, 270f)]
    [InlineData(3f, false, 91f)]
    public void RunsTowardItsTargetFacingTheWayItGoesThenTurnsBackToTheOpponent(float x, bool right, float heading)
    {
        player.SetTarget(new Vector3(x, 0, 10));
        rig.Step(30); // half a second at speed 4: two units of three

        Assert.Equal(x * 2 / 3, player.node.position.X, 3);
        Assert.True(player.moving);
        Assert.Equal(right, player.anim.GetBool("Right"));
        Assert.True(player.anim.GetBool("Moving"));
        Assert.True(player.moveParticles.isPlaying);
        Assert.InRange(HeadingGap(player.node.eulerAngles.Y, heading), 0f, 1.5f);

        // The unit still to go takes about 15 frames; the rest of the 60 let it turn back to 180.
        rig.Step(60);
        Assert.InRange(Math.Abs(x - player.node.position.X), 0f, 0.1f); // arrived counts from a tenth away
        Assert.False(player.moving);
        Assert.Equal(right, player.anim.GetBool("Right")); // kept on arrival
        Assert.False(player.anim.GetBool("Moving"));
        Assert.False(player.moveParticles.isPlaying);
        Assert.InRange(HeadingGap(player.node.eulerAngles.Y, 180), 0f, 1.5f);
    }

    [Fact]
    public void StandsStillWhileTheBallIsInRange()
    {
        rig.GiveBall(new Vector3(0, 1, 9.5f), Vector3.Zero);
        rig.Step(); // the marker shows
        // The target comes only after the ball is in range, otherwise the character could already
        // have set off. Unhindered, 20 frames would carry it about 1.33 units.
        player.SetTarget(new Vector3(3, 0, 10));
        rig.Step(20);
        Assert.Equal(MatchRig.PlayerStart, player.node.position);
        Assert.False(player.anim.GetBool("Moving"));
    }

    [Fact]
    public void ArrivesWithinATenth()
    {
        player.node.position = new Vector3(0.09f, 0, 10);
        player.SetTarget(new Vector3(0, 0, 10));
        rig.Step(10);
        // It stops where it is and isn't snapped onto the target, so the 0.09 remains.
        Assert.Equal(0.09f, player.node.position.X, 5);
        Assert.False(player.moving);
    }
}
