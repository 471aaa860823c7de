/*
 * Steps a real engine and compares a ball's position or velocity with values worked out by hand.
 * Each test builds its own Court, sets velocity, force or time scale on it, and then advances with
 * Frames, or with Step or Simulate where the frame length or the layer matters. Nothing is shared
 * between tests, and disposing the Court disposes its engine.
 */
using System.Numerics;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

public sealed class MotionTests
{
    [Fact]
    public void KinematicBallHangsStillAndFliesOnWhenReleased()
    {
        using var court = new Court();
        var ball = court.Ball(new Vector3(0, 2, 0));
        ball.velocity = new Vector3(3, 4, 0);
        ball.isKinematic = true;

        court.Frames(30);
        // Pushed while held: neither the position nor the velocity set before the hold may change.
        ball.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);

        Assert.Equal(new Vector3(0, 2, 0), ball.node.position);
        Assert.Equal(new Vector3(3, 4, 0), ball.velocity);

        ball.isKinematic = false;
        court.Frames(1);
        // One frame at 3 units a second is 0.05 along X. Y is only required to rise, because
        // gravity takes a little off the upward 4.
        Assert.Equal(3f / 60f, ball.node.position.X, 1e-5f);
        Assert.True(ball.node.position.Y > 2f);
    }

    [Fact]
    public void TimeScaleSlowsTheFallTenfold()
    {
        // A tenth of the speed: sixty slow frames cover what six ordinary ones do.
        var slow = HeightAfter(timeScale: 0.1f, frames: 60);
        var normal = HeightAfter(timeScale: 1f, frames: 6);

        // A tenth of a second of falling drops the ball by about 0.05, to roughly 9.95. Without
        // this bound two balls that never moved would also compare equal.
        Assert.True(normal < 9.96f, $"fell only to {normal}");
        Assert.Equal(normal, slow, 1e-5f);
    }

    [Fact]
    public void StalledFrameMovesTheBallAsFarAsTheClockAdvances()
    {
        // One frame that took a whole second is clamped by the clock; the ball must cover the same time,
        // as it does over the ordinary frames that make it up.
        using var stalled = new Court();
        var a = stalled.Ball(new Vector3(0, 10, 0));
        a.velocity = new Vector3(3, 0, 0);
        stalled.engine.Step(1f);

        using var steady = new Court();
        var b = steady.Ball(new Vector3(0, 10, 0));
        b.velocity = new Vector3(3, 0, 0);
        // Twenty sixtieths are the third of a second that the clock is expected to let the stalled
        // frame count for.
        steady.Frames(20);

        Assert.Equal(1f / 3f, stalled.engine.Clock.time, 1e-5f);
        Assert.Equal(3f * stalled.engine.Clock.time, a.node.position.X, 1e-4f);
        Assert.Equal(b.node.position.Y, a.node.position.Y, 1e-4f);
    }

    private static float HeightAfter(float timeScale, int frames)
    {
        using var court = new Court();
        court.engine.Clock.timeScale = timeScale;
        var ball = court.Ball(new Vector3(0, 10, 0));
        court.Frames(frames);
        return ball.node.position.Y;
    }

    /// <summary>
    /// With a mass of 4 and a push of 2, Force gives 2 / 4 / 120 and Impulse 2 / 4, while the other
    /// two modes leave the mass out.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f / 4f / 120f)]
    [InlineData(ForceMode.Acceleration, 2f / 120f)]
    [InlineData(ForceMode.Impulse, 2f / 4f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void ForceAddedOnceChangesTheVelocityOnce(ForceMode mode, float expected)
    {
        using var court = new Court();
        var ball = court.Ball(new Vector3(0, 5, 0), gravity: false);
        ball.mass = 4f;
        Assert.Equal(1f / 120f, court.engine.Physics.fixedStep);

        ball.AddForce(new Vector3(2, 0, 0), mode);
        // This frame spans two fixed steps, so a force applied in both would give twice the
        // expected velocity.
        court.Frames(1);
        Assert.Equal(expected, ball.velocity.X, 1e-6f);

        // More frames without a new push show that the force was not kept.
        court.Frames(3);
        Assert.Equal(expected, ball.velocity.X, 1e-6f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void FrictionSlowsABallSlidingOnTheGround(float friction)
    {
        using var court = new Court();
        var surface = Court.Surface(friction: friction);
        court.Ground(surface);
        var ball = court.Ball(new Vector3(0, 0.1f, 0), radius: 0.1f, material: surface);
        // The ball settles on the ground before it gets its speed.
        court.Frames(5);
        const float speed = 4f;
        ball.velocity = new Vector3(speed, 0, 0);

        court.Frames(240);

        Assert.Equal(0.1f, ball.node.position.Y, 1e-3f);
        if (friction == 0f)
        {
            Assert.Equal(speed, ball.velocity.X, 1e-4f);
            return;
        }
        Assert.Equal(Vector3.Zero, ball.velocity);
        // Stopping distance under a steady slowdown of friction times gravity: 16 / (2 * 0.4 *
        // 9.81) is about 2.04 units, reached in about one second of the four simulated.
        var expected = speed * speed / (2f * friction * 9.81f);
        Assert.Equal(expected, ball.node.position.X, expected * 0.03f);
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        using var court = new Court();
        court.Ground();
        court.Box("zone", new Vector3(3, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        court.Ball(new Vector3(0, 0.1f, 0));
        court.Ball(new Vector3(3, 0.5f, 0)).isKinematic = true;
        court.Ball(new Vector3(-3, 0.1f, 0), material: Court.Surface(friction: 0f)).velocity = new Vector3(-1, 0, 0);
        court.Ball(new Vector3(0, 30, 0)).useGravity = false;
        // Whatever is allocated on first use has to happen before the count starts.
        court.Frames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly so that the rest of a frame's work stays out of the count.
        for (var i = 0; i < 600; i++) court.engine.Physics.Simulate(Court.Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
