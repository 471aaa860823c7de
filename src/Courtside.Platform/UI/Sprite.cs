namespace Courtside.Platform.UI;

/// <summary>
/// A sprite: a drawn shape, or an icon that carries its own drawing, which the host paints into the image's rect.
/// Sprites compare by value. A game lists its icons in one place of its own, each with its drawing in the unit
/// square; an icon made without a drawing throws, so a mistake fails where the screen is built. Arrows point right.
/// </summary>
public sealed record Sprite(string name, SpriteShape shape, IconDrawing? drawing = null)
{
    /// <summary>An icon needs its drawing; the drawn shapes have none.</summary>
    public IconDrawing? drawing { get; init; } = shape == SpriteShape.Icon && drawing is null
        ? throw new ArgumentException($"The icon \"{name}\" has no drawing.", nameof(drawing))
        : drawing;

    public static readonly Sprite Rect = new("rect", SpriteShape.Rect);
    public static readonly Sprite RoundedRect = new("roundedRect", SpriteShape.RoundedRect);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("ring", SpriteShape.Ring);
    public static readonly Sprite Arrow = new("arrow", SpriteShape.Arrow);
    public static readonly Sprite Diamond = new("diamond", SpriteShape.Diamond);
    public static readonly Sprite Star = new("star", SpriteShape.Star);
    public static readonly Sprite Heart = new("heart", SpriteShape.Heart);
    public static readonly Sprite Triangle = new("triangle", SpriteShape.Triangle);
}
