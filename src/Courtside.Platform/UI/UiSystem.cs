using Courtside.Platform.Input;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;

namespace Courtside.Platform.UI;

// API OUTLINE - the UI helper replaces these bodies; keep the public names.

/// <summary>Layout, hit-testing and click dispatch for every canvas, in canvas units (1280x720 reference).</summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    internal UiSystem(Engine engine) => this.engine = engine;
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    /// <summary>Canvas size in canvas units: 720 high, as wide as the window's aspect asks.</summary>
    public Vector2 canvasSize { get; set; } = new(ReferenceWidth, ReferenceHeight);
    internal void Dispatch(InputState input) { _ = engine; _ = input; }
}

/// <summary>A UI root: its children are laid out over the whole canvas and drawn above the 3-D view.</summary>
public sealed class Canvas : Component
{
    public int sortOrder { get; set; }
}

/// <summary>Anchored rectangle of a UI object, in canvas units with y downward.</summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);
    /// <summary>Extra scale about the pivot, for pop-in animations; children scale with it.</summary>
    public Vector2 scale { get; set; } = Vector2.One;
    public float rotation { get; set; }
    /// <summary>The laid-out rectangle in canvas units: x, y of the top-left corner, width, height.</summary>
    public Vector4 screenRect => default;
    public Vector2 screenCenter => default;
    public void SetScreenPosition(Vector2 canvasPoint) { _ = canvasPoint; }
}

public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void Invoke() { foreach (var l in listeners.ToArray()) l(); }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void Invoke(T v) { foreach (var l in listeners.ToArray()) l(v); }
}

/// <summary>Anything drawn on a canvas.</summary>
public abstract class Widget : Component
{
    public Rgba color { get; set; } = Rgba.White;
    public bool raycastTarget { get; set; } = true;
    public UiRect rect => GetComponent<UiRect>() ?? sceneObject.AddComponent<UiRect>();
    /// <summary>Product of the canvas groups above it.</summary>
    public float effectiveAlpha => 1f;
}

public enum TextAlign { Left, Center, Right }

public sealed class Label : Widget
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 32f;
    public bool bold { get; set; }
    public Rgba shadowColor { get; set; } = Rgba.Clear;
    public Vector2 shadowOffset { get; set; } = new(2, 2);
    public TextAlign alignment { get; set; } = TextAlign.Center;
}

public enum SpriteShape { Rect, RoundedRect, Circle, Ring, Arrow, Diamond, Star, Heart, Triangle, Icon }

/// <summary>A sprite: a drawn shape, or a named icon the host draws (pause, sound, home...).</summary>
public sealed record Sprite(string name, SpriteShape shape);

public enum FillMethod { None, Horizontal, Vertical, Radial }

public sealed class Image : Widget
{
    public Sprite? sprite { get; set; }
    public float fillAmount { get; set; } = 1f;
    public FillMethod fillMethod { get; set; }
}

public sealed class RawImage : Widget
{
    public RenderTexture? texture { get; set; }
}

public enum ButtonLook { Normal, Hover, Pressed, Disabled }

public sealed class Button : Component
{
    public bool interactable { get; set; } = true;
    public UiEvent onClick { get; } = new();
    public ButtonLook look => ButtonLook.Normal;
}

public sealed class Slider : Component
{
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public float value { get; set; }
    public bool interactable { get; set; } = true;
    public UiEvent<float> onValueChanged { get; } = new();
    public void SetValueWithoutNotify(float v) { _ = v; }
    /// <summary>Position of the value in the range, 0..1.</summary>
    public float normalizedValue => 0f;
}

public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
