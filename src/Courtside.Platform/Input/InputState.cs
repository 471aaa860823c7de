using System.Numerics;

namespace Courtside.Platform.Input;

public enum TouchPhase { None, Began, Moved, Stationary, Ended }

public enum Key { None, E, F, Escape, Space, Enter, F11, P, R, Left, Right, Up, Down, F2 }

public enum PointerEventKind { Move, Press, Release }

/// <summary>One thing the pointer did, in the order the device reported it, with where it happened.</summary>
public readonly record struct PointerEvent(PointerEventKind kind, Vector2 position);

/// <summary>
/// The pointer and keys, fed as events by the desktop host (mouse or touch screen), tests and the autoplay
/// bot alike, so every path through the game is the one a person uses. Events queue up between frames and
/// are applied in order when the engine begins the next one: a press and a release that both fall inside one
/// frame give that frame both edges, and the press keeps the place where it happened even when the pointer
/// moved on before the frame began. Positions are in canvas units: the 1280x720 reference resolution scaled
/// to the window (y grows downward).
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> pendingPointer = new();
    private readonly List<Key> pendingKeys = new();
    private readonly HashSet<Key> keysDown = new();
    private bool held, downEdge, upEdge, moved;
    private bool queuedHeld;
    private Vector2 position, downPosition, upPosition, queuedPosition;

    public Vector2 pointerPosition => position;
    public bool pointerDown => downEdge;
    public bool pointerHeld => held;
    public bool pointerUp => upEdge;

    /// <summary>Where this frame's press happened (the first one, if there were several); the pointer may be elsewhere by now.</summary>
    public Vector2 pointerDownPosition => downEdge ? downPosition : position;

    /// <summary>Where this frame's release happened.</summary>
    public Vector2 pointerUpPosition => upEdge ? upPosition : position;

    public int touchCount => held || upEdge ? 1 : 0;

    public TouchPhase firstTouchPhase =>
        downEdge ? TouchPhase.Began : upEdge ? TouchPhase.Ended : held ? (moved ? TouchPhase.Moved : TouchPhase.Stationary) : TouchPhase.None;

    /// <summary>Events waiting for the next frame (a host that must hold input back, say under an overlay, can drop them with <see cref="DropPending"/>).</summary>
    public int PendingCount => pendingPointer.Count + pendingKeys.Count;

    public bool KeyDown(Key key) => keysDown.Contains(key);

    /// <summary>
    /// This frame's press of <paramref name="key"/> taken by whoever asks first (an overlay's Close): true once, and
    /// nobody else sees it this frame, so the Esc that closes an ad does not also open the pause menu behind it.
    /// </summary>
    public bool TakeKey(Key key) => keysDown.Remove(key);

    /// <summary>
    /// The game does not see the pointer or keys (an overlay owns the screen); the UI still does, so the
    /// overlay's own buttons work.
    /// </summary>
    public bool BlockedForGame { get; internal set; }

    /// <summary>Queues one event of the pointer for the coming frame.</summary>
    public void Push(PointerEvent e)
    {
        pendingPointer.Add(e);
        queuedPosition = e.position;
        if (e.kind == PointerEventKind.Press) queuedHeld = true;
        else if (e.kind == PointerEventKind.Release) queuedHeld = false;
    }

    /// <summary>For sources that know only a state: the pointer is here and pressed or not; the change becomes an event.</summary>
    public void SetPointer(Vector2 at, bool pressed)
    {
        if (at != queuedPosition) Push(new PointerEvent(PointerEventKind.Move, at));
        if (pressed != queuedHeld) Push(new PointerEvent(pressed ? PointerEventKind.Press : PointerEventKind.Release, at));
    }

    /// <summary>The pointer is here now, pressed or not as before.</summary>
    public void MovePointer(Vector2 at) => SetPointer(at, queuedHeld);

    public void PressKey(Key key) => pendingKeys.Add(key);

    /// <summary>Forgets what is queued, as if the device had not been touched; a press already held is let go where it is.</summary>
    public void DropPending()
    {
        pendingPointer.Clear();
        pendingKeys.Clear();
        queuedPosition = position;
        if (held) Push(new PointerEvent(PointerEventKind.Release, position));
        else queuedHeld = false;
    }

    /// <summary>Called by the engine as a frame begins: the queued events become this frame's state and edges.</summary>
    internal void BeginFrame()
    {
        foreach (var e in pendingPointer)
        {
            moved |= e.position != position;
            position = e.position;
            switch (e.kind)
            {
                case PointerEventKind.Press when !held:
                    if (!downEdge) downPosition = e.position;
                    downEdge = true;
                    held = true;
                    break;
                case PointerEventKind.Release when held:
                    upPosition = e.position;
                    upEdge = true;
                    held = false;
                    break;
            }
        }
        pendingPointer.Clear();
        foreach (var k in pendingKeys) keysDown.Add(k);
        pendingKeys.Clear();
    }

    /// <summary>Called by the engine after each frame: edges and keys belong to one frame only.</summary>
    internal void EndFrame()
    {
        downEdge = upEdge = moved = false;
        keysDown.Clear();
    }
}
