using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Assets;

/// <summary>
/// Small builders the scene assembly code shares: cameras, canvases and the common widgets, so each
/// scene file reads as its layout and its tuning.
/// </summary>
public static class SceneKit
{
    /// <summary>
    /// A renderer whose shape keeps its size in a render part, so the node's scale is free for effects.
    /// </summary>
    public static MeshRenderer Shape(SceneObject so, Mesh mesh, Vector3 size, Material material,
        Vector3 offset = default, Quaternion? rotation = null)
    {
        var r = so.GetComponent<MeshRenderer>() ?? so.AddComponent<MeshRenderer>();
        var slot = Array.IndexOf(r.sharedMaterials, material);
        if (slot < 0)
        {
            slot = r.sharedMaterials.Length;
            r.SetSharedMaterial(slot, material);
        }
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation
            ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(offset);
        r.AddPart(so.node, mesh, local, slot);
        return r;
    }

    public static Camera Camera(Rgba background, Vector3 position = default, Vector3 eulerAngles = default,
        float fieldOfView = 50f)
    {
        var so = new SceneObject("Main Camera") { tag = "MainCamera" };
        so.node.position = position;
        so.node.eulerAngles = eulerAngles;
        var cam = so.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.fieldOfView = fieldOfView;
        return cam;
    }

    /// <summary>A looping music track that starts with its scene.</summary>
    public static AudioSource Music(AudioClip clip, float volume = 0.6f)
    {
        var a = new SceneObject("Music").AddComponent<AudioSource>();
        a.clip = clip;
        a.loop = true;
        a.volume = volume;
        a.playOnAwake = true;
        return a;
    }

    /// <summary>An audio source for a clip, on a child named after it.</summary>
    public static AudioSource Sound(SceneObject parent, AudioClip clip)
    {
        var a = parent.Child(clip.name).AddComponent<AudioSource>();
        a.clip = clip;
        return a;
    }

    public static Light Sun(Vector3 eulerAngles, Rgba color, float intensity = 1f)
    {
        var so = new SceneObject("Sun");
        so.node.eulerAngles = eulerAngles;
        var l = so.AddComponent<Light>();
        l.color = color;
        l.intensity = intensity;
        return l;
    }

    public static UiRect Canvas(string name, int sortOrder = 0)
    {
        var so = new SceneObject(name);
        so.AddComponent<Canvas>().sortOrder = sortOrder;
        var rect = so.AddComponent<UiRect>();
        Stretch(rect);
        return rect;
    }

    /// <summary>A rect under a parent, anchored at a point of the parent (0..1) and offset from it.</summary>
    public static UiRect Rect(UiRect parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        Vector2? pivot = null)
    {
        var so = new SceneObject(name, parent.node);
        var r = so.AddComponent<UiRect>();
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.anchoredPosition = offset;
        r.sizeDelta = size;
        return r;
    }

    public static void Stretch(UiRect r)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = Vector2.Zero;
    }

    /// <summary>A full-canvas panel with a background colour.</summary>
    public static UiRect Panel(UiRect parent, string name, Rgba background)
    {
        var so = new SceneObject(name, parent.node);
        var r = so.AddComponent<UiRect>();
        Stretch(r);
        var img = so.AddComponent<Image>();
        img.color = background;
        img.raycastTarget = false;
        return r;
    }

    /// <summary>A label centred at an offset from the parent's centre.</summary>
    public static Label Text(UiRect parent, string name, string text, Vector2 offset, float fontSize, Rgba color,
        Vector2? anchor = null, float width = 900f)
    {
        var r = Rect(parent, name, anchor ?? new Vector2(0.5f, 0.5f), offset, new Vector2(width, fontSize * 1.4f));
        var label = r.sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.shadowColor = new Rgba(0, 0, 0, 0.45f);
        label.raycastTarget = false;
        return label;
    }

    public static Image Picture(UiRect parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset,
        Vector2 size, Rgba color)
    {
        var r = Rect(parent, name, anchor, offset, size);
        var img = r.sceneObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a caption; the handler is wired here so scenes read as their bindings.</summary>
    public static Button Button(UiRect parent, string name, string caption, Vector2 anchor, Vector2 offset,
        Vector2 size, Rgba color, Action onClick, float fontSize = 34f)
    {
        var r = Rect(parent, name, anchor, offset, size);
        var img = r.sceneObject.AddComponent<Image>();
        img.sprite = new Sprite("button", SpriteShape.RoundedRect);
        img.color = color;
        var b = r.sceneObject.AddComponent<Button>();
        var click = r.sceneObject.AddComponent<AudioSource>();
        click.clip = Sounds.Click;
        b.onClick.AddListener(click.Play);
        b.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var label = Text(r, "Caption", caption, Vector2.Zero, fontSize, Rgba.White, width: size.X);
            label.bold = true;
        }
        return b;
    }
}
