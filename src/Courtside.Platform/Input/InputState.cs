using System.Numerics;

namespace Courtside.Platform.Input;

public enum TouchPhase { None, Began, Moved, Stationary, Ended }

public enum Key { None, E, F, Escape, Space, Enter, F11, P, R, Left, Right, Up, Down }

/// <summary>
/// This frame's pointer and keys. The desktop host (mouse or touch screen), tests and the autoplay bot
/// all feed the same state, so every path through the game is the one a person uses. Positions are in
/// canvas units: the 1280x720 reference resolution scaled to the window (y grows downward).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = new();
    private bool held, downEdge, upEdge, moved;
    private Vector2 position;

    public Vector2 pointerPosition => position;
    public bool pointerDown => downEdge;
    public bool pointerHeld => held;
    public bool pointerUp => upEdge;
    public int touchCount => held || upEdge ? 1 : 0;

    public TouchPhase firstTouchPhase =>
        downEdge ? TouchPhase.Began : upEdge ? TouchPhase.Ended : held ? (moved ? TouchPhase.Moved : TouchPhase.Stationary) : TouchPhase.None;

    public bool KeyDown(Key key) => keysDown.Contains(key);

    /// <summary>Where the pointer is for the coming frame and whether it is pressed; edges are kept until the frame ends.</summary>
    public void SetPointer(Vector2 at, bool pressed)
    {
        moved |= at != position;
        position = at;
        if (pressed && !held) downEdge = true;
        if (!pressed && held) upEdge = true;
        held = pressed;
    }

    public void PressKey(Key key) => keysDown.Add(key);

    /// <summary>Called by the engine after each frame: edges and keys belong to one frame only.</summary>
    internal void EndFrame()
    {
        downEdge = upEdge = moved = false;
        keysDown.Clear();
    }
}
