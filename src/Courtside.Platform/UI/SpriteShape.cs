namespace Courtside.Platform.UI;

/// <summary>
/// What the host draws for a sprite: a filled shape, or for <see cref="Icon"/> the picture named by the sprite.
/// </summary>
public enum SpriteShape { Rect, RoundedRect, Circle, Ring, Arrow, Diamond, Star, Heart, Triangle, Icon }
