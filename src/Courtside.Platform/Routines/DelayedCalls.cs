using System.Collections.Concurrent;
using System.Reflection;
using Courtside.Platform.Core;

namespace Courtside.Platform.Routines;

/// <summary>Delayed calls by name: a component's own parameterless operation, once, after scaled seconds.</summary>
public sealed class DelayedCalls
{
    private readonly Engine engine;
    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private sealed record Pending(Component owner, string name, MethodInfo method, double dueTime);

    internal DelayedCalls(Engine engine) => this.engine = engine;

    internal void Schedule(Component owner, string name, float delay)
    {
        var method = Methods.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                Type.EmptyTypes)
                ?? throw new ArgumentException($"{key.Item1.Name} has no parameterless operation '{key.Item2}'."));
        pending.Add(new Pending(owner, name, method, engine.Clock.ScaledTimeExact + delay));
    }

    internal void Cancel(Component owner, string name) => pending.RemoveAll(p => p.owner == owner && p.name == name);

    /// <summary>Drops every pending call of the owner, without a predicate to allocate.</summary>
    internal void CancelAll(Component owner)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
            if (pending[i].owner == owner) pending.RemoveAt(i);
    }

    internal bool IsPending(Component owner, string name) => pending.Exists(p => p.owner == owner && p.name == name);

    internal void Tick()
    {
        if (pending.Count == 0) return;
        var now = engine.Clock.ScaledTimeExact + Timing.Clock.Epsilon;
        due.Clear();
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.owner.IsGone) continue;
            if (p.dueTime <= now) InsertByDueTime(p);
            else pending[kept++] = p;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        // Earliest first, and in scheduling order for equal times.
        foreach (var p in due)
        {
            try { p.method.Invoke(p.owner, null); }
            catch (TargetInvocationException ex) when (!engine.Options.RethrowCallbackErrors)
            {
                engine.Log.Error($"Delayed {p.name} on {p.owner.GetType().Name}: {ex.InnerException}");
            }
        }
        due.Clear();
    }

    // A stable insertion after every call due no later; a frame rarely has more than one or two.
    private void InsertByDueTime(Pending p)
    {
        var at = due.Count;
        while (at > 0 && due[at - 1].dueTime > p.dueTime) at--;
        due.Insert(at, p);
    }
}
