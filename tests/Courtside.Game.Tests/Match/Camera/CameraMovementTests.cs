/*
 * Runs a CameraMovement on a real engine and checks its tilt, follow, zoom, shake and temporary
 * change of target. The test framework makes a new instance for each case, so the constructor's
 * camera and target are fresh each time and Dispose ends their engine. Tests change the camera's
 * fields or call its methods, advance time in sixtieths of a second, then read the pose back.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;

namespace Courtside.Game.Tests.Match;

public sealed class CameraMovementTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
    private readonly CameraMovement cam;
    private readonly SceneObject target;

    public CameraMovementTests()
    {
        // The rest place is the target plus height in y and minus distance in z: (0, 0 + 3, 10 +
        // 5) = (0, 3, 15). The camera starts one unit above that.
        var so = new SceneObject("camera");
        so.node.SetPositionAndRotation(new Vector3(0, 4, 15), Vec.Euler(0, 180, 0));
        cam = so.AddComponent<CameraMovement>();
        cam.height = 3;
        cam.distance = -5;
        cam.smoothness = 0.3f;
        cam.zoomHeightMultiplier = 1.5f;
        target = new SceneObject("target");
        target.node.position = new Vector3(0, 0, 10);
        cam.camTarget = target.node;
    }

    public void Dispose() => engine.Dispose();

    private void Steps(int n)
    {
        for (var i = 0; i < n; i++) engine.Step(Dt);
    }

    /// <summary>
    /// Degrees, read back in 0..360, so expected values must be given in that range too.
    /// </summary>
    private float Pitch => cam.node.localEulerAngles.X;

    [Fact]
    public void TiltsDownAtFortyDegreesPerSecondUntilThirtySevenThenStays()
    {
        Steps(1);
        Assert.Equal(40f * Dt, Pitch, 3);
        Steps(60);
        var settled = Pitch;
        // The tilt moves in whole steps of 40/60 = 0.667 degrees, so it passes the limit by up to
        // one step: 55 steps give 36.67, the 56th gives 37.33 and ends it.
        Assert.InRange(settled, 37f, 37f + 40f * Dt + 1e-3f);
        Steps(60);
        Assert.Equal(settled, Pitch, 3);
    }

    [Theory]
    [InlineData(37f, 37f)]
    [InlineData(50f, 50f)]
    [InlineData(-10f, 350f)] // a negative pitch reads above 180, so it is no candidate for the tilt
    public void PitchAtOrPastTheLimitIsNotTilted(float start, float expectedReading)
    {
        cam.node.localEulerAngles = new Vector3(start, 180, 0);
        Steps(30);
        Assert.Equal(expectedReading, Pitch, 2);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("removed")]
    [InlineData("disabled")]
    public void WithoutATargetOrWhileDisabledTheCameraStaysPut(string situation)
    {
        switch (situation)
        {
            case "none": cam.camTarget = null; break;
            case "removed": target.Remove(); engine.Step(Dt); break; // gone at the end of that frame
            case "disabled": cam.enabled = false; break;
        }
        // Taken after the switch, because the "removed" case has already spent a frame by then.
        var pose = (cam.node.position, cam.node.rotation);
        Steps(30);
        Assert.Equal(pose, (cam.node.position, cam.node.rotation));
    }

    [Fact]
    public void FollowSettlesBehindAndAboveWithoutOvershootAndTurnsWithTheTargetsX()
    {
        target.node.position = new Vector3(2, 1, 5);
        cam.rotationForce = 5;
        // Target (2, 1, 5) with height 3 and distance -5 gives (2, 1 + 3, 5 + 5).
        var goal = new Vector3(2, 4, 10);
        var gap = Vector3.Distance(cam.node.position, goal);
        for (var i = 0; i < 180; i++)
        {
            Steps(1);
            var now = Vector3.Distance(cam.node.position, goal);
            // The gap may not grow on any single frame; the small allowance covers float rounding.
            Assert.True(now <= gap + 1e-4f, $"frame {i}: moved away from the goal ({gap} -> {now})");
            Assert.True(cam.node.position.X <= goal.X + 1e-4f, "overshot in x");
            gap = now;
        }
        Assert.True(gap < 0.01f, $"still {gap} from the goal");
        // Heading -180 + 2 x 5 = -170, read back in 0..360.
        Assert.Equal(190f, cam.node.eulerAngles.Y, 2);
    }

    [Fact]
    public void ZoomInThenOutRestoresHeightAndTwoZoomsInCompound()
    {
        cam.Zoom(true);
        cam.Zoom(false);
        // Zooming in multiplies the height by 1.5 and zooming out undoes it: 3, 4.5, 3.
        Assert.Equal(3f, cam.height, 5);
        cam.Zoom(true);
        cam.Zoom(true);
        Assert.Equal(3f * 1.5f * 1.5f, cam.height, 5);
    }

    [Theory]
    [InlineData(0f, 0.5f, false, false)]   // nothing at all
    [InlineData(0.12f, 0f, false, true)]   // runs its time but moves nothing
    [InlineData(0.12f, 0.5f, true, true)]
    public void ShakeJoltsForItsDurationOnly(float duration, float amount, bool moves, bool stillRunningAfterFirstStep)
    {
        cam.enabled = false; // no follow pulling the jolts back
        var before = cam.node.position;
        cam.Shake(duration, amount);
        // No step has run yet, so the first jolt has to come from the Shake call itself.
        Assert.Equal(moves, cam.node.position != before);
        Assert.Equal(stillRunningAfterFirstStep, cam.shaking == 1);
        var last = cam.node.position;
        // Five steps are 0.083 s, still inside 0.12 s; the next five reach 0.167 s, past it.
        Steps(5);
        Assert.Equal(stillRunningAfterFirstStep, cam.shaking == 1);
        Assert.Equal(moves, cam.node.position != last);
        Steps(5);
        Assert.Equal(0, cam.shaking);
        last = cam.node.position;
        Steps(3);
        Assert.Equal(last, cam.node.position);
    }

    [Fact]
    public void ShakeStaysWithinItsAmountPerStep()
    {
        cam.enabled = false;
        var before = cam.node.position;
        cam.Shake(1f, 0.5f);
        var d = cam.node.position - before;
        Assert.All(new[] { d.X, d.Y, d.Z }, c => Assert.InRange(c, -0.5f, 0.5f));
    }

    [Fact]
    public void SwitchLooksAtTheOtherTargetThenComesBackAndRegainsItsSmoothness()
    {
        var score = new SceneObject("score view").node;
        cam.SwitchTargetTemp(score, 1.5f, 0.5f);
        Assert.Same(score, cam.camTarget);
        Assert.Equal(0.5f, cam.smoothness);

        engine.RunFor(1.4f);
        Assert.Same(score, cam.camTarget);
        engine.RunFor(0.2f);
        Assert.Same(target.node, cam.camTarget);
        Assert.Equal(0.5f, cam.smoothness); // travels back with the quick smoothness

        // The return came at 1.5 s. The quick smoothness still holds at 2.4 s and the old value is
        // back by 2.7 s, so the handover lies 0.9 to 1.2 s after the return.
        engine.RunFor(0.8f);
        Assert.Equal(0.5f, cam.smoothness);
        engine.RunFor(0.3f);
        Assert.Equal(0.3f, cam.smoothness);
    }
}
