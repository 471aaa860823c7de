/*
 * Checks how controls drive named actions: presses, holds and releases, rebinding with its
 * refusals, loading a stored set, suspension and taking a press. The engine's map already knows
 * the UI actions, and the constructor adds three game actions and one reserved key to it. Tests do
 * not step the engine; they run input frames by hand, feeding events or a stick position and then
 * asking the map. The input's frame begins before the map's, and the previous frame is ended only
 * when the next one starts, so its edges can still be read in between.
 */
using Courtside.Platform.Input;

namespace Courtside.Platform.Tests.Input;

public sealed class ActionMapTests : IDisposable
{
    // A game's actions beside the UI's: in play Hit and Aim left; Pause also closes a pause menu, as Back does.
    private static readonly InputAction Hit =
        new("hit", "Hit", ActionScope.Play, Key.Space, Key.None, PadButton.FaceDown);
    /// <summary>
    /// The -1 makes a lean to negative LeftX count as this action, so its stick value comes out
    /// positive.
    /// </summary>
    private static readonly InputAction AimLeft =
        new("aimLeft", "Aim left", ActionScope.Play, Key.Left, Key.A, PadButton.DpadLeft, new(PadAxis.LeftX, -1f));
    /// <summary>
    /// Esc belongs to Back as well, and both are live in menus; sharesWith is what lets the two
    /// hold the same key without a clash.
    /// </summary>
    private static readonly InputAction Pause = new("pause", "Pause", ActionScope.Menus | ActionScope.Play, Key.Escape,
        Key.P, PadButton.Start, sharesWith: UiActions.Back);

