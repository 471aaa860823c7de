/*
 * Checks when trigger volumes report a ball, using Recorder components on the volume and on the
 * ball as logs. One test flies a ball through by velocity, the other places a kinematic ball by
 * hand, and both count entries after stepping the Court.
 */
using System.Numerics;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// At 40 units a second the ball moves 0.33 in a 1/120 s step, more than the 0.1 thickness plus
    /// its own 0.2 diameter, so checking overlaps only at the end of each step could miss the
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(40f, 0.1f)]
    public void BallPassingThroughAVolumeEntersItOnceAndIsNotPushed(float speed, float thickness)
    {
        using var court = new Court();
        var volume = court.Box("net", new Vector3(0, 0.5f, 0), new Vector3(10, 1, thickness), trigger: true);
        var volumeLog = volume.sceneObject.AddComponent<Recorder>();
        var switchedOff = volume.sceneObject.AddComponent<Recorder>();
        switchedOff.enabled = false;
        var ball = court.Ball(new Vector3(0, 0.5f, 2), gravity: false);
        var ballLog = ball.sceneObject.AddComponent<Recorder>();
        var sphere = ball.GetComponent<SphereCollider>();
        ball.velocity = new Vector3(0, 0, -speed);

        // Enough frames to go 4 units, from z = 2 to z = -2, and two more to get clearly past.
        court.Frames((int)(4f / speed / Court.Frame) + 2);

        Assert.True(ball.node.position.Z < -2f, $"ball at {ball.node.position}");
        Assert.Equal(new Vector3(0, 0, -speed), ball.velocity);
        Assert.Same(sphere, Assert.Single(volumeLog.entries));
        Assert.Same(volume, Assert.Single(ballLog.entries));
        Assert.Empty(switchedOff.entries);
        Assert.Empty(ballLog.collisions);
    }

    [Fact]
    public void HeldBallPlacedByCodeEntersOncePerVisit()
    {
        using var court = new Court();
        var volume = court.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var log = volume.sceneObject.AddComponent<Recorder>();
        var ball = court.Ball(new Vector3(0, 0.5f, 5));
        ball.isKinematic = true;

        ball.node.position = new Vector3(0, 0.5f, 0.5f);
        // Ten frames inside must still give a single entry.
        court.Frames(10);
        Assert.Single(log.entries);

        ball.node.position = new Vector3(0, 0.5f, 5);
        // The frame spent outside is what ends the first visit; without it the ball would only
        // seem to move within the volume.
        court.Frames(1);
        ball.node.position = new Vector3(0.5f, 0.5f, 0);
        court.Frames(10);
        Assert.Equal(2, log.entries.Count);

        // Switched off and on again while inside counts as a new visit.
        ball.sceneObject.SetActive(false);
        court.Frames(1);
        ball.sceneObject.SetActive(true);
        court.Frames(1);
        Assert.Equal(3, log.entries.Count);
    }
}
