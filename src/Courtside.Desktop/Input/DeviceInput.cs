using System.Numerics;
using Courtside.Platform.Input;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Input;

/// <summary>
/// Feeds the window's devices into the engine's input before each frame: the mouse (or the first touch,
/// which wins while a finger is down) as the pointer in canvas units, and the keys the game knows as
/// presses of this frame. F11 is ours: it toggles a borderless full-screen window. Under the autoplay bot
/// the pointer is left to the bot, or every frame would see a release and a press.
/// </summary>
public sealed class DeviceInput
{
    private static readonly (KeyboardKey Device, Key Game)[] Keys =
    [
        (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F11, Key.F11),
    ];

    public DeviceInput(bool feedPointer) => FeedPointer = feedPointer;

    public bool FeedPointer { get; }

    /// <summary>Pixels to canvas units: the canvas is 720 units high whatever the window.</summary>
    public static Vector2 ToCanvas(Vector2 pixel, int screenHeight) =>
        screenHeight > 0 ? pixel * (UiSystem.ReferenceHeight / screenHeight) : pixel;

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

        foreach (var (device, game) in Keys)
        {
            if (Raylib.IsKeyPressed(device))
            {
                input.PressKey(game);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
