using System.Numerics;
using Courtside.Platform.Input;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Input;

/// <summary>
/// Feeds the window's devices into the engine's input queue: the mouse (or the first touch, which wins while a
/// finger is down) as the pointer in canvas units, and the keys the game knows. raylib keeps only a state per
/// poll of the window system, so a press would be placed where the pointer had got to by the next frame, and a
/// click whose press and release fall between two polls would be lost. The host therefore polls about every
/// millisecond while it waits for the next frame (<see cref="PollWhileWaiting"/>) and queues each change as an
/// event with its own place; under X the left button's presses and releases come from the server's own event
/// stream (<see cref="RawButtons"/>), so even a click shorter than a poll keeps both edges. Keys come from
/// raylib's queue of presses, which keeps a press released within the same poll. F11 is counted for the host,
/// which flips the app's full-screen wish. Under the autoplay bot the pointer is left to the bot, or every frame would
/// see a release and a press.
/// </summary>
public sealed class DeviceInput : IDisposable
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.E] = Key.E, [KeyboardKey.F] = Key.F, [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.P] = Key.P, [KeyboardKey.R] = Key.R,
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.F11] = Key.F11, [KeyboardKey.F2] = Key.F2,
    };

    private readonly RawButtons? raw;
    private readonly List<RawButtons.Change> changes = new();
    private Vector2 lastMouse = new(float.NaN);
    private int fullScreenPresses;

    public DeviceInput(bool feedPointer)
    {
        FeedPointer = feedPointer;
        raw = feedPointer ? RawButtons.Open() : null;
    }

    /// <summary>F11 was pressed since the last call (an odd number of times): the host flips the full-screen wish.</summary>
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
                input.SetPointer(ToCanvas(Raylib.GetMousePosition(), screenHeight), Raylib.IsMouseButtonDown(MouseButton.Left));
            }
        }
    }

    private void TakeKeys(InputState input)
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!Keys.TryGetValue(k, out var game)) continue;
            input.PressKey(game);
            fullScreenPresses += game == Key.F11 ? 1 : 0;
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
