/*
 * Sends pointer presses, moves and releases to a UI scene and checks which button or slider
 * reacts, and how. A click test arranges the scene, plays a gesture and counts the clicks; the
 * overlap test records which of two buttons took a tap. The slider tests share MakeSlider, whose
 * listener writes each announced value to the caller's list. Most gestures go through ui.Pointer
 * one state at a time; those that must fit in one frame feed the input directly and then step
 * once.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

public sealed class UiPointerTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The second point is clear of the buttons but still on the full-size panel, which has no
    /// image and so does not catch the pointer.
    /// </summary>
    private static readonly Vector2 OnButton = V(150, 150), OffButton = V(600, 600);

    /// <summary>
    /// The first seven vary the gesture or the spot that is hit, the rest the state of the button
    /// or of the panel above it.
    /// </summary>
    public enum ClickCase
    {
        DownAndUpOnIt, DownAndUpInOneFrame, PressedOnItThenMovedOffInOneFrame, PressedOffItThenMovedOnInOneFrame,
        OnItsLabel, ReleasedElsewhere, PressedElsewhere, NotInteractable,
        ParentInactive, GroupNotInteractable, GroupLetsRaysThrough, GroupFadedOut, ButtonDisabled,
    }

    [Theory]
    [InlineData(ClickCase.DownAndUpOnIt, 1)]
    [InlineData(ClickCase.DownAndUpInOneFrame, 1)]
    [InlineData(ClickCase.PressedOnItThenMovedOffInOneFrame, 1)]
    [InlineData(ClickCase.PressedOffItThenMovedOnInOneFrame, 0)]
    [InlineData(ClickCase.OnItsLabel, 1)]
    [InlineData(ClickCase.ReleasedElsewhere, 0)]
    [InlineData(ClickCase.PressedElsewhere, 0)]
    [InlineData(ClickCase.NotInteractable, 0)]
    [InlineData(ClickCase.ParentInactive, 0)]
    [InlineData(ClickCase.GroupNotInteractable, 0)]
    [InlineData(ClickCase.GroupLetsRaysThrough, 0)]
    [InlineData(ClickCase.GroupFadedOut, 0)]
    [InlineData(ClickCase.ButtonDisabled, 0)]
    public void ClickReachesAButtonOnlyWhenPressedAndReleasedOnAUsableOne(ClickCase @case, int expectedClicks)
    {
        var panel = ui.Rect("panel", size: V(1280, 720));
        var (button, clicks) = ui.Button("ok", V(100, 100), panel.sceneObject);
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        // This first switch only prepares the scene; the second one plays the gesture. A case
        // missing from either uses the plain scene or a plain tap.
        switch (@case)
        {
            case ClickCase.NotInteractable: button.interactable = false; break;
            case ClickCase.ParentInactive: panel.sceneObject.SetActive(false); break;
            case ClickCase.GroupNotInteractable: group.interactable = false; break;
            case ClickCase.GroupLetsRaysThrough: group.blocksRaycasts = false; break;
            case ClickCase.GroupFadedOut: group.alpha = 0f; break;
            case ClickCase.ButtonDisabled: button.enabled = false; break;
            case ClickCase.OnItsLabel:
                // Covers 140 to 160 on both axes, so the tap at (150, 150) lands on the caption
                // and must still reach the button beneath.
                ui.Rect("caption", button.sceneObject, V(40, 40),
                    V(20, 20)).sceneObject.AddComponent<Label>().text = "OK";
                break;
        }

        switch (@case)
        {
            case ClickCase.ReleasedElsewhere:
                ui.Pointer(OnButton, true);
                ui.Pointer(OffButton, true);
                ui.Pointer(OffButton, false);
                break;
            // Holding the button down while moving onto it is not a press on it, so the release
            // there must not click.
            case ClickCase.PressedElsewhere:
                ui.Pointer(OffButton, true);
                ui.Pointer(OnButton, true);
                ui.Pointer(OnButton, false);
                break;
            case ClickCase.PressedOnItThenMovedOffInOneFrame:
            case ClickCase.PressedOffItThenMovedOnInOneFrame:
                // The press counts where it happened, though the frame finds the pointer elsewhere.
                var (pressAt, frameAt) = @case == ClickCase.PressedOnItThenMovedOffInOneFrame
                    ? (OnButton, OffButton)
                    : (OffButton, OnButton);
                // Both events reach the same frame, which therefore sees the pointer at frameAt
                // while the press belongs to pressAt.
                ui.engine.Input.Push(new PointerEvent(PointerEventKind.Press, pressAt));
                ui.engine.Input.Push(new PointerEvent(PointerEventKind.Move, frameAt));
                ui.engine.Step(UiScene.Frame);
                // Both cases end with a release on the button, so only the place of the press can
                // make the results differ.
                ui.Pointer(OnButton, true);
                ui.Pointer(OnButton, false);
                break;
            case ClickCase.DownAndUpInOneFrame:
                // By the time the frame runs the pointer is up again, so the click is found only
                // if the press in between was remembered.
                ui.engine.Input.SetPointer(OnButton, true);
                ui.engine.Input.SetPointer(OnButton, false);
                ui.engine.Step(UiScene.Frame);
                break;
            default:
                ui.Tap(OnButton);
                break;
        }

        // Asks for the count anew on each call, so the same function serves both checks.
        Assert.Equal(expectedClicks, clicks());
        // A held pointer that strays off and back still clicks once, never twice.
        ui.Pointer(OffButton, false);
        Assert.Equal(expectedClicks, clicks());
    }

    public enum Overlap { LaterSibling, HigherCanvas, LaterSiblingOverEarlierChild, PanelShields, SeeThroughPanel }

    [Theory]
    [InlineData(Overlap.LaterSibling, "top")]
    [InlineData(Overlap.HigherCanvas, "bottom")]
    [InlineData(Overlap.LaterSiblingOverEarlierChild, "top")]
    [InlineData(Overlap.PanelShields, "")]
    [InlineData(Overlap.SeeThroughPanel, "bottom")]
    public void TopmostThingUnderThePointerTakesTheClick(Overlap overlap, string expected)
    {
        var clicked = new List<string>();
        // On the main canvas by default, where the top button is made later and so covers it.
        SceneObject bottomParent = ui.canvas.sceneObject;
        if (overlap == Overlap.HigherCanvas)
        {
            var high = new SceneObject("high").AddComponent<Canvas>();
            // Lifts the older button above the main canvas, so it wins although the other one is
            // made later.
            high.sortOrder = 5;
            bottomParent = high.sceneObject;
        }
        if (overlap == Overlap.LaterSiblingOverEarlierChild)
            bottomParent = ui.Rect("holder", size: V(1280, 720)).sceneObject;
        var (bottom, _) = ui.Button("bottom", V(100, 100), bottomParent);
        bottom.onClick.AddListener(() => clicked.Add("bottom"));
        if (overlap is Overlap.PanelShields or Overlap.SeeThroughPanel)
        {
            var dim = ui.Rect("dim", size: V(1280, 720)).sceneObject.AddComponent<Image>();
            // Wholly transparent, to show that raycastTarget and not visibility decides whether
            // the panel stops the tap.
            dim.color = new Mathematics.Rgba(0, 0, 0, 0);
            dim.raycastTarget = overlap == Overlap.PanelShields;
        }
        else
        {
            var (top, _) = ui.Button("top", V(150, 150));
            top.onClick.AddListener(() => clicked.Add("top"));
        }

        // Lies in the part that both buttons cover.
        ui.Tap(V(175, 175));

        // Joining the names also catches a tap that reaches both buttons; an empty string means
        // that neither was clicked.
        Assert.Equal(expected, string.Join(",", clicked));
    }

    [Fact]
    public void ButtonShowsHoverPressedAndDisabled()
    {
        var (button, _) = ui.Button("ok", V(100, 100));

        ui.Pointer(OffButton, false);
        Assert.Equal(ButtonLook.Normal, button.look);
        ui.Pointer(OnButton, false);
        Assert.Equal(ButtonLook.Hover, button.look);
        Assert.True(ui.engine.Ui.PointerOverUi);
        ui.Pointer(OnButton, true);
        Assert.Equal(ButtonLook.Pressed, button.look);
        // Still held but off the button: the pressed look goes at once, not at the release.
        ui.Pointer(OffButton, true);
        Assert.Equal(ButtonLook.Normal, button.look);
        Assert.False(ui.engine.Ui.PointerOverUi);
        button.interactable = false;
        // Read without another frame, so the look must follow interactable directly.
        Assert.Equal(ButtonLook.Disabled, button.look);
    }

    [Fact]
    public void RotatedButtonIsHitWhereItIsDrawn()
    {
        // 200 wide, 20 high, turned upright about its centre at (300, 300).
        var (button, clicks) = ui.Button("bar", V(300, 300), size: V(200, 20));
        button.GetComponent<UiRect>()!.pivot = V(.5f, .5f);
        button.GetComponent<UiRect>()!.rotation = 90f;

        // Turned, the bar covers x 290 to 310 and y 200 to 400. This point would hit only the
        // unturned bar, the next tap only the turned one.
        ui.Tap(V(380, 300));
        Assert.Equal(0, clicks());
        ui.Tap(V(300, 380));
        Assert.Equal(1, clicks());
    }

    private Slider MakeSlider(List<float> changes)
    {
        // Track from x 100 to 500.
        var so = ui.Rect("volume", position: V(100, 100), size: V(400, 20)).sceneObject;
        so.AddComponent<Image>();
        var s = so.AddComponent<Slider>();
        // Over a track 400 wide this makes 40 units of x worth 1. It is set before the listener is
        // added, so the set-up itself announces nothing.
        s.maxValue = 10f;
        s.onValueChanged.AddListener(changes.Add);
        return s;
    }

    [Fact]
    public void DraggingASliderSetsItsValueFromThePointerAndAnnouncesEachChange()
    {
        var changes = new List<float>();
        var slider = MakeSlider(changes);

        ui.Pointer(V(200, 110), true);
        Assert.True(ui.engine.Ui.PointerOverUi);
        ui.Pointer(V(400, 160), true); // off the track vertically: the drag goes on
        Assert.True(ui.engine.Ui.PointerOverUi);
        ui.Pointer(V(400, 160), true);
        ui.Pointer(V(900, 160), true);
        ui.Pointer(V(900, 160), false);
        ui.Pointer(V(300, 110), false); // not pressed: nothing moves

        // From x 200, (200 - 100) / 400 * 10 = 2.5, and x 400 gives 7.5. Repeating that point
        // announces nothing, and x 900 is held to the maximum of 10.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, changes);
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void SettingASliderClampsAndAnnouncesOnlyRealChanges()
    {
        var changes = new List<float>();
        var slider = MakeSlider(changes);

        slider.value = 0f;
        slider.value = -3f;
        slider.value = 4f;
        slider.value = 4f;
        slider.value = 25f;
        slider.SetValueWithoutNotify(6f);

        // Zero is the value already and -3 is held to it, so neither is announced. The second 4
        // changes nothing, 25 becomes 10, and the last set is silent by request.
        Assert.Equal(new[] { 4f, 10f }, changes);
        Assert.Equal(6f, slider.value);
        Assert.Equal(0.6f, slider.normalizedValue, 5);
    }

    [Fact]
    public void HandlePastTheTrackEndStartsADragButALockedSliderStaysPut()
    {
        var changes = new List<float>();
        var slider = MakeSlider(changes);
        slider.value = 10f;
        // Moving the handle to the end announced a 10 that is not part of the drag.
        changes.Clear();

        ui.Pointer(V(508, 110), true); // on the handle, beyond the track
        ui.Pointer(V(300, 110), true);
        ui.Pointer(V(300, 110), false);
        // The press past the end leaves the value at 10, so nothing is announced until the pointer
        // reaches the middle of the track.
        Assert.Equal(new[] { 5f }, changes);

        // Pressing and dragging on the track itself must now leave the value at 5.
        slider.interactable = false;
        ui.Pointer(V(150, 110), true);
        ui.Pointer(V(450, 110), true);
        ui.Pointer(V(450, 110), false);
        Assert.Equal(5f, slider.value);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysBetweenEmptyAndFull(float set, float expected)
    {
        var image = ui.Rect("bar").sceneObject.AddComponent<Image>();

        // NaN needs its own care because comparisons with it are false, so a plain clamp such as
        // Math.Clamp would hand it on; here it must read as empty.
        image.fillAmount = set;

        Assert.Equal(expected, image.fillAmount);
    }
}
