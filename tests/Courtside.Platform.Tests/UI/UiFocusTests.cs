/*
 * Drives keyboard, pad and pointer input through a small UI scene and checks which widget holds
 * the focus and what was clicked. The constructor lays out six named buttons and steps one frame,
 * so each test starts with a focus already chosen. Tests then set the focus or press keys and read
 * Focused, while the click listeners add names to a shared list. Changes to the scene, such as
 * opening a dialog, need a Step before the focus follows them.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

public sealed class UiFocusTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly Dictionary<string, Button> buttons = new();
    /// <summary>
    /// Names in click order, so a test can tell which button was pressed and also that none was.
    /// </summary>
    private readonly List<string> clicks = new();

    public UiFocusTests()
    {
        // a   b   c
        // d       e
        //     f
        foreach (var (name, x, y) in new[] { ("a", 100, 100), ("b", 300, 100), ("c", 500, 100), ("d", 100, 300),
            ("e", 500, 300), ("f", 300, 500) })
        {
            buttons[name] = Make(name, new Vector2(x, y));
        }
        // The first focus is chosen during a frame, so without this step nothing would be focused
        // yet.
        Step();
    }

    public void Dispose() => ui.Dispose();

    private Button Make(string name, Vector2 at, SceneObject? parent = null)
    {
        var (b, _) = ui.Button(name, at, parent, new Vector2(100, 60));
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private void Step() => ui.engine.Step(UiScene.Frame);

    /// <summary>
    /// The focus can be read straight after this, with no Step by the caller.
    /// </summary>
    private void Press(Key k) => Finger.Key(ui.engine, k);

    private string? Focused => ui.engine.Ui.focused?.name;

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("c", Key.Down, "e")]
    [InlineData("a", Key.Down, "d")]
    [InlineData("d", Key.Right, "e")] // across the gap, in its own row
    [InlineData("f", Key.Up, "b")]    // the one in line beats a nearer one off to the side
    [InlineData("e", Key.Left, "d")]
    [InlineData("a", Key.Up, "a")]    // nothing that way: it stays
    [InlineData("a", Key.Left, "a")]
    public void ADirectionMovesTheFocusToTheNearestButtonThatWay(string from, Key key, string to)
    {
        // For the row from f going up, b is 400 away in a straight line, while d and e are only
        // about 283 away but at 45 degrees; b must win.
        Assert.True(ui.engine.Ui.Focus(buttons[from]));
        Press(key);
        Assert.Equal(to, Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void ConfirmPressesTheFocusAndADisabledButtonTakesTheFocusButNotThePress()
    {
        Assert.Equal("a", Focused); // nothing marked first: the first one shown
        Press(Key.Enter);
        Assert.Equal(["a"], clicks);

        // Unlike a button that is not navigable, a disabled one is not skipped: Right from a stops
        // at b, and Enter there adds no click.
        buttons["b"].interactable = false;
        Press(Key.Right);
        Assert.Equal("b", Focused);
        Press(Key.Enter);
        Assert.Equal(["a"], clicks);
        Assert.True(ui.engine.Ui.ConfirmTaken); // so the screen behind does not take it for a tap
    }

    [Fact]
    public void TheMarkedButtonIsFocusedFirstAndOneThatIsNotNavigableIsPassedOver()
    {
        buttons["c"].focusFirst = true;
        // With b out of the way, Right from a goes on to c in the same row.
        buttons["b"].navigable = false;
        ui.engine.Ui.Focus(buttons["a"]);
        Press(Key.Right);
        Assert.Equal("c", Focused);

        // The shared scene already chose its first focus in the constructor, so focusFirst can
        // only be tested on a scene that has not stepped yet.
        using var fresh = new UiScene();
        fresh.Button("x", new Vector2(100, 100));
        var (y, _) = fresh.Button("y", new Vector2(300, 100));
        y.focusFirst = true;
        fresh.engine.Step(UiScene.Frame);
        Assert.Equal(y, fresh.engine.Ui.focused);
    }

    [Fact]
    public void ADialogKeepsTheFocusInsideAndGivesItBackWhenItCloses()
    {
        // Something other than the first button, so that the last check can tell a restored focus
        // from one chosen afresh.
        ui.engine.Ui.Focus(buttons["e"]);
        var dialog = ui.Rect("dialog", size: new Vector2(1280, 720));
        dialog.sceneObject.AddComponent<Image>().color = new Mathematics.Rgba(0, 0, 0, 0.5f);
        var ok = Make("ok", new Vector2(540, 330), dialog.sceneObject);
        Make("cancel", new Vector2(700, 330), dialog.sceneObject);
        // Must be set before the Step that opens the dialog, because that frame picks the focus.
        ok.focusFirst = true;
        Step();
        Assert.Equal("ok", Focused);
        foreach (var k in new[] { Key.Up, Key.Left, Key.Down }) Press(k); // nothing under the dialog is reachable
        Assert.Equal("ok", Focused);
        Press(Key.Right);
        Assert.Equal("cancel", Focused);

        dialog.sceneObject.SetActive(false);
        Step();
        Assert.Equal("e", Focused);
    }

    [Fact]
    public void LeftAndRightStepASliderOrAButtonsStepperInsteadOfMovingTheFocus()
    {
        // Sits straight above f, which is where Down must lead later.
        var slider = ui.Rect("slider", position: new Vector2(300, 300),
            size: new Vector2(100, 20)).sceneObject.AddComponent<Slider>();
        slider.sceneObject.AddComponent<Image>();
        var announced = new List<float>();
        slider.onValueChanged.AddListener(announced.Add);
        Step();
        Assert.True(ui.engine.Ui.Focus(slider));
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        // Each press moves the value by 0.05 and announces it: up, up, then back. Rounding hides
        // the small errors of float addition.
        Assert.Equal([0.05f, 0.1f, 0.05f], announced.Select(v => MathF.Round(v, 3)));
        Press(Key.Down);
        Assert.Equal("f", Focused);

        var steps = new List<int>();
        // A listener here turns Left and Right into steps of -1 and 1, and the focus stays on f.
        buttons["f"].onStep.AddListener(steps.Add);
        Press(Key.Left);
        Press(Key.Right);
        Assert.Equal([-1, 1], steps);
        Assert.Equal("f", Focused);
    }

    // The ring goes round the handle as well as the track, at either end of the range: a handle taller than the
    // track and centred on its end stands out past the rect.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 40f)]
    [InlineData(0.5f, 40f)]
    public void AFocusedSlidersRingTakesInItsHandle(float value, float handle)
    {
        var slider = ui.Rect("slider", position: new Vector2(300, 300),
            size: new Vector2(100, 20)).sceneObject.AddComponent<Slider>();
        slider.sceneObject.AddComponent<Image>();
        slider.handleSize = handle;
        slider.value = value;
        Step();
        Assert.True(ui.engine.Ui.Focus(slider));
        var ring = ui.engine.Ui.FocusRect;
        var track = slider.GetComponent<UiRect>()!.screenRect;
        // A handle size of zero stands for a handle as high as the track. In a rect, Z is the
        // width and W the height.
        var side = handle > 0f ? handle : track.W;
        // With value 1 and handle 40 the centre is (400, 310), so the handle reaches from (380,
        // 290) to (420, 330) while the track ends at (400, 320).
        var (cx, cy) = (track.X + (value * track.Z), track.Y + (track.W / 2f));
        // Two opposite corners each of handle and track are enough, since a ring with upright
        // sides that holds both corners holds all between.
        foreach (var (x, y) in new[] { (cx - (side / 2f), cy - (side / 2f)), (cx + (side / 2f), cy + (side / 2f)),
            (track.X, track.Y), (track.X + track.Z, track.Y + track.W) })
        {
            Assert.True(x >= ring.X - 0.01f && x <= ring.X + ring.Z + 0.01f && y >= ring.Y - 0.01f
                && y <= ring.Y + ring.W + 0.01f, $"({x}, {y}) of the slider lies outside its focus ring {ring}.");
        }
    }

    [Fact]
    public void ThePointerMovesTheFocusAndTheRingShowsOnlyWhileKeysOrAPadAreInUse()
    {
        Finger.Tap(ui.engine, Finger.Centre(buttons["e"]));
        Assert.Equal("e", Focused);
        Assert.False(ui.engine.Ui.FocusVisible);
        Assert.Equal(["e"], clicks);

        Finger.Pad(ui.engine, PadButton.DpadLeft);
        Assert.Equal("d", Focused);
        Assert.True(ui.engine.Ui.FocusVisible);
        Assert.Equal(buttons["d"].GetComponent<UiRect>()!.screenRect, ui.engine.Ui.FocusRect);
        // The focused button takes the hover look although the pointer was last on e.
        Assert.Equal(ButtonLook.Hover, buttons["d"].look);
    }
}
