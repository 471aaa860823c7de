using Courtside.Platform.Input;

namespace Courtside.Platform.UI;

// The focus: the button or slider the keys and the pad work on. It is always one the pointer could reach too (the
// topmost thing at its middle is its own), so a dialog over a screen keeps the focus inside it and an overlay takes
// it for as long as it is up. Up, Down, Left and Right move it to the nearest one that way; on a slider Left and
// Right step the value, on a button with a stepper (Button.onStep) they step it instead. Confirm presses it.
// When the focus goes (its panel closed, it was hidden), it comes back to the last one that can take it again,
// else to the last button marked focusFirst, else to the first one shown. A press of the pointer moves it to what was
// pressed. It is drawn only while the player is on the keys or the pad.
public sealed partial class UiSystem
{
    private const int Remembered = 4;

    private readonly List<Hit> seen = new();
    private readonly List<Hit> focusables = new();
    private readonly Component?[] recent = new Component?[Remembered];
    private int recentNext;

    private Component? focusedValue;

    /// <summary>
    /// The button or slider the keys and the pad work on, if any can take the focus now. One hidden during the frame
    /// is no focus any more; the next frame finds another.
    /// </summary>
    public Component? focused
    {
        get => focusedValue is { isActiveAndEnabled: true } ? focusedValue : null;
        private set => focusedValue = value;
    }

    /// <summary>The focus is there and the player is on the keys or the pad: the renderer rings it.</summary>
    public bool FocusVisible => focused is not null && engine.Input.lastDevice != InputDevice.Pointer;

    /// <summary>The focused control's rectangle on the canvas (x, y, width, height) as of this frame.</summary>
    public Vector4 FocusRect { get; private set; }

    /// <summary>This frame's Confirm went to the focus, so it is not also a tap of the screen behind.</summary>
    public bool ConfirmTaken { get; private set; }

    /// <summary>
    /// Moves the focus to a control that can take it; false when it cannot now (hidden, shielded, not navigable).
    /// </summary>
    public bool Focus(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < focusables.Count; i++)
        {
            if (focusables[i].self != target) continue;
            SetFocus(focusables[i]);
            return true;
        }
        return false;
    }

    private void LoseFocus()
    {
        if (focusedValue is not null) Remember(focusedValue);
        focused = null;
        focusables.Clear();
        ConfirmTaken = false;
    }

    private void MoveFocus(ActionMap actions)
    {
        ConfirmTaken = false;
        CollectFocusables();
        var current = Find(focusedValue);
        if (current is null && focusedValue is not null)
        {
            Remember(focusedValue);
            focused = null;
        }
        current ??= Recall() ?? Preferred() ?? First();
        if (current is not { } f) return;
        SetFocus(f);
        if (actions.Suspended) return;

        // What the focus uses is gone for the game behind (a Space that presses Resume starts no shot).
        if (actions.Take(UiActions.Confirm))
        {
            ConfirmTaken = true;
            if (f.self is Button b && Usable(b)) engine.World.SafeCall(b, b.click);
            return;
        }

        var dir = actions.Take(UiActions.Up) ? new Vector2(0, -1)
            : actions.Take(UiActions.Down) ? new Vector2(0, 1)
            : actions.Take(UiActions.Left) ? new Vector2(-1, 0)
            : actions.Take(UiActions.Right) ? new Vector2(1, 0)
            : Vector2.Zero;
        if (dir == Vector2.Zero) return;

        if (dir.Y == 0f)
        {
            var step = (int)dir.X;
            switch (f.self)
            {
                case Slider s when Usable(s):
                    s.Step(step);
                    return;
                case Button b when b.onStep.listenerCount > 0:
                    if (Usable(b)) engine.World.SafeCall(b, () => b.onStep.Invoke(step));
                    return;
            }
        }
        if (Nearest(f, dir) is { } next) SetFocus(next);
    }

    private void SetFocus(in Hit h)
    {
        focused = h.self;
        FocusRect = h.self is Slider s ? s.Reach(h.placement) : h.placement.Rect;
    }

    // The selectables seen this frame that keys may reach: navigable, under groups that let them work, and the
    // topmost thing at their middle.
    private void CollectFocusables()
    {
        focusables.Clear();
        foreach (var h in seen)
        {
            if (!Navigable(h.self) || !Reachable(h)) continue;
            focusables.Add(h);
        }
    }

    private static bool Navigable(Component c) => c switch
    {
        Button b => b.navigable,
        Slider s => s.navigable && s.interactable,
        _ => false,
    };

    private bool Reachable(in Hit target)
    {
        var centre = target.placement.Center;
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (!h.placement.Contains(centre)) continue;
            return h.owner == target.self;
        }
        return false;
    }

    private Hit? Find(Component? c)
    {
        if (c is null) return null;
        foreach (var h in focusables)
            if (h.self == c) return h;
        return null;
    }

    private void Remember(Component c)
    {
        recent[recentNext] = c;
        recentNext = (recentNext + 1) % Remembered;
    }

    private Hit? Recall()
    {
        for (var k = 1; k <= Remembered; k++)
        {
            var i = (recentNext - k + Remembered) % Remembered;
            if (Find(recent[i]) is { } h)
            {
                recent[i] = null;
                return h;
            }
        }
        return null;
    }

    // The last one marked, the one drawn over the others (a panel's second main button, a dialog over a dialog).
    private Hit? Preferred()
    {
        for (var i = focusables.Count - 1; i >= 0; i--)
            if (focusables[i].self is Button { focusFirst: true }) return focusables[i];
        return null;
    }

    private Hit? First() => focusables.Count > 0 ? focusables[0] : null;

    // The nearest control that way: mostly along the direction, sideways only at a cost, and best of all one whose
    // row (or column) overlaps the current one's. Nothing far off to the side counts as that way.
    private Hit? Nearest(in Hit from, Vector2 dir)
    {
        var origin = from.placement.Center;
        var fromRect = from.placement.Rect;
        Hit? best = null;
        var bestScore = float.MaxValue;
        foreach (var h in focusables)
        {
            if (h.self == from.self) continue;
            var d = h.placement.Center - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            var r = h.placement.Rect;
            var gap = dir.X != 0f
                ? MathF.Max(0f, MathF.Max(fromRect.Y, r.Y) - MathF.Min(fromRect.Y + fromRect.W, r.Y + r.W))
                : MathF.Max(0f, MathF.Max(fromRect.X, r.X) - MathF.Min(fromRect.X + fromRect.Z, r.X + r.Z));
            // Only what lies that way: in line, or within a wide cone about the direction.
            if (gap > 0f && across > 2f * along) continue;
            var score = along + 2f * gap + 0.3f * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = h;
        }
        return best;
    }
}
