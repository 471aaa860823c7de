using Courtside.Platform.Mathematics;

namespace Courtside.Platform.UI;

/// <summary>
/// Text in its rect, <see cref="fontSize"/> canvas units high; a shadow is drawn when its colour is not clear.
/// </summary>
public sealed class Label : Widget
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 32f;
    public bool bold { get; set; }
    public Rgba shadowColor { get; set; } = Rgba.Clear;
    public Vector2 shadowOffset { get; set; } = new(2, 2);
    public TextAlign alignment { get; set; } = TextAlign.Center;
}
