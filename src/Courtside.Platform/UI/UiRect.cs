namespace Courtside.Platform.UI;

/// <summary>
/// Anchored rectangle of a UI object, in canvas units with y downward: anchors and pivot run from (0, 0) at the
/// top-left of the parent to (1, 1) at its bottom-right. The parent is the nearest object above with a rect, or the
/// whole canvas; objects in between without a rect are passed through. Layout is worked out when asked, from the
/// current values, so there is nothing to refresh.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);
    /// <summary>Extra scale about the pivot, for pop-in animations; children scale with it.</summary>
    public Vector2 scale { get; set; } = Vector2.One;
    /// <summary>
    /// When above 0, the most of its parent's width the rect may take: in a narrower parent (a square or 4:3
    /// window) it shrinks evenly about its pivot, children with it, instead of running into its neighbours.
    /// </summary>
    public float maxWidthOfParent { get; set; }
    /// <summary>Degrees, clockwise on screen, about the pivot; children turn with it.</summary>
    public float rotation { get; set; }

    /// <summary>
    /// The laid-out rectangle in canvas units: x, y of the top-left corner, width, height (scaled, before rotation).
    /// </summary>
    public Vector4 screenRect => Frame().Placement.Rect;

    public Vector2 screenCenter => Frame().Center;

    /// <summary>Anchors, pivot and offsets in one go: the way scene code reads best.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Moves the rect so that its pivot lands on a canvas point (a finger, a world point on screen).</summary>
    public void SetScreenPosition(Vector2 canvasPoint)
    {
        if (IsCanvasRoot) return;
        var parent = ParentFrame(sceneObject);
        var here = UiFrame.Child(parent, this).LayoutPivotPoint;
        var target = Matrix3x2.Invert(parent.world, out var inverse)
            ? Vector2.Transform(canvasPoint, inverse)
            : canvasPoint;
        anchoredPosition += target - here;
    }

    private bool IsCanvasRoot => GetComponent<Canvas>() is not null;

    internal UiFrame Frame() =>
        IsCanvasRoot ? UiFrame.Root(sceneObject.engine.Ui.canvasSize) : UiFrame.Child(ParentFrame(sceneObject), this);

    internal static UiFrame ParentFrame(SceneObject so)
    {
        for (var n = so.node.parent; n is not null; n = n.parent)
        {
            var up = n.sceneObject;
            if (up.GetComponent<Canvas>() is not null) break;
            var r = up.GetComponent<UiRect>();
            if (r is not null) return r.Frame();
        }
        return UiFrame.Root(so.engine.Ui.canvasSize);
    }
}
