using System.Numerics;
using Courtside.Platform.Input;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Input;

/// <summary>
/// Feeds the window's devices into the engine's input queue: the mouse (or the first touch, which wins while a
/// finger is down) as the pointer in canvas units, every key, and the first gamepad's buttons and sticks. raylib keeps
/// only a state per poll of the window system, so a press would be placed where the pointer had got to by the next
/// frame, and a click whose press and release fall between two polls would be lost. The host therefore polls about
/// every millisecond while it waits for the next frame (<see cref="PollWhileWaiting"/>) and queues each change as an
/// event with its own place; under X the left button's presses and releases come from the server's own event
/// stream (<see cref="RawButtons"/>), so even a click shorter than a poll keeps both edges. Keys come from raylib's
/// queue of presses, which keeps a press released within the same poll, and come up when raylib no longer holds
/// them; pad buttons and sticks are queued when they change, so a bot driving the pad meets no second hand. F11
/// is counted for the host, which flips the app's full-screen wish. Under the autoplay bot the pointer and the pad
/// are left to the bot, or every frame would see a release and a press.
/// </summary>
public sealed class DeviceInput : IDisposable
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = KeyTable();

    private static readonly (GamepadButton raylib, PadButton ours)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.FaceDown), (GamepadButton.RightFaceRight, PadButton.FaceRight),
        (GamepadButton.RightFaceLeft, PadButton.FaceLeft), (GamepadButton.RightFaceUp, PadButton.FaceUp),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    private static readonly (GamepadAxis raylib, PadAxis ours)[] PadAxes =
        [(GamepadAxis.LeftX, PadAxis.LeftX), (GamepadAxis.LeftY, PadAxis.LeftY), (GamepadAxis.RightX, PadAxis.RightX),
            (GamepadAxis.RightY, PadAxis.RightY)];

    // Stick readings closer than this to the last one queued are the same reading.
    private const float AxisChange = 0.01f;

    private readonly List<KeyboardKey> keysHeld = new();
    private readonly bool[] padHeld = new bool[PadButtons.Length];
    private readonly float[] padAxes = new float[PadAxes.Length];
    private int pad = -1;

    private readonly RawButtons? raw;
    private readonly List<RawButtons.Change> changes = new();
    private Vector2 lastMouse = new(float.NaN);
    private int fullScreenPresses;

    public DeviceInput(bool feedPointer)
    {
        FeedPointer = feedPointer;
        raw = feedPointer ? RawButtons.Open() : null;
    }

    // Our keys by raylib's: the letters, digits, function and number-pad keys by their place in each table, the
    // rest by name.
    private static Dictionary<KeyboardKey, Key> KeyTable()
    {
        var t = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Space] = Key.Space, [KeyboardKey.Apostrophe] = Key.Apostrophe, [KeyboardKey.Comma] = Key.Comma,
            [KeyboardKey.Minus] = Key.Minus, [KeyboardKey.Period] = Key.Period, [KeyboardKey.Slash] = Key.Slash,
            [KeyboardKey.Semicolon] = Key.Semicolon, [KeyboardKey.Equal] = Key.Equal,
            [KeyboardKey.LeftBracket] = Key.LeftBracket,
            [KeyboardKey.Backslash] = Key.Backslash, [KeyboardKey.RightBracket] = Key.RightBracket,
            [KeyboardKey.Grave] = Key.Grave,
            [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter,
            [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Insert] = Key.Insert,
            [KeyboardKey.Delete] = Key.Delete, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Left] = Key.Left,
            [KeyboardKey.Down] = Key.Down, [KeyboardKey.Up] = Key.Up, [KeyboardKey.PageUp] = Key.PageUp,
            [KeyboardKey.PageDown] = Key.PageDown, [KeyboardKey.Home] = Key.Home, [KeyboardKey.End] = Key.End,
            [KeyboardKey.CapsLock] = Key.CapsLock, [KeyboardKey.LeftShift] = Key.LeftShift,
            [KeyboardKey.LeftControl] = Key.LeftControl,
            [KeyboardKey.LeftAlt] = Key.LeftAlt, [KeyboardKey.RightShift] = Key.RightShift,
            [KeyboardKey.RightControl] = Key.RightControl,
            [KeyboardKey.RightAlt] = Key.RightAlt, [KeyboardKey.KpDecimal] = Key.KeypadDecimal,
            [KeyboardKey.KpDivide] = Key.KeypadDivide,
            [KeyboardKey.KpMultiply] = Key.KeypadMultiply, [KeyboardKey.KpSubtract] = Key.KeypadSubtract,
            [KeyboardKey.KpAdd] = Key.KeypadAdd,
        };
        for (var i = 0; i < 26; i++) t[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            t[KeyboardKey.Zero + i] = Key.D0 + i;
            t[KeyboardKey.Kp0 + i] = Key.Keypad0 + i;
        }
        for (var i = 0; i < 12; i++) t[KeyboardKey.F1 + i] = Key.F1 + i;
        return t;
    }

    /// <summary>
    /// F11 was pressed since the last call (an odd number of times): the host flips the full-screen wish.
    /// </summary>
    public bool TakeFullScreenToggle()
    {
        var odd = fullScreenPresses % 2 == 1;
        fullScreenPresses = 0;
        return odd;
    }

    public bool FeedPointer { get; }

    /// <summary>The left button is read from the X server's event stream rather than from raylib's states.</summary>
    public bool ReadsButtonEvents => raw is not null;

    /// <summary>Pixels to canvas units: the canvas is 720 units high whatever the window.</summary>
    public static Vector2 ToCanvas(Vector2 pixel, int screenHeight) =>
        screenHeight > 0 ? pixel * (UiSystem.ReferenceHeight / screenHeight) : pixel;

    /// <summary>
    /// Polls the window system and queues what changed as events for the next frame: each button change with
    /// the place it happened, then the pointer's place as raylib now has it. The key presses of the poll before
    /// (raylib's own, at the end of a frame) are taken first, since each poll starts its queue afresh.
    /// </summary>
    public void Read(InputState input, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        TakeKeys(input);
        changes.Clear();
        raw?.Drain(changes);
        Raylib.PollInputEvents();
        TakeKeys(input);
        if (FeedPointer) ReadPad(input);

        if (raw is not null)
        {
            var origin = Raylib.GetWindowPosition();
            var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (var c in changes)
            {
                var pixel = c.screenPosition - origin;
                // The stream is the whole screen's: a press elsewhere on the desktop is not ours.
                var inside = pixel.X >= 0 && pixel.Y >= 0 && pixel.X < size.X && pixel.Y < size.Y;
                if (c.pressed && !inside) continue;
                input.SetPointer(ToCanvas(pixel, screenHeight), c.pressed);
            }
            // Between presses raylib's place is the pointer's; it may lag the server's by a poll, so only a
            // new one is passed on.
            var mouse = Raylib.GetMousePosition();
            if (mouse != lastMouse)
            {
                lastMouse = mouse;
                input.MovePointer(ToCanvas(mouse, screenHeight));
            }
        }
        else if (FeedPointer)
        {
            if (Raylib.GetTouchPointCount() > 0)
            {
                input.SetPointer(ToCanvas(Raylib.GetTouchPosition(0), screenHeight), true);
            }
            else
            {
                input.SetPointer(ToCanvas(Raylib.GetMousePosition(), screenHeight),
                    Raylib.IsMouseButtonDown(MouseButton.Left));
            }
        }
    }

    private void TakeKeys(InputState input)
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null;
            k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!Keys.TryGetValue(k, out var game)) continue;
            input.PushKey(game, true);
            if (!keysHeld.Contains(k)) keysHeld.Add(k);
            fullScreenPresses += game == Key.F11 ? 1 : 0;
        }
        // A key pressed and let go within one poll is in the queue above and already up here: both edges.
        for (var i = keysHeld.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsKeyDown(keysHeld[i])) continue;
            input.PushKey(Keys[keysHeld[i]], false);
            keysHeld.RemoveAt(i);
        }
    }

    // The first pad there is; one unplugged lets go of everything it held.
    private void ReadPad(InputState input)
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            if (pad >= 0) LetGoOfPad(input);
            pad = -1;
            for (var i = 0; i < 4 && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) pad = i;
            if (pad < 0) return;
        }
        for (var i = 0; i < PadButtons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(pad, PadButtons[i].raylib);
            if (down == padHeld[i]) continue;
            padHeld[i] = down;
            input.PushPad(PadButtons[i].ours, down);
        }
        for (var i = 0; i < PadAxes.Length; i++)
        {
            var v = Raylib.GetGamepadAxisMovement(pad, PadAxes[i].raylib);
            if (MathF.Abs(v - padAxes[i]) < AxisChange) continue;
            padAxes[i] = v;
            input.SetAxis(PadAxes[i].ours, v);
        }
    }

    private void LetGoOfPad(InputState input)
    {
        for (var i = 0; i < PadButtons.Length; i++)
        {
            if (padHeld[i]) input.PushPad(PadButtons[i].ours, false);
            padHeld[i] = false;
        }
        for (var i = 0; i < PadAxes.Length; i++)
        {
            padAxes[i] = 0f;
            input.SetAxis(PadAxes[i].ours, 0f);
        }
    }

    /// <summary>Reads the devices about every millisecond until a millisecond before the tick.</summary>
    public void PollWhileWaiting(InputState input, long untilTick, Func<long> now)
    {
        ArgumentNullException.ThrowIfNull(now);
        var height = Raylib.GetScreenHeight();
        var spinFrom = untilTick - (System.Diagnostics.Stopwatch.Frequency / 1000);
        while (now() < spinFrom)
        {
            Thread.Sleep(1);
            Read(input, height);
        }
    }

    public void Dispose() => raw?.Dispose();
}
