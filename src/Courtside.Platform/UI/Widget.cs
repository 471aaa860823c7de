using Courtside.Platform.Mathematics;

namespace Courtside.Platform.UI;

/// <summary>
/// Anything drawn on a canvas. It fills its object's <see cref="UiRect"/>; on an object without one it covers the
/// parent's rect. With <see cref="raycastTarget"/> it catches the pointer, so a panel drawn over buttons shields them,
/// even where it is see-through.
/// </summary>
public abstract class Widget : Component
{
    private UiRect? rectCache;

    public Rgba color { get; set; } = Rgba.White;
    public bool raycastTarget { get; set; } = true;

    /// <summary>The object's rect; reading it on an object without one adds a default one (100x100, centred).</summary>
    public UiRect rect
    {
        get
        {
            if (rectCache is { IsGone: false }) return rectCache;
            return rectCache = GetComponent<UiRect>() ?? sceneObject.AddComponent<UiRect>();
        }
    }

    /// <summary>Product of the canvas groups above it (up to its canvas) and its colour's alpha.</summary>
    public float effectiveAlpha => GroupAlpha(sceneObject) * color.a;

    internal static float GroupAlpha(SceneObject so)
    {
        var alpha = 1f;
        for (Node? n = so.node; n is not null; n = n.parent)
        {
            var up = n.sceneObject;
            var components = up.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { isActiveAndEnabled: true } g) alpha *= g.alpha;
            if (up.GetComponent<Canvas>() is not null) break;
        }
        return alpha;
    }

    internal override void Attached() => sceneObject.engine.Ui.WidgetAdded();
    internal override void Detached() => sceneObject.engine.Ui.WidgetRemoved();
}
