using Courtside.Platform.Input;

namespace Courtside.Game.Match;

/// <summary>
/// What a player does in a match with keys or a pad: hold Hit as the ring shows to freeze the ball, steer with the
/// aim actions (or lean the left stick), let go to fire; Pause opens the pause menu. Pause also closes it, where
/// the menus' Back does the same, so those two may share a key.
/// </summary>
public static class MatchActions
{
    public static readonly InputAction Hit =
        new("hit", "Hit", ActionScope.Play, Key.Space, Key.None, PadButton.FaceDown);
    public static readonly InputAction AimLeft =
        new("aimLeft", "Aim left", ActionScope.Play, Key.Left, Key.A, PadButton.DpadLeft, new(PadAxis.LeftX, -1f));
    public static readonly InputAction AimRight =
        new("aimRight", "Aim right", ActionScope.Play, Key.Right, Key.D, PadButton.DpadRight, new(PadAxis.LeftX, 1f));
    public static readonly InputAction Pause = new("pause", "Pause", ActionScope.Menus | ActionScope.Play, Key.Escape,
        Key.P, PadButton.Start, sharesWith: UiActions.Back);

    public static readonly IReadOnlyList<InputAction> All = [Hit, AimLeft, AimRight, Pause];
}
