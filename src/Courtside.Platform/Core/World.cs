using System.Reflection;

namespace Courtside.Platform.Core;

/// <summary>
/// Every live scene object and component of the running engine. Creation is batched: a scene load or a
/// template copy adds all of its objects first and then creates their components object by object.
/// Removals are queued and applied at one point, the end of the frame.
/// </summary>
public sealed class World
{
    private readonly Engine engine;
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startScratch = new();
    private readonly Stack<List<Component>> batches = new();
    private readonly List<SceneObject> removalQueue = new();
    private readonly List<Component> componentRemovalQueue = new();
    private readonly List<(SceneObject target, double due)> timedRemovals = new();
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> parked = new();
    private readonly List<Component> reviving = new();
    private static readonly Dictionary<Type, (bool update, bool late)> TickInfoByType = new();

    internal World(Engine engine) => this.engine = engine;

    public IReadOnlyList<SceneObject> Objects => objects;
    public int Count => objects.Count;

    /// <summary>Errors thrown by callbacks are logged and the frame goes on, as an engine would.</summary>
    internal void SafeCall(Component c, Action callback)
    {
        try { callback(); }
        catch (Exception ex) when (!engine.Options.RethrowCallbackErrors)
        {
            engine.Log.Error($"{c.GetType().Name} on '{c.sceneObject.name}': {ex}");
        }
    }

    // The lifecycle's own callbacks by name: a method group would be a new delegate on every call.
    internal void SafeCall(Component c, Lifecycle callback)
    {
        try { c.Run(callback); }
        catch (Exception ex) when (!engine.Options.RethrowCallbackErrors)
        {
            engine.Log.Error($"{c.GetType().Name} on '{c.sceneObject.name}': {ex}");
        }
    }

    internal void Register(SceneObject so) => objects.Add(so);

    internal void ComponentAdded(Component c)
    {
        c.Attached();
        var info = TickInfo(c.GetType());
        if (info.update) updaters.Add(c);
        if (info.late) lateUpdaters.Add(c);
        if (batches.Count > 0) batches.Peek().Add(c);
        else if (c.sceneObject.activeInHierarchy) c.RunCreate();
    }

    private static (bool update, bool late) TickInfo(Type t)
    {
        lock (TickInfoByType)
        {
            if (TickInfoByType.TryGetValue(t, out var info)) return info;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var u = t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var l = t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            TickInfoByType[t] = info = (u, l);
            return info;
        }
    }

    /// <summary>Everything added until the matching <see cref="EndBatch"/> is created together.</summary>
    internal void BeginBatch() => batches.Push(new List<Component>());

    internal void EndBatch()
    {
        var list = batches.Pop();
        // Object by object, in the order the objects were made: creation then enable.
        foreach (var c in list)
            if (!c.ComponentRemoved && c.sceneObject.activeInHierarchy) c.RunCreate();
    }

    internal void QueueStart(Component c)
    {
        c.StartQueued = true;
        startQueue.Add(c);
    }

