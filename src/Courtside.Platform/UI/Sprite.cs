namespace Courtside.Platform.UI;

/// <summary>
/// A sprite: a drawn shape, or a named icon the host draws (pause, sound, home...). Sprites compare by value, so a
/// scene may make its own <c>Sprite.Named("trophy")</c> and the host still recognises it. Arrows point right.
/// </summary>
public sealed record Sprite(string name, SpriteShape shape)
{
    public static readonly Sprite Rect = new("rect", SpriteShape.Rect);
    public static readonly Sprite RoundedRect = new("roundedRect", SpriteShape.RoundedRect);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("ring", SpriteShape.Ring);
    public static readonly Sprite Arrow = new("arrow", SpriteShape.Arrow);
    public static readonly Sprite Diamond = new("diamond", SpriteShape.Diamond);
    public static readonly Sprite Star = new("star", SpriteShape.Star);
    public static readonly Sprite Heart = new("heart", SpriteShape.Heart);
    public static readonly Sprite Triangle = new("triangle", SpriteShape.Triangle);

    // The icons our screens use; the host knows how to draw each of these names.
    public static readonly Sprite Pause = Named("pause");
    public static readonly Sprite Play = Named("play");
    public static readonly Sprite Home = Named("home");
    public static readonly Sprite Retry = Named("retry");
    public static readonly Sprite Next = Named("next");
    public static readonly Sprite Back = Named("back");
    public static readonly Sprite Close = Named("close");
    public static readonly Sprite Settings = Named("settings");
    public static readonly Sprite SoundOn = Named("soundOn");
    public static readonly Sprite SoundOff = Named("soundOff");
    public static readonly Sprite Vibrate = Named("vibrate");
    public static readonly Sprite Coin = Named("coin");
    public static readonly Sprite Gem = Named("gem");
    public static readonly Sprite Lock = Named("lock");
    public static readonly Sprite Check = Named("check");
    public static readonly Sprite Trophy = Named("trophy");
    public static readonly Sprite Video = Named("video");
    public static readonly Sprite Shop = Named("shop");
    public static readonly Sprite Exit = Named("exit");

    public static Sprite Named(string iconName) => new(iconName, SpriteShape.Icon);
}
