/*
 * Checks that bodies hit what they should, bounce correctly and report their contacts. Court
 * builds the ground, boxes and balls and advances the frames, while a Recorder placed on an object
 * logs the collisions told to it. Tests compare those logs with the motion seen from outside, so a
 * missing or doubled report shows up. Further cases cover fast balls, ground that takes no part,
 * and callbacks that change the scene while a contact is being reported.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void DroppedBallReportsEachBounceOnceThenRestsOnTheGround()
    {
        using var court = new Court();
        var groundLog = court.Ground(Court.Surface(bounciness: 0.8f)).sceneObject.AddComponent<Recorder>();
        var ball = court.Ball(new Vector3(0, 2, 0), radius: 0.1f, material: Court.Surface(bounciness: 0.8f));
        var ballLog = ball.sceneObject.AddComponent<Recorder>();

        // A landing is the moment the ball stops going down, seen from frame to frame.
        var landings = 0;
        var falling = false;
        for (var frame = 0; frame < 600; frame++)
        {
            court.Frames(1);
            // The test uses last frame's falling flag, so it comes before the update. Zero counts
            // as a landing too, which includes the final one, where the ball comes to rest.
            if (falling && ball.velocity.Y >= 0f) landings++;
            falling = ball.velocity.Y < 0f;
        }

        Assert.True(landings >= 5, $"only {landings} landings");
        Assert.Equal(landings, ballLog.collisions.Count);
        Assert.Equal(landings, groundLog.collisions.Count);
        Assert.All(ballLog.collisions, c =>
        {
            Assert.Equal("ground", c.sceneObject.name);
            // The normal points towards the object being told: up for the ball, down for the
            // ground.
            Assert.Equal(1f, c.normal.Y, 1e-4f);
            Assert.True(c.relativeVelocity.Y < 0f);
        });
        Assert.All(groundLog.collisions, c => Assert.Equal(-1f, c.normal.Y, 1e-4f));

        // The resting height is the ball's radius, with the ground's top at 0.
        Assert.Equal(0.1f, ball.node.position.Y, 1e-3f);
        Assert.Equal(Vector3.Zero, ball.velocity);
        var rest = ball.node.position;
        court.Frames(120);
        // Exact equality: a resting ball must not creep or jitter, and must report no further
        // contact.
        Assert.Equal(rest, ball.node.position);
        Assert.Equal(landings, ballLog.collisions.Count);
    }

    /// <summary>
    /// At speed 40 the ball would cross the 0.1 thickness in 2.5 ms. The last row turns the net so
    /// that its face lies along no axis.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(40f, 35f)]
    public void FastBallBouncesOffAThinBoxInsteadOfPassingThrough(float speed, float netYaw)
    {
        using var court = new Court();
        var elastic = Court.Surface(bounciness: 1f, friction: 0f);
        var net = court.Box("net", new Vector3(0, 0.5f, 0), new Vector3(10, 1, 0.1f), material: elastic, yaw: netYaw);
        var netLog = net.sceneObject.AddComponent<Recorder>();
        var ball = court.Ball(new Vector3(0, 0.5f, 2), radius: 0.05f, material: elastic, gravity: false);
        ball.velocity = new Vector3(0, 0, -speed);
        var facing = net.node.forward;

        court.Frames(30);

        Assert.Single(netLog.collisions);
        // More than half the thickness along the net's forward means the ball is back on the side
        // it came from.
        Assert.True(Vector3.Dot(ball.node.position - net.node.position, facing) > 0.05f,
            $"ball at {ball.node.position}");
        // Elastic and without friction: the speed survives, mirrored in the net's face.
        var mirrored = Vector3.Reflect(new Vector3(0, 0, -speed), facing);
        // With no yaw, (0, 0, -40) must become (0, 0, 40), within 0.04.
        Assert.True(Vector3.Distance(mirrored, ball.velocity) < 1e-3f * speed,
            $"velocity {ball.velocity}, expected {mirrored}");
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("object removed")]
    [InlineData("trigger")]
    public void GroundThatTakesNoPartLetsTheBallFall(string how)
    {
        using var court = new Court();
        var ground = court.Ground();
        var log = ground.sceneObject.AddComponent<Recorder>();
        switch (how)
        {
            case "collider disabled": ground.enabled = false; break;
            case "object inactive": ground.sceneObject.SetActive(false); break;
            case "object removed": ground.sceneObject.Remove(); break;
            case "trigger": ground.isTrigger = true; break;
        }
        // One frame passes with the change in force before the ball exists.
        court.Frames(1);
        var ball = court.Ball(new Vector3(0, 0.5f, 0));

        court.Frames(60);

        Assert.True(ball.node.position.Y < -1f, $"ball at {ball.node.position}");
        // This holds for the trigger too: the ball passing through it is not logged as a
        // collision.
        Assert.Empty(log.collisions);
    }

    [Fact]
    public void ContactCallbacksMayAddComponentsRedirectAndRemove()
    {
        using var court = new Court();
        var groundLog = court.Ground().sceneObject.AddComponent<Recorder>();
        var ball = court.Ball(new Vector3(0, 0.5f, 0));
        var ballLog = ball.sceneObject.AddComponent<Recorder>();
        Recorder? late = null;
        ballLog.onCollision = c =>
        {
            if (late is null)
            {
                // Added to the very object being told about the contact, in the middle of telling it.
                late = ball.sceneObject.AddComponent<Recorder>();
                // The kick shows the callback's velocity surviving the bounce it is called from;
                // the ball started at 0.5, so a height above 1 can come only from this.
                ball.velocity = new Vector3(0, 5, 0);
            }
            else
            {
                ball.sceneObject.Remove();
            }
        };

        var highest = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            court.Frames(1);
            highest = MathF.Max(highest, ball.node.position.Y);
        }

        Assert.True(highest > 1f, $"the kick reached only {highest}");
        Assert.Equal(2, ballLog.collisions.Count);
        // The ground hears of the second contact as well, although the ball's own callback removes
        // the ball during it.
        Assert.Equal(2, groundLog.collisions.Count);
        Assert.NotNull(late);
        // A recorder added during a contact is not told of that one; it logs the second alone.
        Assert.Single(late.collisions);
        Assert.True(ball.IsGone);
    }
}
