namespace Courtside.Platform.UI;

/// <summary>
/// Clicked when the pointer goes down on it and comes up on it again. Its hit area is its object's rect (and the
/// widgets below it), so a label on the button does not stop the click. Unusable while not
/// <see cref="interactable"/> or under a group that is not. The keys and the pad reach it through the focus
/// unless it is not <see cref="navigable"/> (a screen's pointer-only shortcut, an ad); a disabled button still takes
/// the focus, so the player sees it is there.
/// </summary>
public sealed class Button : Component
{
    public Button() => click = onClick.Invoke;

    public bool interactable { get; set; } = true;
    public UiEvent onClick { get; } = new();

    /// <summary>The focus may come here by keys and the pad.</summary>
    public bool navigable { get; set; } = true;

    /// <summary>Where the focus goes when a screen or a dialog opens and nothing was focused there before.</summary>
    public bool focusFirst { get; set; }

    /// <summary>
    /// With listeners, Left and Right on the focused button step something (a level, a character) rather than move
    /// the focus: -1 for Left, +1 for Right.
    /// </summary>
    public UiEvent<int> onStep { get; } = new();

    /// <summary>
    /// Read by the renderer after the frame: pressed while held on it, hover while the pointer rests on it.
    /// </summary>
    public ButtonLook look
    {
        get
        {
            if (IsGone) return ButtonLook.Normal;
            if (!interactable || !groupInteractable) return ButtonLook.Disabled;
            var ui = sceneObject.engine.Ui;
            if (ui.pressed == this) return ui.hovered == this ? ButtonLook.Pressed : ButtonLook.Normal;
            if (ui.focused == this && ui.FocusVisible) return ButtonLook.Hover;
            return ui.hovered == this && ui.pressed is null ? ButtonLook.Hover : ButtonLook.Normal;
        }
    }

    // Refreshed by the UI system each frame it lays out the canvas.
    internal bool groupInteractable { get; set; } = true;
    internal long seenAt { get; set; } = -1;
    internal UiPlacement placement { get; set; }

    // Made once, so a click costs no delegate.
    internal Action click { get; }

    internal override void Attached() => sceneObject.engine.Ui.SelectableAdded();
    internal override void Detached() => sceneObject.engine.Ui.SelectableRemoved(this);
}
