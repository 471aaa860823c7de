using System.Globalization;

namespace Courtside.Platform.Input;

/// <summary>
/// One key or one pad button: what an action is bound to. <see cref="Code"/> is the number a stored map keeps,
/// the key's own number or <see cref="PadCodeBase"/> plus the button's.
/// </summary>
public readonly record struct Control
{
    public const int PadCodeBase = 1000;

    // One table of flags for every key and button, keys first.
    internal const int IndexCount = KeyIndexCount + 32;
    private const int KeyIndexCount = 256;

    private Control(InputDevice device, int value)
    {
        this.device = device;
        this.value = value;
    }

    public InputDevice device { get; }
    private int value { get; }

    public static Control None => default;

    public static Control Of(Key key) => new(InputDevice.Keyboard, (int)key);

    public static Control Of(PadButton button) => new(InputDevice.Gamepad, (int)button);

    public bool IsNone => value == 0;

    public Key key => device == InputDevice.Keyboard ? (Key)value : Key.None;

    public PadButton button => device == InputDevice.Gamepad ? (PadButton)value : PadButton.None;

    public int Code => IsNone ? 0 : device == InputDevice.Gamepad ? PadCodeBase + value : value;

    /// <summary>The control a stored number stands for; false for a number that is no key or button we know.</summary>
    public static bool TryFromCode(int code, out Control control)
    {
        control = None;
        if (code == 0) return true;
        if (code > PadCodeBase)
        {
            var b = (PadButton)(code - PadCodeBase);
            if (!Enum.IsDefined(b)) return false;
            control = Of(b);
            return true;
        }
        var k = (Key)code;
        if (!Enum.IsDefined(k)) return false;
        control = Of(k);
        return true;
    }

    internal int Index => device == InputDevice.Gamepad ? KeyIndexCount + value : value;

    /// <summary>What a player reads on the key or the pad: "Space", "Left", "A", "D-pad up".</summary>
    public string Name => IsNone ? "-" : device == InputDevice.Gamepad ? PadName(button) : KeyName(key);

    public override string ToString() => Name;

    private static string KeyName(Key k) => k switch
    {
        >= Key.A and <= Key.Z => ((char)k).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)k).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (k - Key.F1 + 1).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (k - Key.Keypad0).ToString(CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PageUp => "Page up",
        Key.PageDown => "Page down",
        Key.CapsLock => "Caps lock",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.KeypadDecimal => "Num .",
        Key.KeypadDivide => "Num /",
        Key.KeypadMultiply => "Num *",
        Key.KeypadSubtract => "Num -",
        Key.KeypadAdd => "Num +",
        _ => k.ToString(),
    };

    private static string PadName(PadButton b) => b switch
    {
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "Left stick",
        PadButton.RightStick => "Right stick",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
