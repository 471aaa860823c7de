using Courtside.Platform.Input;

namespace Courtside.Game.Match;

/// <summary>
/// What the match's hints (and the results' one) say for each device, with the controls named as they are bound: a
/// touch or the mouse swipes, the keys and the pad hold Hit and let go.
/// </summary>
public static class TipWords
{
    public static string Serve(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Keyboard => $"Hold {Key(map, MatchActions.Hit)} when the bar is where you want, let go to serve",
        InputDevice.Gamepad => $"Hold {Pad(map, MatchActions.Hit)} when the bar is where you want, let go to serve",
        _ => "Press when the bar is where you want, then swipe",
    };

    public static string Hit(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Keyboard => $"Hold {Key(map, MatchActions.Hit)}, let go to hit!",
        InputDevice.Gamepad => $"Hold {Pad(map, MatchActions.Hit)}, let go to hit!",
        _ => "Swipe to hit!",
    };

    public static string Aim(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Keyboard => $"Steer with {Key(map, MatchActions.AimLeft)} / {Key(map, MatchActions.AimRight)} "
            + "while you hold",
        InputDevice.Gamepad => "Lean the stick while you hold to aim",
        _ => "Swipe sideways to aim",
    };

    /// <summary>The tip on the loading screen that leads from the main menu to a match.</summary>
    public static string AimTip(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Keyboard => $"Tip: {Key(map, MatchActions.AimLeft)} and {Key(map, MatchActions.AimRight)} aim "
            + $"the shot while you hold {Key(map, MatchActions.Hit)}",
        InputDevice.Gamepad => $"Tip: lean the stick to aim the shot while you hold {Pad(map, MatchActions.Hit)}",
        _ => "Tip: sideways travel of your swipe aims the shot",
    };

    /// <summary>The pause card's way back to the match.</summary>
    public static string Resume(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Gamepad => $"{Pad(map, MatchActions.Pause)} to resume",
        _ => $"{Key(map, MatchActions.Pause)} to resume",
    };

    /// <summary>The results' way on to the bracket or the cup.</summary>
    public static string Continue(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Keyboard => $"{Key(map, UiActions.Confirm)} to continue",
        InputDevice.Gamepad => $"{Pad(map, UiActions.Confirm)} to continue",
        _ => "Tap to continue",
    };

    private static string Key(ActionMap map, InputAction a) => map[a, BindingSlot.Key].Name;

    private static string Pad(ActionMap map, InputAction a) => map[a, BindingSlot.Pad].Name;
}
