using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Courtside.Platform.Core;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a node and components. Made with
/// <c>new SceneObject(...)</c> inside the running engine; it belongs to the loaded scene unless
/// marked with <see cref="KeepAcrossLoads"/>. Removal is queued to the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelfValue = true;
    private bool activeInHierarchyCache = true;

    public SceneObject(string name = "Object", Node? parent = null)
    {
        this.name = name;
        engine = Engine.Current;
        node = new Node(this);
        if (parent is not null) node.SetParent(parent, keepWorldPose: false);
        activeInHierarchyCache = ComputeActiveInHierarchy();
        engine.World.Register(this);
    }

    internal Engine engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Node node { get; }
    public IReadOnlyList<Component> Components => components;

    // The list itself, so engine loops get the struct enumerator instead of a boxed one.
    internal List<Component> ComponentList => components;

    /// <summary>Set at the end of the frame in which the object was removed; it then counts as none.</summary>
    public bool IsGone { get; internal set; }

    // The pooled template this object is the root of a copy of, with the pose the copy was made in.
    internal ObjectTemplate? PoolTemplate { get; private set; }

    /// <summary>
    /// How many times this pooled copy has come back: a reference kept from an earlier use compares it.
    /// </summary>
    public int reuses { get; internal set; }
    internal Vector3 PooledPosition { get; private set; }
    internal Quaternion PooledRotation { get; private set; }

    internal void Pool(ObjectTemplate template)
    {
        PoolTemplate = template;
        PooledPosition = node.position;
        PooledRotation = node.rotation;
        madePoses.Clear();
        for (var i = 0; i < node.childCount; i++) KeepPoses(node.GetChild(i));
    }

    // The parts' own poses as made: pieces of a copy that flew apart come back together when it comes back.
    private readonly List<(Node part, Vector3 position, Quaternion rotation, Vector3 scale)> madePoses = new();

    private void KeepPoses(Node part)
    {
        madePoses.Add((part, part.localPosition, part.localRotation, part.localScale));
        for (var i = 0; i < part.childCount; i++) KeepPoses(part.GetChild(i));
    }

    internal void RestorePoses()
    {
        foreach (var (part, position, rotation, scale) in madePoses)
        {
            part.localPosition = position;
            part.localRotation = rotation;
            part.localScale = scale;
        }
    }

    internal bool RemovalQueued { get; set; }
    public bool SurvivesLoads { get; private set; }

    public bool activeSelf => activeSelfValue;
    public bool activeInHierarchy => activeInHierarchyCache && !IsGone;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        activeSelfValue = value;
        RefreshActive();
    }

    /// <summary>This object (with its children) survives every later scene load.</summary>
    public void KeepAcrossLoads()
    {
        if (node.parent is not null) node.SetParent(null);
        SurvivesLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsGone) throw new InvalidOperationException($"'{name}' has been removed.");
        component.Attach(this);
        components.Add(component);
        engine.World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsGone) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? found) where T : class =>
        (found = GetComponent<T>()) is not null;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsGone) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        // By index: a foreach over the read-only list would box its enumerator, once a node, every call.
        for (var i = 0; i < node.childCount; i++)
        {
            var found = node.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsGone) into.Add(t);
        for (var i = 0; i < node.childCount; i++) node.GetChild(i).sceneObject.CollectInChildren(into, includeInactive);
    }

    public void Remove() => engine.World.QueueRemoval(this);

    internal void RemoveComponentNow(Component c) => components.Remove(c);

    internal void ParentChanged() => RefreshActive();

    private bool ComputeActiveInHierarchy() =>
        activeSelfValue && (node.parent is null || node.parent.sceneObject.activeInHierarchyCache);

    private void RefreshActive()
    {
        var now = ComputeActiveInHierarchy();
        if (now == activeInHierarchyCache) return;
        activeInHierarchyCache = now;
        foreach (var c in components) c.ActiveInHierarchyChanged(now);
        for (var i = 0; i < node.childCount; i++) node.GetChild(i).sceneObject.RefreshActive();
    }

    public override string ToString() => IsGone ? $"{name} (removed)" : name;

    /// <summary>Convenience for scene assembly: a child object at a local position.</summary>
    public SceneObject Child(string childName, Vector3 localPosition = default)
    {
        var c = new SceneObject(childName, node);
        c.node.localPosition = localPosition;
        return c;
    }
}

/// <summary>The one way to ask whether a reference still counts: removed objects read as none.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsGone;
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsGone;
    public static bool Exists([NotNullWhen(true)] this Node? n) => n is not null && !n.sceneObject.IsGone;
}
