using Courtside.Platform.Mathematics;
using Courtside.Platform.UI;

namespace Courtside.Clients;

/// <summary>
/// The outside clients draw their ads and dialogs with the game's own UI, on canvases above every scene's. They
/// survive scene loads, like the views of a real ad network, until the client takes them down.
/// </summary>
internal static class OverlayKit
{
    /// <summary>Above any scene canvas: banners and MRECs, then full-screen ads and the consent dialog.</summary>
    public const int ViewOrder = 10_000;
    public const int FullScreenOrder = 20_000;

    public static readonly Rgba Ink = new(0.07f, 0.09f, 0.13f);
    public static readonly Rgba Paper = new(0.97f, 0.97f, 0.95f);
    public static readonly Rgba Accent = new(0.18f, 0.62f, 0.98f);
    public static readonly Rgba Go = new(0.18f, 0.75f, 0.42f);
    public static readonly Rgba Muted = new(0.45f, 0.48f, 0.55f);

    public static UiRect Canvas(string name, int order)
    {
        var so = new SceneObject(name);
        so.KeepAcrossLoads();
        so.AddComponent<Canvas>().sortOrder = order;
        var r = so.AddComponent<UiRect>();
        Stretch(r);
        return r;
    }

    public static void Stretch(UiRect r) =>
        r.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    public static UiRect Rect(UiRect parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        Vector2? pivot = null)
    {
        var r = new SceneObject(name, parent.node).AddComponent<UiRect>();
        r.Set(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), offset, size);
        return r;
    }

    /// <summary>
    /// A filled box; with <paramref name="catches"/> it shields whatever lies below it from the pointer.
    /// </summary>
    public static Image Box(UiRect r, Rgba color, bool catches, Sprite? sprite = null)
    {
        var img = r.sceneObject.AddComponent<Image>();
        img.sprite = sprite ?? Sprite.Rect;
        img.color = color;
        img.raycastTarget = catches;
        return img;
    }

    public static Label Text(UiRect parent, string name, string text, Vector2 anchor, Vector2 offset, float size,
        Rgba color, float width, bool bold = false, Vector2? pivot = null)
    {
        var r = Rect(parent, name, anchor, offset, new Vector2(width, size * 1.4f), pivot);
        var label = r.sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(UiRect parent, string name, string caption, Vector2 anchor, Vector2 offset,
        Vector2 size, Rgba color, Action onClick)
    {
        var r = Rect(parent, name, anchor, offset, size);
        Box(r, color, catches: true, Sprite.RoundedRect);
        var b = r.sceneObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            Text(r, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size.Y * 0.42f, Rgba.White,
                size.X, bold: true);
        }
        return b;
    }
}
