/*
 * Drives Animator components through a real engine in fixed 1/60 second frames and checks state
 * changes, parameters, clip times and joint poses. Most tests build an AnimatorController, attach
 * it with Make, set parameters and then step, because transitions are taken during a step and not
 * when a parameter is set. Pose tests read joint rotations from child objects, while timing tests
 * use clips that record their calls. The allocation test ticks the animation pass directly,
 * without whole engine frames.
 */
using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    public void Dispose() => engine.Dispose();

    // The player's character in small: an idle loop, a one-shot swing from anywhere, a serve only from idle.
    private static AnimatorController Character()
    {
        var c = new AnimatorController("Character");
        c.AddState("Idle", length: 10f, loop: true);
        c.AddState("Hit", length: 0.5f, loop: false);
        c.AddState("Serve", length: 0.5f, loop: false);
        c.AddState("Run", length: 0.8f, loop: true);
        c.AddTransition(AnimatorController.AnyState, "Hit").WhenTrigger("Hit right");
        c.AddTransition("Idle", "Serve").WhenTrigger("Serve");
        c.AddTransition("Idle", "Run").WhenBool("Moving", true);
        c.AddTransition("Run", "Idle").WhenBool("Moving", false);
        // With no condition, these two transitions fire when the one-shot state reaches its length
        // of 0.5 seconds.
        c.AddTransition("Hit", "Idle");
        c.AddTransition("Serve", "Idle");
        return c;
    }

    /// <summary>
    /// The controller may be null, which leaves an animator that only holds parameters.
    /// </summary>
    private Animator Make(AnimatorController? controller = null)
    {
        var a = new SceneObject("Character").AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// No transition listens for "Cheer", so it stays set. TriggerCount counts the calls to
    /// SetTrigger, so it stays at 1 even after "Hit right" has been used up.
    /// </summary>
    [Theory]
    [InlineData("Hit right", "Hit", false)]
    [InlineData("Cheer", "Idle", true)]
    public void ATriggerIsUsedUpOnlyByATransitionThatFires(string trigger, string expectedState, bool stillSet)
    {
        var a = Make(Character());
        a.SetTrigger(trigger);
        Steps(3);

        Assert.Equal(expectedState, a.currentState);
        Assert.Equal(stillSet, a.IsTriggerSet(trigger));
        Assert.Equal(1, a.TriggerCount(trigger));
    }

    [Fact]
    public void ATriggerWaitsUntilItsSourceStateIsCurrent()
    {
        var a = Make(Character());
        a.SetTrigger("Hit right");
        Steps(1);
        a.SetTrigger("Serve");
        // Eleven frames, about 0.18 seconds, are still inside the 0.5 second swing. Half a second
        // more reaches 0.68, past the swing but before the serve ends at about 1.0.
        Steps(10);
        Assert.Equal("Hit", a.currentState);
        Assert.True(a.IsTriggerSet("Serve"));

        // Back to idle at the swing's end, the waiting serve fires.
        engine.RunFor(0.5f);
        Assert.Equal("Serve", a.currentState);
        Assert.False(a.IsTriggerSet("Serve"));
    }

    [Fact]
    public void AOneShotStateReturnsToIdleAtItsEnd()
    {
        var a = Make(Character());
        a.SetTrigger("Hit right");
        // 0.45 of 0.5 seconds gives a normalized time of 0.9. Another 0.1 passes the end by about
        // 0.05, which is the time Idle may show.
        engine.RunFor(0.45f);
        Assert.Equal("Hit", a.currentState);
        Assert.InRange(a.normalizedTime, 0.85f, 0.95f);

        engine.RunFor(0.1f);
        Assert.Equal("Idle", a.currentState);
        Assert.InRange(a.stateTime, 0f, 0.06f);
    }

    [Fact]
    public void ABoolHeldTrueDoesNotRestartItsState()
    {
        var a = Make(Character());
        a.SetBool("Moving", true);
        Steps(30);
        Assert.Equal("Run", a.currentState);
        // Entered in the first frame, and never again.
        Assert.Equal(30 * Frame, a.stateTime, 4);

        a.SetBool("Moving", false);
        Steps(1);
        Assert.Equal("Idle", a.currentState);
    }

    /// <summary>
    /// The expected value is speed times timeScale, since 60 frames make one real second: 1 at a
    /// scale of 0.1 gives 0.1. A speed of 0 holds the state at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(0f, 1f, 0f)]
    public void StateTimeFollowsPlaybackSpeedAndTimeScale(float speed, float timeScale,
        float expectedAfterOneRealSecond)
    {
        var a = Make(Character());
        a.speed = speed;
        engine.Clock.timeScale = timeScale;
        Steps(60);

        Assert.Equal("Idle", a.currentState);
        Assert.Equal(expectedAfterOneRealSecond, a.stateTime, 3);
    }

    [Theory]
    [InlineData("replace the controller")]
    [InlineData("reactivate the object")]
    public void AnAnimatorStartsOverInTheDefaultState(string how)
    {
        var dances = new AnimatorController("Dances");
        dances.AddState("Wait", length: 1f);
        dances.AddState("Dance 3", length: 2f);
        dances.AddTransition("Wait", "Dance 3").WhenInteger("Type", 3);
        var a = Make(Character());
        a.SetBool("Moving", true);
        // Character has no use for "Type", but the value is kept and drives Dances once that
        // controller is set.
        a.SetInteger("Type", 3);
        Steps(20);
        Assert.Equal("Run", a.currentState);

        if (how == "replace the controller")
        {
            a.controller = dances;
        }
        else
        {
            a.controller = dances;
            // Five frames move the animator on to "Dance 3", so finding "Wait" after reactivation
            // proves a restart and not a state that never changed.
            Steps(5);
            a.sceneObject.SetActive(false);
            Steps(5);
            a.sceneObject.SetActive(true);
        }

        // Checked before any further step, so the reset has to happen at once, not on the next
        // frame.
        Assert.Equal("Wait", a.currentState);
        Assert.Equal(0f, a.stateTime);
        Assert.Equal("", a.previousState);
        // Parameters are the object's, not the controller's.
        Assert.True(a.GetBool("Moving"));
        // "Type" is still 3, so the first frame after the restart already leaves "Wait".
        Steps(1);
        Assert.Equal("Dance 3", a.currentState);
    }

    [Fact]
    public void SettingTheSameControllerAgainKeepsThePlayback()
    {
        var c = Character();
        var a = Make(c);
        a.SetBool("Moving", true);
        Steps(20);

        // Assigning the same controller must not count as a replacement, or code that sets it
        // repeatedly would keep throwing playback back to the start.
        a.controller = c;

        Assert.Equal("Run", a.currentState);
        Assert.True(a.stateTime > 0f);
    }

    [Fact]
    public void ParametersWorkWithoutAController()
    {
        var marker = Make();
        marker.SetBool("Show", true);
        marker.SetTrigger("Play");
        Steps(5);

        Assert.True(marker.GetBool("Show"));
        Assert.True(marker.IsTriggerSet("Play"));
        // Without a controller the state name is empty rather than null, and parameters that were
        // never set read as 0.
        Assert.Equal("", marker.currentState);
        Assert.Equal(0, marker.GetInteger("Type"));
        Assert.Equal(0f, marker.GetFloat("CheeringType"));
    }

    /// <summary>
    /// Joints arrive in the order of the names given, so index 0 is "Arm" and 1 is "Tail". The
    /// weight scales how far each turn is applied.
    /// </summary>
    private static PoseClip ArmAt(float degrees) =>
        new(["Arm", "Tail"], (pose, joints, _, weight) =>
        {
            pose.Rotate(joints[0], Vec.Euler(degrees, 0, 0), weight);
            // The character has no tail: the clip's other joint is ignored.
            pose.Rotate(joints[1], Vec.Euler(0, 45, 0), weight);
        });

    /// <summary>
    /// A null start means "Ready" has no clip, so the blend begins from the rest pose of 10 degrees
    /// instead of 30. At weight 0.5 the arm should be near 50 in the first case and 60 in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(null, 90f)]
    [InlineData(30f, 90f)]
    public void APoseBlendsOverACrossfade(float? fromDegrees, float toDegrees)
    {
        const float restDegrees = 10f;
        var c = new AnimatorController("Swing");
        c.AddState("Ready", clip: fromDegrees is { } f ? ArmAt(f) : null);
        c.AddState("Swing", clip: ArmAt(toDegrees));
        c.AddTransition("Ready", "Swing").WhenTrigger("Go").WithCrossfade(0.5f);
        var a = Make(c);
        // The arm sits below another joint, so it has to be found by name deeper than the direct
        // children.
        var arm = a.sceneObject.Child("Shoulder").Child("Arm");
        // The rest pose is set before the first step, so the animator already finds the arm at 10
        // degrees when it starts.
        arm.node.localRotation = Vec.Euler(restDegrees, 0, 0);
        Steps(2);

        a.SetTrigger("Go");
        var start = fromDegrees ?? restDegrees;
        var lastWeight = 0f;
        // Thirty frames are the whole 0.5 second crossfade, so the weight must rise on each of
        // them.
        for (var i = 0; i < 30; i++)
        {
            Steps(1);
            Assert.Equal("Swing", a.currentState);
            Assert.True(a.blendWeight > lastWeight);
            lastWeight = a.blendWeight;
            // The check is conditional because the crossfade may be over by the last frame, when
            // there need be no previous state.
            if (a.isInTransition) Assert.Equal("Ready", a.previousState);
            var angle = Vec.Angle(Quaternion.Identity, arm.node.localRotation);
            Assert.InRange(angle, Vec.Lerp(start, toDegrees, a.blendWeight) - 1.5f,
                Vec.Lerp(start, toDegrees, a.blendWeight) + 1.5f);
        }

        Assert.False(a.isInTransition);
        Assert.Equal(toDegrees, Vec.Angle(Quaternion.Identity, arm.node.localRotation), 1);
        Assert.True(engine.Log.Contains("no joint \"Tail\""));
    }

    [Fact]
    public void AJointNoClipWritesGoesBackToRest()
    {
        var c = new AnimatorController("Wave");
        c.AddState("Wave", length: 0.2f, loop: false, clip: ArmAt(80f));
        // "Still" has no clip, so nothing writes the arm once the wave ends and it must drop from
        // 80 degrees to its rest of 0.
        c.AddState("Still");
        c.AddTransition("Wave", "Still");
        var a = Make(c);
        var arm = a.sceneObject.Child("Arm");
        Steps(2);
        Assert.Equal(80f, Vec.Angle(Quaternion.Identity, arm.node.localRotation), 1);

        engine.RunFor(0.3f);

        Assert.Equal("Still", a.currentState);
        Assert.Equal(0f, Vec.Angle(Quaternion.Identity, arm.node.localRotation), 1);
    }

    [Fact]
    public void ClipsRunInTheAnimationPassWithClipTime()
    {
        // Each clip call appends its state, time and weight; the checks look at the latest entry
        // only.
        var seen = new List<(string state, float time, float weight)>();
        var c = new AnimatorController("Pop");
        c.AddState("Loop", length: 0.25f, loop: true, clip: new DelegateClip((_, t, w) => seen.Add(("Loop", t, w))));
        c.AddState("Once", length: 0.1f, loop: false, clip: new DelegateClip((_, t, w) => seen.Add(("Once", t, w))));
        c.AddTransition("Loop", "Once").WhenTrigger("Pop");
        c.AddTransition("Once", "Loop");
        var a = Make(c);
        Steps(20);

        // 20 frames into a 0.25 s loop: wrapped.
        Assert.Equal(("Loop", 20 * Frame - 0.25f, 1f), seen[^1], Close);
        a.SetTrigger("Pop");
        // The sixth frame lands on the full length of 0.1 and still plays "Once". The frame after
        // it takes the exit, and "Loop" starts at one frame's time.
        Steps(6);
        Assert.Equal(("Once", 0.1f, 1f), seen[^1], Close);
        Steps(1);
        Assert.Equal(("Loop", Frame, 1f), seen[^1], Close);
    }

    [Fact]
    public void AnimatorsWithAPoseIntervalTakeTurnsWhileTheirStatesRunEveryFrame()
    {
        var c = new AnimatorController("Crowd");
        c.AddState("Loop", length: 10f, loop: true,
            clip: new DelegateClip((a, _, _) => a.SetInteger("Posed", a.GetInteger("Posed") + 1)));
        var crowd = new[] { Make(c), Make(c), Make(c) };
        // An interval of 2 over 10 frames gives five poses each, 15 in all. Taking turns splits
        // three animators into 1 and 2 per frame; in step they would give 0 and 3.
        foreach (var a in crowd) a.poseInterval = 2;
        var everyFrame = Make(c);

        var posedPerFrame = new List<int>();
        for (var frame = 0; frame < 10; frame++)
        {
            var before = crowd.Sum(a => a.GetInteger("Posed"));
            Steps(1);
            posedPerFrame.Add(crowd.Sum(a => a.GetInteger("Posed")) - before);
        }

        // Neighbours take different frames, so the work is spread instead of landing on every other one.
        Assert.All(posedPerFrame, n => Assert.InRange(n, 1, 2));
        Assert.All(crowd, a => Assert.Equal(5, a.GetInteger("Posed")));
        // Skipping a pose must not skip time, so the state times match the animator that poses
        // every frame.
        Assert.All(crowd, a => Assert.Equal(everyFrame.stateTime, a.stateTime, 4));
        Assert.Equal(10, everyFrame.GetInteger("Posed"));
    }

    /// <summary>
    /// Names must match exactly, while times and weights may differ by less than 0.0001 to absorb
    /// rounding from summed frames. The hash is constant because nearly equal values could
    /// otherwise hash differently.
    /// </summary>
    private static readonly IEqualityComparer<(string, float, float)> Close =
        EqualityComparer<(string, float, float)>.Create(
        (x, y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && MathF.Abs(x.Item3 - y.Item3) < 1e-4f,
        _ => 0);

    [Fact]
    public void TheAnimationPassAllocatesNothingOnceRunning()
    {
        var c = new AnimatorController("Crowd");
        c.AddState("Idle", clip: ArmAt(20f));
        c.AddState("Cheer", length: 0.3f, loop: false, clip: ArmAt(70f));
        c.AddTransition(AnimatorController.AnyState, "Cheer").WhenTrigger("Cheer").WithCrossfade(0.2f).AllowingSelf();
        c.AddTransition("Cheer", "Idle").WithCrossfade(0.1f);
        var crowd = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var a = Make(c);
            a.sceneObject.Child("Arm");
            crowd.Add(a);
        }
        // The first cheer binds its joints; that is the one-off cost.
        foreach (var a in crowd) a.SetTrigger("Cheer");
        // Sixty frames of warm-up outlast the 0.3 second cheer and its fade, so both states have
        // run before measuring starts.
        for (var i = 0; i < 60; i++) engine.Animation.Tick(Frame);

        // The counter only grows and covers this thread alone, so the difference is what the loop
        // allocated. Keep the loop free of allocations too; foreach over a List uses a struct
        // enumerator.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Cheering again every 30 frames puts transitions and crossfades inside the measured
            // stretch, not just steady playback.
            if (i % 30 == 0) foreach (var a in crowd) a.SetTrigger("Cheer");
            engine.Animation.Tick(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Bad names are refused where they are given, with no step needed: a duplicate state, an
    /// unknown transition target, an unknown default and an unknown state to play.
    /// </summary>
    [Fact]
    public void ControllersRejectUnknownAndDuplicateStates()
    {
        var c = Character();
        Assert.Throws<ArgumentException>(() => c.AddState("Idle"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Dance"));
        Assert.Throws<ArgumentException>(() => c.defaultState = "Dance");
        Assert.Throws<ArgumentException>(() => Make(c).Play("Dance"));
    }
}
