namespace Courtside.Platform.Input;

/// <summary>
/// A gamepad's buttons, named by where they sit; the triggers count as buttons. The numbers are stored with the
/// remapped controls, so they never change.
/// </summary>
public enum PadButton
{
    None = 0,
    FaceDown = 1,  // A on most pads
    FaceRight = 2, // B
    FaceLeft = 3,  // X
    FaceUp = 4,    // Y
    LeftBumper = 5,
    RightBumper = 6,
    LeftTrigger = 7,
    RightTrigger = 8,
    Select = 9,
    Start = 10,
    LeftStick = 11,
    RightStick = 12,
    DpadUp = 13,
    DpadDown = 14,
    DpadLeft = 15,
    DpadRight = 16,
}
