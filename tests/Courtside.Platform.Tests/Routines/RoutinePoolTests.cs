/*
 * Checks a pool that reuses sleeping routines instead of making one for every run. Runner supplies
 * the body, a loop that sleeps, notes a start, waits 0.3 s and notes an end. Starting a run wakes
 * a sleeping routine or adds another when all are busy. The tests step the engine in tenths of a
 * second and compare the shared journal, so both order and time are checked.
 */
using System.Collections;
using Courtside.Platform.Core;
using Courtside.Platform.Routines;

namespace Courtside.Platform.Tests.Core;

public class RoutinePoolTests
{
    private const float Frame = 0.1f;

    // Each run notes its start and, 0.3 s later, its end, tagged with what it was started with.
    private sealed class Runner : Component
    {
        public List<string> journal = null!;
        private RoutinePool<string>? pool;
        /// <summary>
        /// Made on first use because it needs this component and its method, which a field
        /// initializer cannot refer to.
        /// </summary>
        public RoutinePool<string> Pool => pool ??= new(this, Runs);

        private IEnumerator Runs(RoutineRun<string> run)
        {
            while (true)
            {
                // Sleeping comes first, so a routine is parked before it has any arguments, and it
                // returns here after each run to be free for the next.
                yield return Routine.Sleep;
                journal.Add($"{run.args}.start@{Time.time:0.###}");
                yield return WaitSeconds.For(0.3f);
                journal.Add($"{run.args}.end@{Time.time:0.###}");
            }
        }

        public IEnumerator AfterTheSameWait(string tag)
        {
            yield return WaitSeconds.For(0.3f);
            journal.Add($"{tag}.end@{Time.time:0.###}");
        }

        /// <summary>
        /// Ends on its first step without sleeping, which makes it an unfit body for a pool.
        /// </summary>
        public IEnumerator Awake()
        {
            journal.Add("awake");
            yield break;
        }
    }

    private static Runner NewRunner(List<string> journal)
    {
        var so = new SceneObject("runner");
        var r = new Runner { journal = journal };
        so.AddComponent(r);
        return r;
    }

    private static void Steps(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void RunsStartAtOnceAndOverlappingOnesEachGetARoutineThatLaterRunsComeBackTo()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var r = NewRunner(journal);

        r.Pool.Start("a");
        Assert.Equal(["a.start@0"], journal); // inside the call, as a new routine's first step
        Steps(engine, 1);
        r.Pool.Start("b");                   // while a still waits
        // Run a is due at 0.3 and b started at 0.1, so they overlap and need two routines.
        Assert.Equal(2, r.Pool.running);
        Steps(engine, 5);
        Assert.Equal(["a.start@0", "b.start@0.1", "a.end@0.3", "b.end@0.4"], journal);
        Assert.Equal(0, r.Pool.running);

        // Taken at 0.6 with both runs over; a routine made for c or d would raise the count.
        var routines = engine.Routines.Count;
        journal.Clear();
        r.Pool.Start("c");
        r.Pool.Start("d");
        Steps(engine, 4);
        Assert.Equal(["c.start@0.6", "d.start@0.6", "c.end@0.9", "d.end@0.9"], journal);
        Assert.Equal(routines, engine.Routines.Count); // the same two routines, asleep again
    }

    [Fact]
    public void AWokenRunStepsAfterTheRoutinesAlreadyRunningAsANewRoutineWould()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var r = NewRunner(journal);
        r.Pool.Warm(); // asleep ahead of the routine started next

        r.StartRoutine(r.AfterTheSameWait("plain"));
        r.Pool.Start("pooled");
        Steps(engine, 4);

        // Both waits end at 0.3, and plain goes first although the pooled routine was created
        // earlier: waking puts a routine behind those already running.
        Assert.Equal(["pooled.start@0", "plain.end@0.3", "pooled.end@0.3"], journal);
    }

    [Fact]
    public void AStoppedRunNeverFinishesAndTheNextStartStillRuns()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var r = NewRunner(journal);

        r.Pool.Start("a");
        Steps(engine, 1);
        r.Pool.StopAll();
        r.Pool.Start("b");
        // Runs on to 0.6, past the 0.3 at which the stopped run would have noted its end.
        Steps(engine, 5);

        Assert.Equal(["a.start@0", "b.start@0.1", "b.end@0.4"], journal);
    }

    [Fact]
    public void ABodyThatDoesNotSleepBeforeItsFirstRunIsRefused()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var r = NewRunner(journal);
        var pool = new RoutinePool<int>(r, _ => r.Awake());

        Assert.Throws<InvalidOperationException>(() => pool.Start(1));
    }
}
