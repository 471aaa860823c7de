using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>An engine with one canvas and a pointer to drive, the way a player drives it.</summary>
public sealed class UiScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiScene()
    {
        engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        canvas = new SceneObject("canvas").AddComponent<Canvas>();
    }

    public Engine engine { get; }
    public Canvas canvas { get; }

    /// <summary>
    /// A UI object with its rect; anchors and pivot default to the top-left corner so positions read as canvas points.
    /// </summary>
    public UiRect Rect(string name, SceneObject? parent = null, Vector2? position = null, Vector2? size = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var so = new SceneObject(name, (parent ?? canvas.sceneObject).node);
        var r = so.AddComponent<UiRect>();
        r.anchorMin = anchorMin ?? Vector2.Zero;
        r.anchorMax = anchorMax ?? anchorMin ?? Vector2.Zero;
        r.pivot = pivot ?? Vector2.Zero;
        r.anchoredPosition = position ?? Vector2.Zero;
        r.sizeDelta = size ?? new Vector2(100, 100);
        return r;
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public (Button button, Func<int> clicks) Button(string name, Vector2 position, SceneObject? parent = null,
        Vector2? size = null)
    {
        var so = Rect(name, parent, position, size).sceneObject;
        so.AddComponent<Image>().sprite = Sprite.RoundedRect;
        var b = so.AddComponent<Button>();
        var count = 0;
        b.onClick.AddListener(() => count++);
        return (b, () => count);
    }

    public void Pointer(Vector2 at, bool pressed)
    {
        if (pressed) Finger.Press(engine, at);
        else Finger.Release(engine, at);
    }

    public void Tap(Vector2 at) => Finger.Tap(engine, at);

    public void Dispose() => engine.Dispose();
}
