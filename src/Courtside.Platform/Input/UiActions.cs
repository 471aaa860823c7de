namespace Courtside.Platform.Input;

/// <summary>
/// The actions every screen's UI answers: the four directions move the focus from button to button (or step a
/// slider), Confirm presses the focused button, Back is each screen's way out. The left stick steers the focus too.
/// </summary>
public static class UiActions
{
    public static readonly InputAction Up =
        new("up", "Up", ActionScope.Menus, Key.Up, Key.W, PadButton.DpadUp, new(PadAxis.LeftY, -1f));
    public static readonly InputAction Down =
        new("down", "Down", ActionScope.Menus, Key.Down, Key.S, PadButton.DpadDown, new(PadAxis.LeftY, 1f));
    public static readonly InputAction Left =
        new("left", "Left", ActionScope.Menus, Key.Left, Key.A, PadButton.DpadLeft, new(PadAxis.LeftX, -1f));
    public static readonly InputAction Right =
        new("right", "Right", ActionScope.Menus, Key.Right, Key.D, PadButton.DpadRight, new(PadAxis.LeftX, 1f));
    public static readonly InputAction Confirm =
        new("confirm", "Confirm", ActionScope.Menus, Key.Enter, Key.Space, PadButton.FaceDown);
    public static readonly InputAction Back =
        new("back", "Back", ActionScope.Menus, Key.Escape, Key.Backspace, PadButton.FaceRight);

    public static readonly IReadOnlyList<InputAction> All = [Up, Down, Left, Right, Confirm, Back];
}
