/*
 * Checks routines and delayed calls against the engine clock. A probe writes each step to a
 * journal, mostly with the scaled time it ran at, and the tests step in tenths of a second and
 * compare the entries. Waits are handed to the probe as a list, where null means one frame.
 * Stopping, removal and cancelling are checked by what no longer appears in the journal and, for
 * routines, by the engine's count falling to zero.
 */
using Courtside.Platform.Routines;

namespace Courtside.Platform.Tests.Core;

public class RoutineTests
{
    private const float Frame = 0.1f; // round numbers make the journal readable

    [Theory]
    [InlineData(1f, "step1@0.5")]
    [InlineData(0.1f, "step1@0.5")] // scaled time moves a tenth as fast; the wait still ends at 0.5 scaled seconds
    public void ScaledWaitsFollowTheTimeScale(float scale, string expected)
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        engine.Clock.timeScale = scale;
        p.StartRoutine(p.Steps(new object?[] { WaitSeconds.For(0.5f) }));
        Assert.Equal("p.step0", journal[^1]); // first step runs inside the start call

        var frames = 0;
        // The cap makes a routine that never resumes fail the test instead of hanging it.
        while (!journal.Exists(j => j.StartsWith("p.step1", StringComparison.Ordinal))
            && frames < 1000) { engine.Step(Frame); frames++; }

        Assert.Contains(expected, journal.Select(j => j[2..]));
        // At scale 0.1 a frame adds only 0.01 scaled seconds, so the half second takes 50 frames
        // instead of 5.
        Assert.Equal(scale == 1f ? 5 : 50, frames);
    }

    [Fact]
    public void RealWaitsIgnoreTheTimeScaleAndOneFrameWaitsTakeOneFrame()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        engine.Clock.timeScale = 0.1f;
        p.StartRoutine(p.Steps(new object?[] { null, WaitRealSeconds.For(0.3f) }));

        engine.Step(Frame);
        // The null wait ends after one frame, which is 0.01 on the slowed clock.
        Assert.Contains("p.step1@0.01", journal);
        engine.Step(Frame);
        engine.Step(Frame);
        // The real wait began in the first frame, so only 0.2 of its 0.3 seconds have passed.
        Assert.DoesNotContain(journal, j => j.StartsWith("p.step2", StringComparison.Ordinal));
        engine.Step(Frame);
        // The third frame completes 0.3 real seconds while the scaled clock has reached just 0.04.
        Assert.Contains("p.step2@0.04", journal);
    }

    [Fact]
    public void ARoutineEndsWithItsObjectAndCanBeStopped()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        var q = TestEngine.Probe("q", journal);
        p.StartRoutine(p.Steps(new object?[] { null, null, null }));
        var handle = q.StartRoutine(q.Steps(new object?[] { null, null, null }));

        engine.Step(Frame);
        p.sceneObject.Remove(); // gone at the end of the next frame, which still runs its step
        handle.Stop();
        engine.Step(Frame);
        engine.Step(Frame);
        engine.Step(Frame);

        // Step 1 comes in the first frame and step 2 in the frame that removes the object; step 3
        // is never reached.
        Assert.Equal(2, journal.Count(j => j.StartsWith("p.step", StringComparison.Ordinal) && j != "p.step0"));
        // q was stopped between frames, so its removal takes effect at once and only step 1 was
        // noted.
        Assert.Single(journal, j => j.StartsWith("q.step", StringComparison.Ordinal) && j != "q.step0");
        Assert.True(handle.IsDone);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void StoppingARoutineStopsTheStepsItWaitsOnButNotARoutineStartedOnItsOwn()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        var q = TestEngine.Probe("q", journal);
        // Here the outer routine waits on a bare enumerator, which runs as part of it.
        var nestedOuter = p.StartRoutine(p.Around(p.Steps(new object?[] { null, null, null })));
        var own = q.StartRoutine(q.Steps(new object?[] { null, null, null }));
        // Here it waits on the handle of a routine that was started separately and has a life of
        // its own.
        var handleOuter = q.StartRoutine(q.Around(own));

        engine.Step(Frame);
        nestedOuter.Stop();
        handleOuter.Stop();
        for (var i = 0; i < 5; i++) engine.Step(Frame);

        IEnumerable<string> Steps(char who) => journal.Where(j => j[0] == who
            && (j.Contains(".step", StringComparison.Ordinal) || j.Contains(".outer", StringComparison.Ordinal)));
        // The inner steps end with the outer routine: no step 2 follows the stop.
        Assert.Equal(["p.outer0", "p.step0", "p.step1@0.1"], Steps('p'));
        // The separate routine goes on to its last step, while the stopped outer one never notes
        // that its wait is over.
        Assert.Equal(["q.step0", "q.outer0", "q.step1@0.1", "q.step2@0.2", "q.step3@0.3"], Steps('q'));
        Assert.Equal(0, engine.Routines.Count);
    }

    /// <summary>
    /// A call runs in the first frame at or after its due time, so 0.29 and 0.21 both land at 0.3,
    /// and 0.15 lands at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 0.21f, "pong@0.3 ping@0.3")] // due earlier, runs first though scheduled second
    [InlineData(0.2f, 0.2f, "ping@0.2 pong@0.2")]   // due together: in the order they were scheduled
    [InlineData(0.15f, 0.25f, "ping@0.2 pong@0.3")]
    public void DelayedCallsDueInOneFrameRunEarliestFirst(float ping, float pong, string expected)
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        p.CallLater(nameof(Probe.Ping), ping);
        p.CallLater(nameof(Probe.Pong), pong);
        for (var i = 0; i < 4; i++) engine.Step(Frame);
        // Keeps the entries that carry a time and cuts off the "p." in front.
        Assert.Equal(expected, string.Join(' ', journal.Where(j => j.Contains('@')).Select(j => j[2..])));
    }

    [Fact]
    public void DelayedCallsRunOnceAfterScaledSecondsAndCancelByName()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        p.CallLater(nameof(Probe.Ping), 0.3f);
        p.CallLater(nameof(Probe.Ping), 0.5f);
        for (var i = 0; i < 4; i++) engine.Step(Frame);
        Assert.Contains("p.ping@0.3", journal);
        // At 0.4 the first call has run and the second, due at 0.5, is still waiting; cancelling
        // by name removes it.
        p.CancelCall(nameof(Probe.Ping));
        Assert.False(p.IsCallPending(nameof(Probe.Ping)));
        // Goes on to 1.4, well past the time of the cancelled call.
        for (var i = 0; i < 10; i++) engine.Step(Frame);
        Assert.Single(journal, j => j.StartsWith("p.ping", StringComparison.Ordinal));
    }

    [Fact]
    public void EightSecondsOfSixtiethsCountAsEightSeconds()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("p", journal);
        p.CallLater(nameof(Probe.Ping), 8f);
        var frames = 0;
        while (!journal.Exists(j => j.Contains("ping", StringComparison.Ordinal))) { engine.Step(1f / 60); frames++; }
        // A sixtieth has no exact float value, so a careless running sum could end the wait a
        // frame early or late; 8 * 60 must come out as exactly 480.
        Assert.Equal(480, frames);
    }
}
