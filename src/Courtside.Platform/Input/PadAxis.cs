namespace Courtside.Platform.Input;

/// <summary>A gamepad stick's axes, each -1 to 1; y grows downward, as on screen.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY }
