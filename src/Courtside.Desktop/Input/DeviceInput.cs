using System.Numerics;
using Courtside.Platform.Input;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Input;

/// <summary>
/// Feeds the window's devices into the engine's input queue: the mouse (or the first touch, which wins while a
/// finger is down) as the pointer in canvas units, and the keys the game knows. raylib keeps only a state per
/// poll of the window system, so a click or a tap that starts and ends between two polls would be lost and a
/// press would be placed where the pointer had got to by the next frame. The host therefore polls about every
/// millisecond while it waits for the next frame (<see cref="PollWhileWaiting"/>) and turns each change into an
/// event with its own place; keys come from raylib's queue of presses, which keeps a press released within the
/// same poll. F11 is counted for the host, which flips the app's full-screen wish. Under the autoplay bot the pointer is left
/// to the bot, or every frame would see a release and a press.
/// </summary>
public sealed class DeviceInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.E] = Key.E, [KeyboardKey.F] = Key.F, [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.P] = Key.P, [KeyboardKey.R] = Key.R,
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.F11] = Key.F11, [KeyboardKey.F2] = Key.F2,
    };

    private int fullScreenPresses;

    public DeviceInput(bool feedPointer) => FeedPointer = feedPointer;

    /// <summary>F11 was pressed since the last call (an odd number of times): the host flips the full-screen wish.</summary>
    public bool TakeFullScreenToggle()
    {
        var odd = fullScreenPresses % 2 == 1;
        fullScreenPresses = 0;
        return odd;
    }

    public bool FeedPointer { get; }

    /// <summary>Pixels to canvas units: the canvas is 720 units high whatever the window.</summary>
    public static Vector2 ToCanvas(Vector2 pixel, int screenHeight) =>
        screenHeight > 0 ? pixel * (UiSystem.ReferenceHeight / screenHeight) : pixel;

    /// <summary>What the last poll of the window system saw, queued as events for the next frame.</summary>
    public void Read(InputState input, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (FeedPointer)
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

        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!Keys.TryGetValue(k, out var game)) continue;
            input.PressKey(game);
            fullScreenPresses += game == Key.F11 ? 1 : 0;
        }
    }

    /// <summary>Polls the window system about every millisecond until the tick, reading the devices after each poll.</summary>
    public void PollWhileWaiting(InputState input, long untilTick, Func<long> now)
    {
        ArgumentNullException.ThrowIfNull(now);
        var height = Raylib.GetScreenHeight();
        var spinFrom = untilTick - System.Diagnostics.Stopwatch.Frequency / 1000;
        while (now() < spinFrom)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            Read(input, height);
        }
    }
}
