namespace Courtside.Platform.Input;

/// <summary>The kinds of device a player can play with.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
