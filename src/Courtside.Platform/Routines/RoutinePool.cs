using System.Collections;
using Courtside.Platform.Core;

namespace Courtside.Platform.Routines;

/// <summary>
/// Routines that sleep between runs instead of being made anew: a routine started every point or every shot would
/// otherwise be garbage every point or shot. The body is a loop that sleeps first and does one run after each wake:
/// <c>while (true) { yield return Routine.Sleep; ... }</c>, reading what the run was started with from its
/// <see cref="RoutineRun{T}.args"/>. A run starts at once and in the order a new routine would. Runs that overlap get
/// a routine each, so the pool holds as many as ever ran at once. A stopped run's routine is gone (it cannot be
/// taken back to its sleep), and the next run that needs one makes another.
/// </summary>
public sealed class RoutinePool<T>
{
    private readonly Component owner;
    private readonly Func<RoutineRun<T>, IEnumerator> body;
    private readonly List<RoutineRun<T>> runs = new();

    public RoutinePool(Component owner, Func<RoutineRun<T>, IEnumerator> body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>
    /// Makes sleeping routines until that many are asleep, for a run that may first come late (in the owner's
    /// start, say: the owner must be in a scene).
    /// </summary>
    public void Warm(int count = 1)
    {
        var asleep = 0;
        foreach (var r in runs)
            if (r.routine!.asleep) asleep++;
        for (; asleep < count; asleep++) MakeRun();
    }

    /// <summary>Starts a run with these arguments; its first step runs now, inside this call.</summary>
    public void Start(T args)
    {
        RoutineRun<T>? run = null;
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            var r = runs[i];
            if (r.routine!.IsDone) runs.RemoveAt(i);
            else if (r.routine.asleep) run = r;
        }
        run ??= MakeRun();
        run.args = args;
        owner.sceneObject.engine.Routines.Wake(run.routine!);
    }

    private RoutineRun<T> MakeRun()
    {
        var run = new RoutineRun<T>();
        run.routine = owner.StartRoutine(body(run));
        if (!run.routine.asleep)
        {
            run.routine.Stop();
            throw new InvalidOperationException("A pooled routine's body must sleep before its first run.");
        }
        runs.Add(run);
        return run;
    }

    /// <summary>Runs under way (started and not yet back asleep).</summary>
    public int running
    {
        get
        {
            var n = 0;
            foreach (var r in runs)
                if (!r.routine!.IsDone && !r.routine.asleep) n++;
            return n;
        }
    }

    /// <summary>Stops every run under way.</summary>
    public void StopAll()
    {
        foreach (var r in runs)
            if (!r.routine!.asleep) r.routine.Stop();
    }
}

/// <summary>One routine of a <see cref="RoutinePool{T}"/>: what its run under way was started with.</summary>
public sealed class RoutineRun<T>
{
    internal RoutineRun()
    {
    }

    public T args { get; internal set; } = default!;
    internal Routine? routine;
}