    /// <summary>Runs every pending start; starts that add components run theirs in the same pass.</summary>
    internal void RunStarts()
    {
        var guard = 0;
        while (startQueue.Count > 0 && guard++ < 64)
        {
            startScratch.Clear();
            startScratch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startScratch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsGone) continue;
                if (!c.isActiveAndEnabled) continue; // started when it next comes alive
                c.Started = true;
                c.RunStart();
            }
        }
        startScratch.Clear();
    }

    internal void RunUpdates()
    {
        var n = updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c.Started && c.isActiveAndEnabled) Tick(c, late: false);
        }
    }

    internal void RunLateUpdates()
    {
        var n = lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.isActiveAndEnabled) Tick(c, late: true);
        }
    }

    private void Tick(Component c, bool late)
    {
        try
        {
            if (late) c.RunLateUpdate();
            else c.RunUpdate();
        }
        catch (Exception ex) when (!engine.Options.RethrowCallbackErrors)
        {
            engine.Log.Error($"{c.GetType().Name} on '{c.sceneObject.name}': {ex}");
        }
    }

    internal void QueueRemoval(SceneObject so)
    {
        if (so.IsGone || so.RemovalQueued) return;
        so.RemovalQueued = true;
        removalQueue.Add(so);
    }

    internal void QueueRemoval(SceneObject so, float delay) =>
        timedRemovals.Add((so, engine.Clock.ScaledTimeExact + delay));

    internal void QueueRemoval(Component c)
    {
        if (!c.IsGone) componentRemovalQueue.Add(c);
    }

    /// <summary>Applies the frame's removals; removed objects and their children count as none from here on.</summary>
    internal void ApplyRemovals()
    {
        for (var i = timedRemovals.Count - 1; i >= 0; i--)
        {
            if (timedRemovals[i].due > engine.Clock.ScaledTimeExact + Timing.Clock.Epsilon) continue;
            QueueRemoval(timedRemovals[i].target);
            timedRemovals.RemoveAt(i);
        }
        var warming = toWarm.Count > 0;
        if (warming) WarmPools();
        if (removalQueue.Count == 0 && componentRemovalQueue.Count == 0 && !warming) return;
        foreach (var c in componentRemovalQueue)
        {
            if (c.IsGone) continue;
            c.RunRemoval();
            c.sceneObject.RemoveComponentNow(c);
        }
        componentRemovalQueue.Clear();
        // A removal callback may queue more removals; take them in the same pass.
        for (var i = 0; i < removalQueue.Count; i++)
        {
            var so = removalQueue[i];
            if (so.PoolTemplate is not null && so.node.parent is null && !so.IsGone) Park(so);
            else RemoveTree(so);
        }
        removalQueue.Clear();
        Compact();
    }

    private void RemoveTree(SceneObject so)
    {
        if (so.IsGone) return;
        for (var i = so.node.childCount - 1; i >= 0; i--) RemoveTree(so.node.GetChild(i).sceneObject);
        foreach (var c in so.ComponentList) c.RunRemoval();
        so.IsGone = true;
        so.node.DetachFromParentForRemoval();
    }

    // Pooled templates this scene has made ready or is about to, those to be made ready at the end of this frame
    // (with the removals, where nothing walks the lists they join and leave, and no step sees them), and how many
    // copies of each the scene has made.
    private readonly HashSet<ObjectTemplate> warmed = new();
    private readonly List<ObjectTemplate> toWarm = new();
    private readonly List<SceneObject> spares = new();
    private readonly Dictionary<ObjectTemplate, int> made = new();

    internal void CountCopy(ObjectTemplate template, SceneObject copy)
    {
        made.TryGetValue(template, out var n);
        made[template] = n + 1;
        // Room to bring back the largest copy: the first fire ball's broken floor, late in a match, allocates nothing.
        reviving.EnsureCapacity(ComponentsIn(copy));
    }

    private static int ComponentsIn(SceneObject so)
    {
        var n = so.ComponentList.Count;
        for (var i = 0; i < so.node.childCount; i++) n += ComponentsIn(so.node.GetChild(i).sceneObject);
        return n;
    }

    internal void WarmAtEndOfFrame(ObjectTemplate template)
    {
        if (warmed.Add(template)) toWarm.Add(template);
    }

    private void WarmPools()
    {
        for (var t = 0; t < toWarm.Count; t++)
        {
            var template = toWarm[t];
            // Copies out count as well as those in the pool: the first, whose making asked for the others, may be out.
            made.TryGetValue(template, out var have);
            for (var i = have; i < template.warm; i++) spares.Add(template.AssembleSpare(this));
        }

        // Every spare is made before any is put away, so the lists they join (here, in the physics, the animation)
        // have room for all of them out at once, as in a busy frame of the match.
        foreach (var spare in spares) Park(spare);
        spares.Clear();
        toWarm.Clear();
    }

    // A pooled copy leaves the world as a removed one does, and waits in its template's pool to come back.
    internal void Park(SceneObject root)
    {
        ParkTree(root);
        for (var i = timedRemovals.Count - 1; i >= 0; i--)
            if (timedRemovals[i].target == root) timedRemovals.RemoveAt(i);
        var template = root.PoolTemplate!;
        if (!parked.TryGetValue(template, out var stack)) parked[template] = stack = new Stack<SceneObject>();
        stack.Push(root);
    }

    private static void ParkTree(SceneObject so)
    {
        for (var i = so.node.childCount - 1; i >= 0; i--) ParkTree(so.node.GetChild(i).sceneObject);
        foreach (var c in so.ComponentList) c.RunPark();
        so.IsGone = true;
    }

    internal SceneObject? TakeParked(ObjectTemplate template) =>
        parked.TryGetValue(template, out var stack) && stack.Count > 0 ? stack.Pop() : null;

    /// <summary>
    /// Brings a parked copy back as a new one: registered again, then created and enabled object by object.
    /// </summary>
    internal void Revive(SceneObject root)
    {
        root.reuses++;
        root.RestorePoses();
        reviving.Clear();
        ReviveTree(root);
        foreach (var c in reviving)
            if (c.sceneObject.activeInHierarchy) c.RunCreate();
        reviving.Clear();
    }

    private void ReviveTree(SceneObject so)
    {
        so.IsGone = false;
        so.RemovalQueued = false;
        Register(so);
        foreach (var c in so.ComponentList)
        {
            c.Attached();
            var info = TickInfo(c.GetType());
            if (info.update) updaters.Add(c);
            if (info.late) lateUpdaters.Add(c);
            reviving.Add(c);
        }
        for (var i = 0; i < so.node.childCount; i++) ReviveTree(so.node.GetChild(i).sceneObject);
    }

    /// <summary>Removes at once every object that does not survive loads (a scene change).</summary>
    internal void RemoveSceneObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var so = objects[i];
            if (!so.IsGone && so.node.parent is null && !so.SurvivesLoads) RemoveTree(so);
        }
        for (var i = 0; i < removalQueue.Count; i++) RemoveTree(removalQueue[i]);
        removalQueue.Clear();
        componentRemovalQueue.Clear();
        parked.Clear();
        warmed.Clear();
        toWarm.Clear();
        made.Clear();
        timedRemovals.RemoveAll(t => t.target.IsGone);
        Compact();
    }

    private void Compact()
    {
        objects.RemoveAll(o => o.IsGone);
        updaters.RemoveAll(c => c.IsGone);
        lateUpdaters.RemoveAll(c => c.IsGone);
        startQueue.RemoveAll(c => c.IsGone);
    }

    /// <summary>First component of a type on an active object, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var so in objects)
        {
            if (so.IsGone || (!includeInactive && !so.activeInHierarchy)) continue;
            var c = so.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Fills a caller's list, so per-frame scans need not allocate.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var so in objects)
        {
            if (so.IsGone || (!includeInactive && !so.activeInHierarchy)) continue;
            foreach (var c in so.ComponentList)
                if (c is T t && !c.IsGone) into.Add(t);
        }
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var so in objects)
            if (!so.IsGone && so.name == name) return so;
        return null;
    }
}
