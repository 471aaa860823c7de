using Courtside.Platform;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Testing;

/// <summary>
/// A person at the controls of a headless engine. What a device would report (a press, a move and a release of
/// the pointer where each happened, a key) goes into the engine's input queue, and the engine steps one frame at
/// the fixed frame time, as the host steps it; a test looks at the game between steps. Every gesture ends with
/// the pointer up, so the next one starts clean. Positions are canvas units (1280x720, y down). Keys and pad
/// buttons go in as a device sends them: down, and up again (in the same frame for a tap); sticks as a lean.
/// </summary>
public static class Finger
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Press on a canvas point for one frame, release for the next: a tap a frame can see both halves of.
    /// </summary>
    public static void Tap(Engine engine, Vector2 at)
    {
        Press(engine, at);
        Release(engine, at);
    }

    /// <summary>A tap on the middle of a button.</summary>
    public static void Tap(Engine engine, Button button) => Tap(engine, Centre(button));

    /// <summary>A tap on the button of that name that shows now; fails when none does.</summary>
    public static void Tap(Engine engine, string button) => Tap(engine, Shown(engine, button));

    /// <summary>
    /// Press and release that both land before the next frame, as a quick click, a touchpad tap or a slow frame
    /// gives them: the frame sees the two edges at once.
    /// </summary>
    public static void QuickClick(Engine engine, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.SetPointer(at, true);
        engine.Input.SetPointer(at, false);
        engine.Step(Frame);
    }

    public static void QuickClick(Engine engine, string button) => QuickClick(engine, Centre(Shown(engine, button)));

    /// <summary>
    /// Press at <paramref name="from"/>, travel by <paramref name="travel"/> in even steps of one frame each, then
    /// release where it ended: a drag across the screen.
    /// </summary>
    public static void Swipe(Engine engine, Vector2 from, Vector2 travel, int steps = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Press(engine, from);
        for (var i = 1; i <= steps; i++) Move(engine, from + (travel * i / steps));
        Release(engine, from + travel);
    }

    /// <summary>The pointer is down here (pressed now, or dragged here when it already was); one frame.</summary>
    public static void Press(Engine engine, Vector2 at) => Pointer(engine, at, pressed: true);

    /// <summary>The pointer moves here, held or not as it was; one frame.</summary>
    public static void Move(Engine engine, Vector2 at) => Pointer(engine, at, pressed: null);

    /// <summary>The pointer comes up here; one frame.</summary>
    public static void Release(Engine engine, Vector2 at) => Pointer(engine, at, pressed: false);

    private static void Pointer(Engine engine, Vector2 at, bool? pressed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (pressed is { } down) engine.Input.SetPointer(at, down);
        else engine.Input.MovePointer(at);
        engine.Step(Frame);
    }

    /// <summary>One press of a key, down and up before the frame; one frame.</summary>
    public static void Key(Engine engine, Key key) => Tap(engine, Control.Of(key));

    /// <summary>One press of a pad button, down and up before the frame; one frame.</summary>
    public static void Pad(Engine engine, PadButton button) => Tap(engine, Control.Of(button));

    /// <summary>A key or a pad button down and up before the frame; one frame.</summary>
    public static void Tap(Engine engine, Control control)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.Push(control, true);
        engine.Input.Push(control, false);
        engine.Step(Frame);
    }

    /// <summary>A key or a pad button goes down and stays down; one frame.</summary>
    public static void Down(Engine engine, Control control)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.Push(control, true);
        engine.Step(Frame);
    }

    /// <summary>A key or a pad button comes up; one frame.</summary>
    public static void Up(Engine engine, Control control)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.Push(control, false);
        engine.Step(Frame);
    }

    /// <summary>A stick's axis leans this far (-1 to 1) and stays there; one frame.</summary>
    public static void Lean(Engine engine, PadAxis axis, float value)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.SetAxis(axis, value);
        engine.Step(Frame);
    }

    /// <summary>Hands off the controls for a number of frames.</summary>
    public static void Wait(Engine engine, int frames)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of real time (the clock that
    /// runs on under a full-screen ad and the pause menu's slow motion alike); false when it never did.
    /// </summary>
    public static bool WaitUntil(Engine engine, Func<bool> done, float seconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(done);
        var until = engine.Clock.RealTimeExact + seconds + 1e-6;
        while (!done())
        {
            if (engine.Clock.RealTimeExact >= until) return false;
            engine.Step(Frame);
        }
        return true;
    }

    /// <summary>Steps for this much real time.</summary>
    public static void WaitRealSeconds(Engine engine, float seconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var until = engine.Clock.RealTimeExact + seconds - 1e-6;
        while (engine.Clock.RealTimeExact < until) engine.Step(Frame);
    }

    /// <summary>The button of that name that shows now (active, in an active branch), or null.</summary>
    public static Button? Button(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var b in engine.World.FindAll<Button>())
            if (b.name == name) return b;
        return null;
    }

    public static Vector2 Centre(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.GetComponent<UiRect>()!.screenCenter;
    }

    private static Button Shown(Engine engine, string name) =>
        Button(engine, name) ?? throw new InvalidOperationException($"No button \"{name}\" shows.");
}
