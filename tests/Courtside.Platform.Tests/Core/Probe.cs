/*
 * Gives the core tests a component that records its callbacks and a helper that makes engines and
 * attaches probes. Entries read "name.callback", so several probes can share one list and their
 * relative order can be compared.
 */
using System.Collections;
using Courtside.Platform.Core;

namespace Courtside.Platform.Tests.Core;

/// <summary>Writes each callback it receives into a shared journal, tagged with its object's name.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Must be set before the probe is attached, since `OnCreate` may run during `AddComponent` and
    /// writes here.
    /// </summary>
    public List<string> journal = null!;
    public Action<Probe>? onCreate;

    private void Note(string what) => journal.Add($"{sceneObject.name}.{what}");

    protected override void OnCreate()
    {
        Note("create");
        onCreate?.Invoke(this);
    }

    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected override void Update() => Note("update");
    protected override void LateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Writes "step0" before the first wait and a numbered, timed entry after each one, so three
    /// waits give step0 to step3.
    /// </summary>
    public IEnumerator Steps(IEnumerable<object?> waits)
    {
        Note("step0");
        var i = 1;
        foreach (var w in waits)
        {
            yield return w;
            Note($"step{i++}@{Time.time:0.###}");
        }
    }

    public void Ping() => Note($"ping@{Time.time:0.###}");
    public void Pong() => Note($"pong@{Time.time:0.###}");

    /// <summary>
    /// One step, then waits on <paramref name="inner"/> (a sequence of steps or a routine's handle), then one more.
    /// </summary>
    public IEnumerator Around(object inner)
    {
        Note("outer0");
        yield return inner;
        Note("outer1");
    }
}

internal static class TestEngine
{
    /// <summary>
    /// The caller owns the engine and disposes it.
    /// </summary>
    public static Engine New(int seed = 1) => new(new EngineOptions { RethrowCallbackErrors = true, Seed = seed });

    public static Probe Probe(string name, List<string> journal, Node? parent = null)
    {
        var so = new SceneObject(name, parent);
        var p = new Probe { journal = journal };
        so.AddComponent(p);
        return p;
    }
}