    private readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true });

    public ActionMapTests()
    {
        foreach (var a in new[] { Hit, AimLeft, Pause }) Map.Add(a);
        Map.Reserve(Key.F11, "full screen");
    }

    public void Dispose() => engine.Dispose();

    private ActionMap Map => engine.Actions;

    // One frame's events, looked at before the frame ends (a component would see them in its update).
    private void Frame(params (Control control, bool down)[] events)
    {
        // Ending the frame here, not after the map has begun, leaves the new edges readable once
        // this method returns.
        engine.Input.EndFrame();
        foreach (var (c, d) in events) engine.Input.Push(c, d);
        engine.Input.BeginFrame();
        Map.BeginFrame();
    }

    private void Lean(float x)
    {
        engine.Input.EndFrame();
        engine.Input.SetAxis(PadAxis.LeftX, x);
        engine.Input.BeginFrame();
        Map.BeginFrame();
    }

    /// <summary>
    /// Stands for an action in the theory rows; Of turns it back into the action itself.
    /// </summary>
    public enum Who { Hit, AimLeft, Pause, Confirm, Up }

    /// <summary>
    /// The last arm catches whatever is not named, so a new member without its own arm would
    /// silently test Up.
    /// </summary>
    private static InputAction Of(Who w) => w switch
    {
        Who.Hit => Hit,
        Who.AimLeft => AimLeft,
        Who.Pause => Pause,
        Who.Confirm => UiActions.Confirm,
        _ => UiActions.Up,
    };

    private static Control K(Key k) => Control.Of(k);

    /// <summary>
    /// A null refusal means the rebind is accepted. Scope decides many rows: Enter is free for Hit,
    /// which is live in play alone, but refused for Pause, whose scope also covers menus, where
    /// Confirm uses it.
    /// </summary>
    public static TheoryData<Who, BindingSlot, Control, string?> Rebinds => new()
    {
        { Who.Hit, BindingSlot.Key, K(Key.Enter), null },                          // Confirm's, but never live with Hit
        { Who.Hit, BindingSlot.Key, K(Key.Left), "Left is already bound to Aim left: choose another key" },
        { Who.Confirm, BindingSlot.Key, K(Key.Escape), "Esc is already bound to Back: choose another key" },
        { Who.Pause, BindingSlot.OtherKey, K(Key.Backspace), null },               // Back's too, and it does the same
        { Who.Pause, BindingSlot.OtherKey, K(Key.Enter), "Enter is already bound to Confirm: choose another key" },
        { Who.Hit, BindingSlot.Pad, Control.Of(PadButton.Start),
            "Start is already bound to Pause: choose another button" },
        { Who.Hit, BindingSlot.Key, K(Key.F11), "F11 is kept for full screen" },
        { Who.Hit, BindingSlot.Pad, K(Key.J), "Press a pad button for Hit" },
        { Who.Hit, BindingSlot.Key, Control.Of(PadButton.FaceUp), "Press a key for Hit" },
        { Who.Hit, BindingSlot.Key, Control.None, "Hit needs a key" },
        { Who.AimLeft, BindingSlot.OtherKey, Control.None, null },                 // the other key may be empty
        { Who.Up, BindingSlot.OtherKey, K(Key.Up), "Up is already bound to Up" },
        { Who.Hit, BindingSlot.Key, K(Key.Space), null },                          // what it has already
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ARebindIsRefusedWhenTheControlWouldDoTwoThingsAtOnce(Who who, BindingSlot slot, Control control,
        string? refusal)
    {
        var action = Of(who);
        var before = Map[action, slot];
        var changes = 0;
        // Subscribed after the constructor has added its actions, so the count covers the rebind
        // alone.
        Map.Changed += () => changes++;

        Assert.Equal(refusal, Map.Rebind(action, slot, control));

        Assert.Equal(refusal is null ? control : before, Map[action, slot]);
        // A refusal raises no event, and neither does an accepted rebind to the control already
        // there: Space on Hit returns null with 0 changes.
        Assert.Equal(refusal is null && control != before ? 1 : 0, changes);
    }

    [Fact]
    public void AnyBoundControlPressesHoldsAndLetsGoOfItsAction()
    {
        // Hit now has three controls: Space, J and the pad's lower face button.
        Assert.Null(Map.Rebind(Hit, BindingSlot.OtherKey, K(Key.J)));

        Frame((K(Key.J), true));
        Assert.True(Map.Pressed(Hit) && Map.Held(Hit));
        Frame();
        Assert.True(!Map.Pressed(Hit) && Map.Held(Hit));
        Frame((Control.Of(PadButton.FaceDown), true)); // a second control on it: pressed again, still held
        Assert.True(Map.Pressed(Hit));
        Frame((K(Key.J), false));
        Assert.True(Map.Held(Hit) && !Map.Released(Hit)); // the pad button still holds it
        Frame((Control.Of(PadButton.FaceDown), false));
        Assert.True(Map.Released(Hit) && !Map.Held(Hit));

        Frame((K(Key.Space), true), (K(Key.Space), false)); // a tap inside one frame
        Assert.True(Map.Pressed(Hit) && Map.Released(Hit) && !Map.Held(Hit));
        // Enter is Confirm's key here, so Hit must not react to it.
        Frame((K(Key.Enter), true));
        Assert.False(Map.Pressed(Hit));
    }

    [Fact]
    public void AStickPressesItsDirectionPastThePressPointAndLetsGoNearTheMiddle()
    {
        var seen = new List<string>();
        foreach (var lean in new[] { -0.4f, -0.6f, -0.45f, -0.3f, -0.9f, 0.9f })
        {
            Lean(lean);
            seen.Add((Map.Pressed(AimLeft) ? "P" : "") + (Map.Held(AimLeft) ? "H" : "")
                + (Map.Released(AimLeft) ? "R" : "") + (Map.Pressed(UiActions.Left) ? "L" : ""));
        }
        // Pressing and letting go have different thresholds: -0.4 is too little to press, -0.6
        // presses, -0.45 still holds and -0.3 releases. The jump from -0.9 to 0.9 releases too,
        // since the lean now points the other way. UI Left is on the same stick direction and is
        // pressed in the same frames.
        Assert.Equal(["", "PHL", "H", "R", "PHL", "R"], seen);
        Lean(-0.6f);
        // The lean is rescaled from the edge of the dead zone, so it starts at 0 there and reaches
        // 1 at full lean.
        Assert.Equal((0.6f - ActionMap.StickDeadZone) / (1f - ActionMap.StickDeadZone), Map.Stick(AimLeft), 4);
        Assert.Equal(0f, Map.Stick(Hit));
    }

    [Fact]
    public void AStoredMapIsTakenWholeOrNotAtAll()
    {
        var changes = 0;
        Map.Changed += () => changes++;
        var good = new[] { new Binding(Hit, BindingSlot.Key, K(Key.Enter)),
            new Binding(UiActions.Up, BindingSlot.OtherKey, Control.None) };
        Assert.Null(Map.Load(good));
        Assert.Equal((K(Key.Enter), Control.None),
            (Map[Hit, BindingSlot.Key], Map[UiActions.Up, BindingSlot.OtherKey]));

        // One clash among good bindings: none of them is taken.
        var clash = new[] { new Binding(Hit, BindingSlot.Key, K(Key.J)),
            new Binding(AimLeft, BindingSlot.Key, K(Key.J)) };
        // Hit's J would be fine alone; the clash is with the other binding in the same set. Hit
        // then keeps Enter from the earlier load, not its default Space.
        Assert.Equal("J is already bound to Aim left: choose another key", Map.Load(clash));
        Assert.Equal(K(Key.Enter), Map[Hit, BindingSlot.Key]);
        Assert.Equal(K(Key.Left), Map[AimLeft, BindingSlot.Key]);
        Assert.Equal(0, changes); // loading is no change to store again

        Map.ResetToDefaults();
        Assert.Equal(K(Key.Space), Map[Hit, BindingSlot.Key]);
        // One reset raises one event, although it puts back both Hit and Up.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void WhileSuspendedNoActionSeesAnything()
    {
        Map.Suspended = true;
        Frame((K(Key.Space), true));
        Assert.False(Map.Pressed(Hit) || Map.Held(Hit));
        Assert.Contains(K(Key.Space), engine.Input.PressedThisFrame); // the raw press is there for whoever listens
        Map.Suspended = false;
        // The hold shows without a new frame: the key stayed down in the input while the map was
        // closed to it.
        Assert.True(Map.Held(Hit));
    }

    [Fact]
    public void DefaultsThatClashAreAMistakeCaughtWhenTheActionIsAdded()
    {
        // Space clashes with Hit, live in the same scope. Add throws, where Rebind would return
        // the refusal as text.
        var twin = new InputAction("jump", "Jump", ActionScope.Play, Key.Space, Key.None, PadButton.FaceUp);
        var e = Assert.Throws<ArgumentException>(() => Map.Add(twin));
        Assert.Contains("Space is already bound to", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APressTakenIsGoneForEveryActionOnItsControlsThisFrameButStaysHeld()
    {
        Frame((K(Key.Escape), true));
        Assert.True(Map.Pressed(Pause) && Map.Pressed(UiActions.Back));
        Assert.True(Map.Take(UiActions.Back)); // an overlay's Back closes it...
        // The first Take used up the press, so a second finds none and returns false.
        Assert.False(Map.Take(UiActions.Back));
        Assert.False(Map.Pressed(Pause));      // ...and the pause menu behind does not open on the same Esc
        Assert.True(Map.Held(Pause));

        Lean(-0.9f);
        Assert.True(Map.Take(UiActions.Left));
        Assert.False(Map.Pressed(AimLeft)); // the stick's lean pressed both; taken, it pressed neither
        // The key must come up first, because a repeated down of a held key is no new press.
        Frame((K(Key.Escape), false));
        Frame((K(Key.Escape), true));
        Assert.True(Map.Pressed(Pause)); // the next frame's press is a press again
    }
}
