/*
 * Checks that scene objects turn the right way: a sign with FaceCamera towards the main camera,
 * and a referee with RotateReferee towards the ball in play. The sign tests run on the engine
 * field, new for every test and disposed after it, while the referee cases step a MatchRig with an
 * engine of its own. Objects are placed first, one frame is run, and the direction or rotation is
 * then compared within a small tolerance.
 */
using System.Numerics;
using Courtside.Game.Behaviours;
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Match;

public sealed class FacingTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Only the expected vector is normalised, so a test can pass a plain offset; the actual one
    /// must already have unit length.
    /// </summary>
    private static void AssertDirection(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), actual) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void FaceCameraTurnsStraightTowardTheMainCamera()
    {
        var camera = new SceneObject("main camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.node.position = new Vector3(3, 5, 10);
        var sign = new SceneObject("sign");
        sign.node.position = new Vector3(1, 1, 0);
        sign.AddComponent<FaceCamera>();

        engine.Step(1f / 60);

        // Camera minus sign: (3, 5, 10) - (1, 1, 0) = (2, 4, 10).
        AssertDirection(new Vector3(2, 4, 10), sign.node.forward);
    }

    [Fact]
    public void FaceCameraWithoutAMainCameraLeavesTheObjectAlone()
    {
        var sign = new SceneObject("sign");
        // A turned start, so that a reset to no rotation would fail the test too.
        sign.node.rotation = Vec.Euler(0, 30, 0);
        sign.AddComponent<FaceCamera>();
        engine.Step(1f / 60);
        AssertSameRotation(Vec.Euler(0, 30, 0), sign.node.rotation);
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual, string because = "") =>
        Assert.True(Vec.Angle(expected, actual) < 1e-2f, $"{because}: {actual} is not {expected}");

    /// <summary>
    /// A null last value means the referee must keep its starting rotation. In the last case the
    /// ball is (3, 4, 0) away from the referee at (0, 2, 0); without the height that leaves (3, 0,
    /// 0), so it faces (1, 0, 0).
    /// </summary>
    public static TheoryData<string, Vector3?, bool, Vector3?> RefereeCases => new()
    {
        // where the ball in play is (none served yet), whether its point is over, where the referee faces
        { "no ball served", null, false, null },
        { "its point is over", new Vector3(5, 1, 0), true, null },
        // Turns about the vertical only: the ball's height does not tilt the referee.
        { "the ball in play", new Vector3(3, 6, 0), false, new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(RefereeCases))]
    public void RefereeTurnsTowardTheBallInPlay(string situation, Vector3? ballAt, bool pointOver, Vector3? facing)
    {
        using var rig = new MatchRig();
        var referee = new SceneObject("referee");
        referee.node.position = new Vector3(0, 2, 0);
        referee.node.rotation = Vec.Euler(0, 200, 0);
        referee.AddComponent<RotateReferee>().manager = rig.manager;
        // A stray live ball elsewhere, one the match controller did not serve, pulls nothing.
        MatchRig.NewBall(new Vector3(0, 1, -6), Vector3.Zero, kinematic: true);
        if (ballAt is { } at)
        {
            var served = rig.ServeBall(at, Vector3.Zero);
            if (pointOver) served.Retire();
        }

        rig.Step();

        if (facing is { } f) AssertDirection(f, referee.node.forward);
        else AssertSameRotation(Vec.Euler(0, 200, 0), referee.node.rotation, situation);
    }
}
