using System.Collections;
using Courtside.Platform.Core;

namespace Courtside.Platform.Routines;

/// <summary>
/// A running timed routine. It ends when its steps end, when stopped, or when its object is gone. Stopping it
/// also stops the nested routine it started for a yielded sequence of steps, which nothing else can reach; a
/// routine started on its own and yielded by handle keeps running, since others may wait on it too.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    internal readonly Component owner;
    internal readonly IEnumerator steps;
    internal int lastStepFrame = -1;
    internal WaitKind waitKind;
    internal double waitUntil;
    internal Routine? waitingFor;
    internal bool startedWaitingFor;

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Yielded, waits until woken: how a pooled routine (<see cref="RoutinePool{T}"/>) waits between two runs.
    /// </summary>
    public static readonly object Sleep = new();

    internal bool asleep => waitKind == WaitKind.Asleep && !IsDone;

    public void Stop()
    {
        IsDone = true;
        if (startedWaitingFor) waitingFor?.Stop();
    }
}

internal enum WaitKind { NextFrame, Scaled, Real, Routine, Asleep }

/// <summary>Steps every live routine once per frame, after the per-frame callbacks.</summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    // Room up front: pooled routines sleep in this list, and a woken one holds two places until the frame's end.
    private readonly List<Routine> running = new(64);

    // What a woken routine leaves in its old place: done, so the frame's pass skips it and its end removes it.
    private readonly Routine vacated;

    internal RoutineRunner(Engine engine)
    {
        this.engine = engine;
        vacated = new Routine(null!, Enumerable.Empty<object>().GetEnumerator()) { IsDone = true };
    }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Runs a sleeping routine's next step now, inside this call, and moves it after every routine running, as
    /// starting a new one would: a pooled routine's run keeps the order and the timing of a routine made for it.
    /// </summary>
    internal void Wake(Routine r)
    {
        var at = running.IndexOf(r);
        if (at >= 0) running[at] = vacated;
        running.Add(r);
        Advance(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.owner == owner) r.IsDone = true;
    }

    internal void Tick()
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.owner.IsGone) { r.IsDone = true; continue; }
            if (r.lastStepFrame == engine.Clock.FrameCount) continue; // already stepped this frame
            if (Ready(r)) Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r) => r.waitKind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Scaled => engine.Clock.ScaledTimeExact + Timing.Clock.Epsilon >= r.waitUntil,
        WaitKind.Real => engine.Clock.RealTimeExact + Timing.Clock.Epsilon >= r.waitUntil,
        WaitKind.Routine => r.waitingFor is null || r.waitingFor.IsDone,
        WaitKind.Asleep => false,
        _ => true,
    };

    private void Advance(Routine r)
    {
        r.lastStepFrame = engine.Clock.FrameCount;
        bool more;
        try
        {
            more = r.steps.MoveNext();
        }
        catch (Exception ex) when (!engine.Options.RethrowCallbackErrors)
        {
            engine.Log.Error($"Routine on {r.owner.GetType().Name}: {ex}");
            more = false;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }
        r.waitingFor = null;
        r.startedWaitingFor = false;
        if (ReferenceEquals(r.steps.Current, Routine.Sleep))
        {
            r.waitKind = WaitKind.Asleep;
            return;
        }
        switch (r.steps.Current)
        {
            case null:
                r.waitKind = WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.waitKind = WaitKind.Scaled;
                r.waitUntil = engine.Clock.ScaledTimeExact + s.seconds;
                break;
            case WaitRealSeconds s:
                r.waitKind = WaitKind.Real;
                r.waitUntil = engine.Clock.RealTimeExact + s.seconds;
                break;
            case Routine other:
                r.waitKind = WaitKind.Routine;
                r.waitingFor = other;
                break;
            case IEnumerator nested:
                r.waitKind = WaitKind.Routine;
                r.waitingFor = Start(r.owner, nested);
                r.startedWaitingFor = true;
                break;
            default:
                r.waitKind = WaitKind.NextFrame;
                break;
        }
    }
}
