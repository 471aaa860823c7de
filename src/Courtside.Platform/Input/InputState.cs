namespace Courtside.Platform.Input;

/// <summary>
/// The pointer, the keys and the gamepad, fed as events by the desktop host (mouse or touch screen, keyboard, pad),
/// tests and the autoplay bot alike, so every path through the game is the one a person uses. Events queue up
/// between frames and are applied in order when the engine begins the next one: a press and a release that both
/// fall inside one frame give that frame both edges, and the pointer's press keeps the place where it happened even
/// when the pointer moved on before the frame began. Positions are in canvas units: the 1280x720 reference
/// resolution scaled to the window (y grows downward). Game code reads keys and buttons through the actions they
/// are bound to (<see cref="ActionMap"/>), never by name.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Canvas units the pointer must travel, with no press, before a mouse on the desk counts as the device in use.
    /// </summary>
    public const float PointerWakeTravel = 24f;

    /// <summary>How far a stick must lean before it counts as the pad being used.</summary>
    public const float StickWake = 0.5f;

    private readonly List<PointerEvent> pendingPointer = new();
    private readonly List<(Control control, bool down)> pendingControls = new();
    private readonly float[] pendingAxes = new float[AxisCount];
    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] controlHeld = new bool[Control.IndexCount];
    private readonly bool[] controlPressed = new bool[Control.IndexCount];
    private readonly bool[] controlReleased = new bool[Control.IndexCount];
    private readonly List<Control> pressedThisFrame = new();
    private readonly List<Control> releasedThisFrame = new();
    private readonly List<Control> heldControls = new();
    private bool held, downEdge, upEdge, moved;
    private bool queuedHeld;
    private Vector2 position, downPosition, upPosition, queuedPosition;
    private float pointerTravel;

    private const int AxisCount = 4;

    public Vector2 pointerPosition => position;
    public bool pointerDown => downEdge;
    public bool pointerHeld => held;
    public bool pointerUp => upEdge;

    /// <summary>
    /// Where this frame's press happened (the first one, if there were several); the pointer may be elsewhere by now.
    /// </summary>
    public Vector2 pointerDownPosition => downEdge ? downPosition : position;

    /// <summary>Where this frame's release happened.</summary>
    public Vector2 pointerUpPosition => upEdge ? upPosition : position;

    public int touchCount => held || upEdge ? 1 : 0;

    public TouchPhase firstTouchPhase =>
        downEdge ? TouchPhase.Began
            : upEdge ? TouchPhase.Ended
            : held ? (moved ? TouchPhase.Moved : TouchPhase.Stationary)
            : TouchPhase.None;

    /// <summary>
    /// The device the player used last: a press or real travel of the pointer, a key, a pad button or a leaning stick.
    /// </summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>
    /// Events waiting for the next frame (a host that must hold input back, say under an overlay, can drop
    /// them with <see cref="DropPending"/>).
    /// </summary>
    public int PendingCount => pendingPointer.Count + pendingControls.Count;

    /// <summary>The key or button went down this frame.</summary>
    public bool Pressed(Control c) => !c.IsNone && controlPressed[c.Index];

    /// <summary>The key or button is down at the end of this frame's events.</summary>
    public bool Held(Control c) => !c.IsNone && controlHeld[c.Index];

    /// <summary>The key or button came up this frame.</summary>
    public bool Released(Control c) => !c.IsNone && controlReleased[c.Index];

    /// <summary>
    /// A key that went down this frame: the old name, kept for the fixed keys (F2, the car shop's aids).
    /// </summary>
    public bool KeyDown(Key key) => Pressed(Control.Of(key));

    /// <summary>Every key and button that went down this frame, in the order they did.</summary>
    public IReadOnlyList<Control> PressedThisFrame => pressedThisFrame;

    public float Axis(PadAxis axis) => axes[(int)axis];

    /// <summary>
    /// This frame's press of <paramref name="c"/> taken by whoever asks first: true once, and nobody else sees it go
    /// down this frame (it still counts as held). Actions take their presses through <see cref="ActionMap.Take"/>.
    /// </summary>
    public bool Take(Control c)
    {
        if (!Pressed(c)) return false;
        controlPressed[c.Index] = false;
        return true;
    }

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

    /// <summary>
    /// For sources that know only a state: the pointer is here and pressed or not; the change becomes an event.
    /// </summary>
    public void SetPointer(Vector2 at, bool pressed)
    {
        if (at != queuedPosition) Push(new PointerEvent(PointerEventKind.Move, at));
        if (pressed != queuedHeld)
            Push(new PointerEvent(pressed ? PointerEventKind.Press : PointerEventKind.Release, at));
    }

    /// <summary>The pointer is here now, pressed or not as before.</summary>
    public void MovePointer(Vector2 at) => SetPointer(at, queuedHeld);

    /// <summary>Queues a key going down or coming up.</summary>
    public void PushKey(Key key, bool down) => Push(Control.Of(key), down);

    /// <summary>Queues a pad button going down or coming up.</summary>
    public void PushPad(PadButton button, bool down) => Push(Control.Of(button), down);

    public void Push(Control control, bool down)
    {
        if (control.IsNone) return;
        pendingControls.Add((control, down));
    }

    /// <summary>A tap of a key: down and up again before the coming frame, which sees both edges.</summary>
    public void PressKey(Key key)
    {
        PushKey(key, true);
        PushKey(key, false);
    }

    /// <summary>Where a stick's axis stands now; the coming frame takes the last value given.</summary>
    public void SetAxis(PadAxis axis, float value) =>
        pendingAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>
    /// Forgets what is queued, as if the devices had not been touched; whatever is held is let go where it is.
    /// </summary>
    public void DropPending()
    {
        pendingPointer.Clear();
        pendingControls.Clear();
        queuedPosition = position;
        if (held) Push(new PointerEvent(PointerEventKind.Release, position));
        else queuedHeld = false;
        foreach (var c in heldControls) pendingControls.Add((c, false));
        Array.Clear(pendingAxes);
    }

    /// <summary>
    /// Called by the engine as a frame begins: the queued events become this frame's state and edges.
    /// </summary>
    internal void BeginFrame()
    {
        foreach (var e in pendingPointer)
        {
            var step = Vector2.Distance(e.position, position);
            moved |= step > 0f;
            position = e.position;
            switch (e.kind)
            {
                case PointerEventKind.Press when !held:
                    if (!downEdge) downPosition = e.position;
                    downEdge = true;
                    held = true;
                    Use(InputDevice.Pointer);
                    break;
                case PointerEventKind.Release when held:
                    upPosition = e.position;
                    upEdge = true;
                    held = false;
                    break;
                case PointerEventKind.Move when lastDevice != InputDevice.Pointer:
                    // A mouse nudged on the desk is no change of device; one moved on purpose is.
                    if ((pointerTravel += step) >= PointerWakeTravel) Use(InputDevice.Pointer);
                    break;
            }
        }
        pendingPointer.Clear();

        foreach (var (control, down) in pendingControls)
        {
            var i = control.Index;
            if (down && !controlHeld[i])
            {
                controlHeld[i] = true;
                controlPressed[i] = true;
                pressedThisFrame.Add(control);
                heldControls.Add(control);
                Use(control.device);
            }
            else if (!down && controlHeld[i])
            {
                controlHeld[i] = false;
                controlReleased[i] = true;
                releasedThisFrame.Add(control);
                heldControls.Remove(control);
            }
        }
        pendingControls.Clear();

        for (var a = 0; a < AxisCount; a++)
        {
            axes[a] = pendingAxes[a];
            if (MathF.Abs(axes[a]) >= StickWake) Use(InputDevice.Gamepad);
        }
    }

    private void Use(InputDevice device)
    {
        lastDevice = device;
        pointerTravel = 0f;
    }

    /// <summary>Called by the engine after each frame: edges belong to one frame only.</summary>
    internal void EndFrame()
    {
        downEdge = upEdge = moved = false;
        foreach (var c in pressedThisFrame) controlPressed[c.Index] = false;
        foreach (var c in releasedThisFrame) controlReleased[c.Index] = false;
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
    }
}
