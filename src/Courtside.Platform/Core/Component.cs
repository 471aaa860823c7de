using System.Collections;
using Courtside.Platform.Routines;

namespace Courtside.Platform.Core;

/// <summary>
/// Base of everything attached to a scene object. Callbacks, in the order they run:
/// <list type="number">
/// <item><see cref="OnCreate"/> then <see cref="OnEnable"/>, object by object. A scene load or a template copy
/// creates its whole batch first; a component added outside a batch is created at once. Objects that start
/// inactive are created when they first become active.</item>
/// <item><see cref="Start"/>, once, at the start of the next frame, before the component's
/// first <see cref="Update"/>.</item>
/// <item>Each frame: physics contacts (<see cref="OnCollisionEnter"/>, <see cref="OnTriggerEnter"/>), button clicks,
/// <see cref="Update"/>, due delayed calls, routines, animation, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> at
/// the end of the frame of removal.</item>
/// </list>
/// Per-frame work is opt-in: only types that override Update or LateUpdate are ticked.
/// </summary>
public abstract class Component
{
    private bool enabledValue = true;
    private SceneObject? owner;

    public SceneObject sceneObject =>
        owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    /// <summary>
    /// The engine this component runs in: its door to the store, the scenes, the clock and the services.
    /// </summary>
    protected Engine engine => sceneObject.engine;
    public Node node => sceneObject.node;
    public string tag => sceneObject.tag;
    public string name => sceneObject.name;

    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool ComponentRemoved { get; private set; }

    /// <summary>True once this component or its object has been removed at a frame's end.</summary>
    public bool IsGone => ComponentRemoved || (owner?.IsGone ?? true);

    /// <summary>Enabled and on an active object: the state in which callbacks run.</summary>
    public bool isActiveAndEnabled => enabledValue && owner is { activeInHierarchy: true } && !ComponentRemoved;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!Created || owner is not { activeInHierarchy: true }) return;
            if (value) BecameLive();
            else owner.engine.World.SafeCall(this, Lifecycle.Disable);
        }
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    // Engine subsystems (physics, UI, animation...) hook in here; game components do not see these.
    internal virtual void Attached() { }
    internal virtual void Detached() { }

    // Back to the state a new copy starts in, as a pooled copy leaves the world.
    internal virtual void Parked() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine on this component; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => sceneObject.engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => sceneObject.engine.Routines.StopAll(this);

    /// <summary>
    /// Runs this component's parameterless operation <paramref name="operation"/> once after a delay in scaled seconds.
    /// </summary>
    public void CallLater(string operation, float delaySeconds) =>
        sceneObject.engine.Calls.Schedule(this, operation, delaySeconds);

    /// <summary>Drops every pending delayed call of that name on this component.</summary>
    public void CancelCall(string operation) => sceneObject.engine.Calls.Cancel(this, operation);

    public bool IsCallPending(string operation) => sceneObject.engine.Calls.IsPending(this, operation);

    /// <summary>Queues removal of a scene object at the end of this frame.</summary>
    public static void Remove(SceneObject? target) => target?.Remove();

    /// <summary>Queues removal of a scene object after a delay in scaled seconds.</summary>
    public static void Remove(SceneObject target, float delaySeconds) =>
        target.engine.World.QueueRemoval(target, delaySeconds);

    /// <summary>Queues removal of just this component at the end of this frame.</summary>
    public void RemoveSelf() => sceneObject.engine.World.QueueRemoval(this);

    internal void Attach(SceneObject so)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached.");
        owner = so;
    }

    internal void RunCreate()
    {
        if (Created) return;
        Created = true;
        var world = sceneObject.engine.World;
        world.SafeCall(this, Lifecycle.Create);
        if (enabledValue && sceneObject.activeInHierarchy && !ComponentRemoved) BecameLive();
    }

    private void BecameLive()
    {
        var world = sceneObject.engine.World;
        world.SafeCall(this, Lifecycle.Enable);
        if (!Started && !StartQueued) world.QueueStart(this);
    }

    internal void ActiveInHierarchyChanged(bool nowActive)
    {
        if (ComponentRemoved) return;
        if (nowActive)
        {
            if (!Created) RunCreate();
            else if (enabledValue) BecameLive();
        }
        else if (Created && enabledValue)
        {
            sceneObject.engine.World.SafeCall(this, Lifecycle.Disable);
        }
    }

    internal void RunStart() => sceneObject.engine.World.SafeCall(this, Lifecycle.Start);
    internal void RunUpdate() => Update();

    internal void Run(Lifecycle callback)
    {
        switch (callback)
        {
            case Lifecycle.Create: OnCreate(); break;
            case Lifecycle.Enable: OnEnable(); break;
            case Lifecycle.Start: Start(); break;
            case Lifecycle.Disable: OnDisable(); break;
            case Lifecycle.Destroy: OnDestroy(); break;
        }
    }
    internal void RunLateUpdate() => LateUpdate();

    /// <summary>
    /// Taken out as a removal would, but kept to be created again as a new copy of a pooled template.
    /// </summary>
    internal void RunPark()
    {
        if (ComponentRemoved) return;
        var engine = sceneObject.engine;
        if (Created && enabledValue && sceneObject.activeInHierarchy) engine.World.SafeCall(this, Lifecycle.Disable);
        if (Created) engine.World.SafeCall(this, Lifecycle.Destroy);
        engine.Routines.StopAll(this);
        engine.Calls.CancelAll(this);
        Detached();
        Parked();
        Created = false;
        Started = false;
        StartQueued = false;
    }

    internal void RunRemoval()
    {
        if (ComponentRemoved) return;
        var world = sceneObject.engine.World;
        if (Created && enabledValue && sceneObject.activeInHierarchy) world.SafeCall(this, Lifecycle.Disable);
        if (Created) world.SafeCall(this, Lifecycle.Destroy);
        ComponentRemoved = true;
        Detached();
    }
}
