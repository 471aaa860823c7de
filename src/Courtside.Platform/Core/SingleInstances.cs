namespace Courtside.Platform.Core;

/// <summary>
/// The engine's one-of-a-kind components (the ad manager, the match controller...), one slot per type.
/// They belong to the engine, not the process, so a second engine in the same process never sees the
/// first one's objects; disposing the engine empties every slot.
/// </summary>
public sealed class SingleInstances
{
    private readonly Dictionary<Type, Component> slots = [];

    /// <summary>The component in <typeparamref name="T"/>'s slot, gone or not; none when nothing took it.</summary>
    public T? Get<T>() where T : Component => slots.TryGetValue(typeof(T), out var c) ? (T)c : null;

    /// <summary>The last one made wins: <paramref name="candidate"/> replaces whatever held the slot.</summary>
    public void KeepLast<T>(T candidate) where T : Component => slots[typeof(T)] = candidate;

    /// <summary>
    /// The first one made wins and survives scene loads; a later copy removes its own object and gets false,
    /// so its creation step stops there.
    /// </summary>
    public bool KeepFirst<T>(T candidate) where T : Component
    {
        var held = Get<T>();
        if (held.Exists() && held != candidate)
        {
            candidate.sceneObject.Remove();
            return false;
        }
        slots[typeof(T)] = candidate;
        candidate.sceneObject.KeepAcrossLoads();
        return true;
    }

    internal void Clear() => slots.Clear();
}

/// <summary>
/// The static door to the current engine's slot for <typeparamref name="T"/>, so a game type keeps its
/// plain <c>instance</c> field: <c>public static adsManager? instance => Single&lt;adsManager&gt;.Instance;</c>.
/// With no engine on this thread there is no instance.
/// </summary>
public static class Single<T> where T : Component
{
    public static T? Instance => Engine.HasCurrent ? Engine.Current.Singles.Get<T>() : null;

    /// <inheritdoc cref="SingleInstances.KeepLast{T}"/>
    public static void KeepLast(T candidate) => candidate.sceneObject.engine.Singles.KeepLast(candidate);

    /// <inheritdoc cref="SingleInstances.KeepFirst{T}"/>
    public static bool KeepFirst(T candidate) => candidate.sceneObject.engine.Singles.KeepFirst(candidate);
}
