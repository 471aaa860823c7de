namespace Courtside.Platform.UI;

/// <summary>
/// One widget to draw this frame: <see cref="rect"/> (x, y, w, h in canvas units, scaled) turned by
/// <see cref="rotation"/> degrees clockwise about the point <see cref="pivot"/> of it; <see cref="scale"/> is the
/// scale gathered from its rect and the rects above, for sizing text; <see cref="alpha"/> is the widget's effective
/// alpha and <see cref="groupAlpha"/> the canvas groups' part of it alone, for a label's shadow.
/// </summary>
public readonly record struct UiDrawItem(Widget widget, Vector4 rect, Vector2 pivot, float rotation, Vector2 scale,
    float alpha, float groupAlpha);
