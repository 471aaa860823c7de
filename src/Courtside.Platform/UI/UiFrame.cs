using Courtside.Platform.Mathematics;

namespace Courtside.Platform.UI;

/// <summary>
/// One rect laid out against its parent: the layout rectangle in the space it shares with its siblings,
/// and the transform from that space to the canvas (its own scale and rotation about the pivot, then the parents').
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector4 layout;
    public readonly Vector2 pivot;
    public readonly Matrix3x2 world;
    public readonly Vector2 scale;
    public readonly float rotation;

    private UiFrame(Vector4 layout, Vector2 pivot, Matrix3x2 world, Vector2 scale, float rotation)
    {
        this.layout = layout;
        this.pivot = pivot;
        this.world = world;
        this.scale = scale;
        this.rotation = rotation;
    }

    public static UiFrame Root(Vector2 canvasSize) =>
        new(new Vector4(0, 0, canvasSize.X, canvasSize.Y), Vector2.Zero, Matrix3x2.Identity, Vector2.One, 0f);

    /// <summary>
    /// The anchored-rect rule: anchors pick a region of the parent, sizeDelta grows it, the pivot sits at
    /// anchoredPosition from the anchors.
    /// </summary>
    public static UiFrame Child(in UiFrame parent, UiRect r)
    {
        var p = parent.layout;
        var aMin = r.anchorMin;
        var aMax = r.anchorMax;
        var pivot = r.pivot;
        var x0 = p.X + aMin.X * p.Z;
        var x1 = p.X + aMax.X * p.Z;
        var y0 = p.Y + aMin.Y * p.W;
        var y1 = p.Y + aMax.Y * p.W;
        var size = new Vector2(x1 - x0, y1 - y0) + r.sizeDelta;
        var pivotAt = new Vector2(x0 + (x1 - x0) * pivot.X, y0 + (y1 - y0) * pivot.Y) + r.anchoredPosition;
        var topLeft = pivotAt - pivot * size;
        var scale = r.scale * FitScale(r.maxWidthOfParent, size.X, p.Z);
        var own = Matrix3x2.CreateScale(scale, pivotAt);
        if (r.rotation != 0f) own *= Matrix3x2.CreateRotation(r.rotation * Vec.Deg2Rad, pivotAt);
        return new UiFrame(new Vector4(topLeft.X, topLeft.Y, size.X, size.Y), pivot, own * parent.world,
            parent.scale * scale, parent.rotation + r.rotation);
    }

    // Narrow windows: a rect allowed only part of its parent's width shrinks evenly about its pivot to fit.
    private static float FitScale(float maxFraction, float width, float parentWidth) =>
        maxFraction > 0f && width > 0f && width > maxFraction * parentWidth ? maxFraction * parentWidth / width : 1f;

    public Vector2 LayoutPivotPoint => new(layout.X + pivot.X * layout.Z, layout.Y + pivot.Y * layout.W);

    public UiPlacement Placement
    {
        get
        {
            var size = new Vector2(layout.Z * MathF.Abs(scale.X), layout.W * MathF.Abs(scale.Y));
            return new UiPlacement(Vector2.Transform(LayoutPivotPoint, world), size, pivot, rotation, scale);
        }
    }

    public Vector2 Center =>
        Vector2.Transform(new Vector2(layout.X + layout.Z * 0.5f, layout.Y + layout.W * 0.5f), world);
}

/// <summary>
/// Where a rect ends up on the canvas: its size after scaling, turned by rotation (degrees, clockwise on screen)
/// about the pivot. A rotated parent with an uneven scale would skew its children; we place them as turned rectangles.
/// </summary>
internal readonly struct UiPlacement
{
    public readonly Vector2 pivotPoint;
    public readonly Vector2 size;
    public readonly Vector2 pivot;
    public readonly float rotation;
    public readonly Vector2 scale;

    public UiPlacement(Vector2 pivotPoint, Vector2 size, Vector2 pivot, float rotation, Vector2 scale)
    {
        this.pivotPoint = pivotPoint;
        this.size = size;
        this.pivot = pivot;
        this.rotation = rotation;
        this.scale = scale;
    }

    public Vector4 Rect => new(pivotPoint.X - pivot.X * size.X, pivotPoint.Y - pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The middle of the turned rectangle on the canvas.</summary>
    public Vector2 Center
    {
        get
        {
            var d = (new Vector2(0.5f, 0.5f) - pivot) * size;
            if (rotation != 0f)
            {
                var (s, c) = MathF.SinCos(rotation * Vec.Deg2Rad);
                d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            }
            return pivotPoint + d;
        }
    }

    /// <summary>A canvas point in the unturned rectangle's frame, measured from its top-left corner.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint)
    {
        var d = canvasPoint - pivotPoint;
        if (rotation != 0f)
        {
            var a = -rotation * Vec.Deg2Rad;
            var (s, c) = MathF.SinCos(a);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return d + pivot * size;
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var l = ToLocal(canvasPoint);
        return l.X >= 0 && l.Y >= 0 && l.X <= size.X && l.Y <= size.Y;
    }
}
