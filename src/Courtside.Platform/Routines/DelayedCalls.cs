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
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> methods = new();

    private sealed record Pending(Component owner, string name, MethodInfo method, double dueTime);

    internal DelayedCalls(Engine engine) => this.engine = engine;

    internal void Schedule(Component owner, string name, float delay)
    {
        var method = methods.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{key.Item1.Name} has no parameterless operation '{key.Item2}'."));
        pending.Add(new Pending(owner, name, method, engine.Clock.ScaledTimeExact + delay));
    }

    internal void Cancel(Component owner, string name) => pending.RemoveAll(p => p.owner == owner && p.name == name);

    internal bool IsPending(Component owner, string name) => pending.Exists(p => p.owner == owner && p.name == name);

    internal void Tick()
    {
        if (pending.Count == 0) return;
        var now = engine.Clock.ScaledTimeExact + Timing.Clock.Epsilon;
        due.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.owner.IsGone) { pending.RemoveAt(i); continue; }
            if (p.dueTime <= now) { due.Add(p); pending.RemoveAt(i); }
        }
        // Earliest first, and in scheduling order for equal times.
        for (var i = due.Count - 1; i >= 0; i--)
        {
            var p = due[i];
            try { p.method.Invoke(p.owner, null); }
            catch (TargetInvocationException ex) when (!engine.Options.RethrowCallbackErrors)
            {
                engine.Log.Error($"Delayed {p.name} on {p.owner.GetType().Name}: {ex.InnerException}");
            }
        }
        due.Clear();
    }
}
