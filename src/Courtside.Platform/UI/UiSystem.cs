using Courtside.Platform.Input;

namespace Courtside.Platform.UI;

/// <summary>
/// Layout, hit-testing and click dispatch for every canvas, in canvas units (1280x720 reference). Draw order:
/// canvases by sort order, then each canvas's hierarchy depth first, an object's widgets before its children and
/// later siblings above earlier ones. The pointer goes to the topmost thing that catches it, and from there to the
/// nearest button or slider on that object or above it. Canvases, widgets, buttons and sliders sign themselves in
/// when added, so nothing here scans the world. The keys and the pad reach the same buttons through the focus
/// (UiSystem.Focus.cs).
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Hit> hits = new();
    private long canvasSequence;
    private long dispatchCount;
    private int widgetCount;
    private int selectableCount;

    internal UiSystem(Engine engine) => this.engine = engine;

    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>Canvas size in canvas units: 720 high, as wide as the window's aspect asks.</summary>
    public Vector2 canvasSize { get; set; } = new(ReferenceWidth, ReferenceHeight);

    private float textScaleValue = 1f;

    /// <summary>
    /// The player's text size, 1 as laid out: the renderer draws body text this much larger, headings less so
    /// (<see cref="ScaledFontSize"/>), and never wider than it would fit its rect. Held in 1..2.
    /// </summary>
    public float textScale
    {
        get => textScaleValue;
        set => textScaleValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 2f);
    }

    /// <summary>
    /// The high-contrast look: the renderer makes panels solid, outlines buttons and text, and draws pale text white.
    /// </summary>
    public bool highContrast { get; set; }

    /// <summary>
    /// How large a label of <paramref name="fontSize"/> is asked to draw at the <see cref="textScale"/>: text up to
    /// <see cref="FullScaleUpTo"/> units grows by the whole scale, and the growth fades out toward
    /// <see cref="NoScaleFrom"/>, so small print becomes readable while titles and big numbers keep their layout.
    /// </summary>
    public float ScaledFontSize(float fontSize)
    {
        if (textScaleValue == 1f || fontSize <= 0f) return fontSize;
        var share = Math.Clamp((NoScaleFrom - fontSize) / (NoScaleFrom - FullScaleUpTo), 0f, 1f);
        return fontSize * (1f + (textScaleValue - 1f) * share);
    }

    public const float FullScaleUpTo = 32f, NoScaleFrom = 48f;

    /// <summary>The pointer rests on a usable button or slider this frame, or is dragging a slider.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>This frame's press went to a button or slider, so it is not also a touch of the game behind.</summary>
    public bool PressTaken { get; private set; }

    /// <summary>Every canvas, in draw order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal Component? pressed { get; private set; }
    internal Component? hovered { get; private set; }

    /// <summary>
    /// Sets <see cref="canvasSize"/> for a window of that many pixels: 720 units high, the width following the aspect.
    /// </summary>
    public void FitToWindow(float width, float height)
    {
        if (width <= 0f || height <= 0f) return;
        canvasSize = new Vector2(ReferenceHeight * width / height, ReferenceHeight);
    }

    /// <summary>
    /// Fills the caller's list with this frame's visible widgets in draw order; a list kept
    /// between frames means no allocation.
    /// </summary>
    public void FillDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        if (widgetCount == 0) return;
        SortCanvases();
        var root = UiFrame.Root(canvasSize);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled) Visit(c.sceneObject, root, Chain.Open, into, hitTest: false);
        }
    }

    internal void Dispatch(InputState input)
    {
        dispatchCount++;
        hits.Clear();
        seen.Clear();
        if (selectableCount == 0 || canvases.Count == 0)
        {
            pressed = hovered = null;
            PointerOverUi = PressTaken = false;
            LoseFocus();
            return;
        }
        SortCanvases();
        var root = UiFrame.Root(canvasSize);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled) Visit(c.sceneObject, root, Chain.Open, null, hitTest: true);
        }

        var at = input.pointerPosition;
        var over = HitTest(at);
        hovered = over;
        PressTaken = false;
        if (pressed is not null && !Usable(pressed)) pressed = null;
        if (input.pointerDown)
        {
            // Where the press happened, not where the pointer is by the time the frame begins.
            var downAt = input.pointerDownPosition;
            pressed = downAt == at ? over : HitTest(downAt);
            PressTaken = pressed is not null;
            if (pressed is not null && Navigable(pressed)) focused = pressed;
            (pressed as Slider)?.DragTo(at);
        }
        else if (input.pointerHeld && pressed is Slider dragged)
        {
            dragged.DragTo(at);
        }

        if (input.pointerUp)
        {
            var released = pressed;
            pressed = null;
            var upAt = input.pointerUpPosition;
            var overAtRelease = upAt == at ? over : HitTest(upAt);
            if (released is Button b && overAtRelease == b) engine.World.SafeCall(b, b.click);
        }
        else if (!input.pointerHeld)
        {
            pressed = null;
        }
        PointerOverUi = over is not null || pressed is Slider;
        MoveFocus(engine.Actions);
    }

    private Component? HitTest(Vector2 point)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            var inside = h.self is Slider s ? s.Contains(h.placement, point) : h.placement.Contains(point);
            if (!inside) continue;
            // The topmost catcher decides: a panel over a button shields it even when it has none of its own.
            return h.owner is not null && Usable(h.owner) ? h.owner : null;
        }
        return null;
    }

    private bool Usable(Component c) => c switch
    {
        Button b => b.seenAt == dispatchCount && b.interactable && b.groupInteractable && b.isActiveAndEnabled,
        Slider s => s.seenAt == dispatchCount && s.interactable && s.groupInteractable && s.isActiveAndEnabled,
        _ => false,
    };

    // Every frame walks every canvas, twice in a window (clicks, then drawing): one pass over an object's components
    // finds all it is to the UI, by exact type, rather than a search for each kind.
    private void Visit(SceneObject so, in UiFrame parentFrame, Chain chain, List<UiDrawItem>? draw, bool hitTest)
    {
        var components = so.ComponentList;
        var isCanvas = false;
        var hasWidgets = false;
        UiRect? rect = null;
        Component? own = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !c.IsGone:
                    isCanvas = true;
                    break;
                case UiRect r when rect is null && !r.IsGone:
                    rect = r;
                    break;
                case CanvasGroup { isActiveAndEnabled: true } g:
                    chain.alpha *= g.alpha;
                    chain.interactable &= g.interactable;
                    chain.blocks &= g.blocksRaycasts;
                    break;
                case Button { isActiveAndEnabled: true } b when own is null:
                    own = b;
                    break;
                case Slider { isActiveAndEnabled: true } s when own is null:
                    own = s;
                    break;
                case Widget:
                    hasWidgets = true;
                    break;
            }
        }

        if (isCanvas) rect = null;
        var frame = rect is null ? parentFrame : UiFrame.Child(parentFrame, rect);

        var placement = frame.Placement;
        if (own is not null)
        {
            chain.owner = own;
            if (hitTest)
            {
                if (own is Button b)
                {
                    b.seenAt = dispatchCount;
                    b.groupInteractable = chain.interactable;
                    b.placement = placement;
                }
                else if (own is Slider s)
                {
                    s.seenAt = dispatchCount;
                    s.groupInteractable = chain.interactable;
                    s.placement = placement;
                }
                if (chain.Catches)
                {
                    hits.Add(new Hit(placement, own, own));
                    if (chain.interactable) seen.Add(new Hit(placement, own, own));
                }
            }
        }

        for (var i = 0; hasWidgets && i < components.Count; i++)
        {
            if (components[i] is not Widget { isActiveAndEnabled: true } w) continue;
            if (draw is not null && chain.alpha > 0f)
            {
                draw.Add(new UiDrawItem(w, placement.Rect, placement.pivot, placement.rotation, placement.scale,
                    chain.alpha * w.color.a, chain.alpha));
            }
            if (hitTest && w.raycastTarget && chain.Catches) hits.Add(new Hit(placement, w, chain.owner));
        }

        var n = so.node;
        for (var i = 0; i < n.childCount; i++)
        {
            var child = n.GetChild(i).sceneObject;
            if (!child.activeInHierarchy || IsCanvas(child)) continue;
            Visit(child, frame, chain, draw, hitTest);
        }
    }

    private static bool IsCanvas(SceneObject so)
    {
        var components = so.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas c && !c.IsGone) return true;
        }

        return false;
    }

    /// <summary>
    /// Insertion sort: a handful of canvases, nearly always in order already, and stable for equal sort orders.
    /// </summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && After(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool After(Canvas a, Canvas b) =>
        a.sortOrder > b.sortOrder || (a.sortOrder == b.sortOrder && a.sequence > b.sequence);

    internal void Add(Canvas c)
    {
        c.sequence = canvasSequence++;
        canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);
    internal void WidgetAdded() => widgetCount++;
    internal void WidgetRemoved() => widgetCount--;
    internal void SelectableAdded() => selectableCount++;

    internal void SelectableRemoved(Component c)
    {
        selectableCount--;
        if (pressed == c) pressed = null;
        if (hovered == c) hovered = null;
        if (focused == c) focused = null;
    }

    /// <summary>What the groups above an object allow, and the button or slider a hit there belongs to.</summary>
    private struct Chain
    {
        public float alpha;
        public bool interactable;
        public bool blocks;
        public Component? owner;

        public static Chain Open => new() { alpha = 1f, interactable = true, blocks = true };

        public readonly bool Catches => blocks && alpha > 0f;
    }

    private readonly record struct Hit(UiPlacement placement, Component self, Component? owner);
}
