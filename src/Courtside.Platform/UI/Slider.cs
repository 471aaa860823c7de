namespace Courtside.Platform.UI;

/// <summary>
/// A value in [minValue, maxValue], left to right along its rect. The renderer draws the track over the rect, the fill
/// up to <see cref="normalizedValue"/> and a square handle there, <see cref="handleSize"/> across. Pressing the rect
/// or the handle and dragging sets the value from the pointer's x; with the focus, Left and Right step it by
/// <see cref="keyStep"/> of the range. Every actual change is announced.
/// </summary>
public sealed class Slider : Component
{
    private readonly Action notify;
    private float min, max = 1f, current;

    public Slider() => notify = () => onValueChanged.Invoke(current);

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            this.value = current;
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            this.value = current;
        }
    }

    public float value
    {
        get => current;
        set
        {
            if (Set(value)) onValueChanged.Invoke(current);
        }
    }

    public bool interactable { get; set; } = true;
    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>The focus may come here by keys and the pad (a health bar shown as a slider is no control).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>Share of the range one press of Left or Right moves the value.</summary>
    public float keyStep { get; set; } = 0.05f;

    /// <summary>One step of the value toward max (+1) or min (-1), announced like a drag.</summary>
    public void Step(int direction)
    {
        if (Set(current + Math.Sign(direction) * keyStep * (max - min)))
            sceneObject.engine.World.SafeCall(this, notify);
    }

    /// <summary>Side of the handle in canvas units; 0 makes it as tall as the rect.</summary>
    public float handleSize { get; set; }

    public void SetValueWithoutNotify(float v) => Set(v);

    /// <summary>Position of the value in the range, 0..1.</summary>
    public float normalizedValue => max == min ? 0f : (current - min) / (max - min);

    private bool Set(float v)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        var clamped = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (clamped == current) return false;
        current = clamped;
        return true;
    }

    // Refreshed by the UI system each frame it lays out the canvas.
    internal bool groupInteractable { get; set; } = true;
    internal long seenAt { get; set; } = -1;
    internal UiPlacement placement { get; set; }

    /// <summary>The rect, or the handle square that may stand out past its ends and edges.</summary>
    internal bool Contains(in UiPlacement at, Vector2 canvasPoint)
    {
        if (at.Contains(canvasPoint)) return true;
        var local = at.ToLocal(canvasPoint);
        var side = handleSize > 0f ? handleSize * MathF.Abs(at.scale.Y) : at.size.Y;
        var centre = new Vector2(normalizedValue * at.size.X, at.size.Y * 0.5f);
        var d = local - centre;
        return MathF.Abs(d.X) <= side * 0.5f && MathF.Abs(d.Y) <= side * 0.5f;
    }

    /// <summary>
    /// The rect grown by what the handle may cover past its ends and edges (half the handle at either end, wherever
    /// the value is): what the focus ring goes round, so the ring never cuts through the handle.
    /// </summary>
    internal Vector4 Reach(in UiPlacement at)
    {
        var r = at.Rect;
        var side = handleSize > 0f ? handleSize * MathF.Abs(at.scale.Y) : r.W;
        var dx = side * 0.5f;
        var dy = MathF.Max(0f, (side - r.W) * 0.5f);
        return new Vector4(r.X - dx, r.Y - dy, r.Z + (2f * dx), r.W + (2f * dy));
    }

    internal void DragTo(Vector2 canvasPoint)
    {
        var at = placement;
        if (at.size.X <= 0f) return;
        var t = Math.Clamp(at.ToLocal(canvasPoint).X / at.size.X, 0f, 1f);
        if (Set(min + (max - min) * t)) sceneObject.engine.World.SafeCall(this, notify);
    }

    internal override void Attached() => sceneObject.engine.Ui.SelectableAdded();
    internal override void Detached() => sceneObject.engine.Ui.SelectableRemoved(this);
}
