namespace Courtside.Platform.UI;

/// <summary>
/// A button's listeners. A listener may add or remove listeners while it runs; that takes effect next time.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        // One listener is the usual case; it needs no copy to survive edits of the list.
        if (listeners.Count == 1) listeners[0]();
        else if (listeners.Count > 1) foreach (var l in listeners.ToArray()) l();
    }
}

/// <summary>A slider's listeners, given the new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public int listenerCount => listeners.Count;

    public void Invoke(T v)
    {
        if (listeners.Count == 1) listeners[0](v);
        else if (listeners.Count > 1) foreach (var l in listeners.ToArray()) l(v);
    }
}
