using Courtside.Platform.UI;

namespace Courtside.Game.Assets;

/// <summary>
/// The icons our screens use (pause, sound, home...), each a sprite with its own drawing in the unit square, which
/// the host paints into the image's rect. <c>Icons.Named("trophy")</c> is the same sprite as <see cref="Trophy"/>; a
/// name with no icon throws, so a typo fails where the screen is built. To add an icon: one entry below; nothing
/// else lists icons. Details are the tint darkened, so an icon reads on any button; coins, gems and trophies tinted
/// plain white take their own colours.
/// </summary>
public static class Icons
{
    // Filled by the icon entries below, in the order they are written; it must come before them.
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);

    private static readonly Rgba Gold = Rgba.FromBytes(255, 200, 61);
    private static readonly Rgba GemBlue = Rgba.FromBytes(127, 231, 255);

    public static readonly Sprite Pause = Icon("pause", (c, tint) =>
    {
        c.Round(0.2f, 0.14f, 0.2f, 0.72f, 0.05f, tint);
        c.Round(0.6f, 0.14f, 0.2f, 0.72f, 0.05f, tint);
    });

    public static readonly Sprite Play =
        Icon("play", (c, tint) => c.Triangle(0.28f, 0.14f, 0.86f, 0.5f, 0.28f, 0.86f, tint));

    public static readonly Sprite Home = Icon("home", (c, tint) =>
    {
        c.Triangle(0.5f, 0.08f, 0.94f, 0.5f, 0.06f, 0.5f, tint);
        c.Rect(0.68f, 0.14f, 0.1f, 0.26f, tint);
        c.Rect(0.18f, 0.46f, 0.64f, 0.44f, tint);
        c.Rect(0.42f, 0.62f, 0.16f, 0.28f, Detail(tint));
    });

    public static readonly Sprite Retry = Icon("retry", (c, tint) =>
    {
        c.Band(0.5f, 0.5f, 0.36f, 0.12f, 60f, 300f, tint);
        c.Triangle(0.5f, 0.0f, 0.72f, 0.2f, 0.5f, 0.4f, tint);
    });

    public static readonly Sprite Next = Icon("next", (c, tint) =>
    {
        c.Triangle(0.18f, 0.14f, 0.7f, 0.5f, 0.18f, 0.86f, tint);
        c.Rect(0.7f, 0.14f, 0.13f, 0.72f, tint);
    });

    public static readonly Sprite Back = Icon("back", (c, tint) =>
    {
        c.Triangle(0.1f, 0.5f, 0.5f, 0.14f, 0.5f, 0.86f, tint);
        c.Rect(0.46f, 0.38f, 0.42f, 0.24f, tint);
    });

    // Chevrons for stepping a setting one way or the other.
    public static readonly Sprite ArrowLeft = Icon("arrowLeft", (c, tint) =>
    {
        c.Line(0.64f, 0.18f, 0.3f, 0.5f, 0.14f, tint);
        c.Line(0.3f, 0.5f, 0.64f, 0.82f, 0.14f, tint);
    });

    public static readonly Sprite ArrowRight = Icon("arrowRight", (c, tint) =>
    {
        c.Line(0.36f, 0.18f, 0.7f, 0.5f, 0.14f, tint);
        c.Line(0.7f, 0.5f, 0.36f, 0.82f, 0.14f, tint);
    });

    public static readonly Sprite Close = Icon("close", (c, tint) =>
    {
        c.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.15f, tint);
        c.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.15f, tint);
    });

    public static readonly Sprite Settings = Icon("settings", (c, tint) =>
    {
        for (var i = 0; i < 8; i++)
        {
            var (s, k) = MathF.SinCos(i * MathF.PI / 4f);
            c.Line(0.5f + (0.26f * s), 0.5f - (0.26f * k), 0.5f + (0.46f * s), 0.5f - (0.46f * k), 0.15f, tint);
        }

        c.Disc(0.5f, 0.5f, 0.32f, tint);
        c.Disc(0.5f, 0.5f, 0.12f, Detail(tint));
    });

    public static readonly Sprite SoundOn = Icon("soundOn", (c, tint) =>
    {
        Speaker(c, tint);
        c.Band(0.5f, 0.5f, 0.22f, 0.07f, 45f, 90f, tint);
        c.Band(0.5f, 0.5f, 0.38f, 0.07f, 45f, 90f, tint);
    });

    public static readonly Sprite SoundOff = Icon("soundOff", (c, tint) =>
    {
        Speaker(c, tint);
        c.Line(0.64f, 0.36f, 0.9f, 0.64f, 0.09f, tint);
        c.Line(0.9f, 0.36f, 0.64f, 0.64f, 0.09f, tint);
    });

    public static readonly Sprite Vibrate = Icon("vibrate", (c, tint) =>
    {
        c.Round(0.32f, 0.1f, 0.36f, 0.8f, 0.07f, tint);
        c.Rect(0.37f, 0.2f, 0.26f, 0.54f, Detail(tint));
        Zigzag(c, 0.2f, -1f, tint);
        Zigzag(c, 0.8f, 1f, tint);
    });

    public static readonly Sprite Coin = Icon("coin", (c, tint) =>
    {
        var coin = Own(tint, Gold);
        c.Disc(0.5f, 0.5f, 0.45f, coin);
        c.Band(0.5f, 0.5f, 0.34f, 0.06f, 0f, 360f, coin.Scale(0.75f));
        c.Round(0.44f, 0.3f, 0.12f, 0.4f, 0.03f, coin.Scale(0.75f));
    });

    public static readonly Sprite Gem = Icon("gem", (c, tint) =>
    {
        var gem = Own(tint, GemBlue);
        c.Fan(new(0.5f, 0.42f), [new(0.26f, 0.14f), new(0.74f, 0.14f), new(0.94f, 0.38f), new(0.5f, 0.9f),
            new(0.06f, 0.38f)], gem);
        c.Fan(new(0.5f, 0.26f), [new(0.26f, 0.14f), new(0.74f, 0.14f), new(0.94f, 0.38f), new(0.06f, 0.38f)],
            gem.Lighten(0.45f));
        c.Triangle(0.3f, 0.38f, 0.7f, 0.38f, 0.5f, 0.9f, gem.Scale(0.8f));
    });

    public static readonly Sprite Lock = Icon("lock", (c, tint) =>
    {
        c.Band(0.5f, 0.42f, 0.22f, 0.08f, 270f, 180f, tint);
        c.Rect(0.28f, 0.4f, 0.08f, 0.06f, tint);
        c.Rect(0.64f, 0.4f, 0.08f, 0.06f, tint);
        c.Round(0.18f, 0.44f, 0.64f, 0.48f, 0.07f, tint);
        c.Disc(0.5f, 0.62f, 0.07f, Detail(tint));
        c.Rect(0.47f, 0.64f, 0.06f, 0.14f, Detail(tint));
    });

    public static readonly Sprite Check = Icon("check", (c, tint) =>
    {
        c.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.15f, tint);
        c.Line(0.36f, 0.78f, 0.88f, 0.24f, 0.15f, tint);
    });

    public static readonly Sprite Trophy = Icon("trophy", (c, tint) =>
    {
        var cup = Own(tint, Gold);
        c.Band(0.22f, 0.3f, 0.14f, 0.06f, 180f, 180f, cup);
        c.Band(0.78f, 0.3f, 0.14f, 0.06f, 0f, 180f, cup);
        c.Rect(0.24f, 0.1f, 0.52f, 0.2f, cup);
        c.Ellipse(0.5f, 0.3f, 0.26f, 0.28f, 90f, 180f, cup);
        c.Rect(0.45f, 0.54f, 0.1f, 0.22f, cup);
        c.Round(0.28f, 0.76f, 0.44f, 0.12f, 0.03f, cup);
    });

    public static readonly Sprite Video = Icon("video", (c, tint) =>
    {
        c.Round(0.06f, 0.24f, 0.62f, 0.52f, 0.08f, tint);
        c.Triangle(0.66f, 0.5f, 0.94f, 0.28f, 0.94f, 0.72f, tint);
    });

    public static readonly Sprite Shop = Icon("shop", (c, tint) =>
    {
        c.Band(0.5f, 0.38f, 0.18f, 0.07f, 270f, 180f, tint);
        c.Rect(0.32f, 0.36f, 0.07f, 0.06f, tint);
        c.Rect(0.61f, 0.36f, 0.07f, 0.06f, tint);
        c.Round(0.16f, 0.38f, 0.68f, 0.52f, 0.06f, tint);
    });

    public static readonly Sprite Exit = Icon("exit", (c, tint) =>
    {
        c.Round(0.1f, 0.08f, 0.4f, 0.84f, 0.04f, tint);
        c.Rect(0.16f, 0.16f, 0.28f, 0.68f, Detail(tint));
        c.Rect(0.36f, 0.44f, 0.42f, 0.12f, tint);
        c.Triangle(0.74f, 0.28f, 0.96f, 0.5f, 0.74f, 0.72f, tint);
    });

    // The star and heart shapes as icons, sized to sit with the others on a row of buttons.
    public static readonly Sprite StarIcon =
        Icon("star", (c, tint) => c.Shape(SpriteShape.Star, 0.02f, 0.02f, 0.96f, 0.96f, tint));
    public static readonly Sprite HeartIcon =
        Icon("heart", (c, tint) => c.Shape(SpriteShape.Heart, 0.04f, 0.08f, 0.92f, 0.84f, tint));

    /// <summary>Every icon above.</summary>
    public static IReadOnlyCollection<Sprite> All => ByName.Values;

    /// <summary>The icon of that name; throws for a name that has none.</summary>
    public static Sprite Named(string iconName) =>
        ByName.TryGetValue(iconName, out var icon)
            ? icon
            : throw new ArgumentException($"No icon is called \"{iconName}\".", nameof(iconName));

    private static Sprite Icon(string name, IconDrawing drawing)
    {
        var icon = new Sprite(name, SpriteShape.Icon, drawing);
        ByName.Add(name, icon);
        return icon;
    }

    private static Rgba Detail(Rgba tint) => tint.Scale(0.55f);

    // Plain white asks for the thing's own colour; any other tint is kept.
    private static Rgba Own(Rgba tint, Rgba own) =>
        tint.r > 245f / 255f && tint.g > 245f / 255f && tint.b > 245f / 255f ? own.WithAlpha(tint.a) : tint;

    private static void Speaker(IIconCanvas c, Rgba tint)
    {
        c.Rect(0.1f, 0.36f, 0.2f, 0.28f, tint);
        c.Fan(new(0.4f, 0.5f), [new(0.28f, 0.36f), new(0.52f, 0.14f), new(0.52f, 0.86f), new(0.28f, 0.64f)], tint);
    }

    private static void Zigzag(IIconCanvas c, float u, float side, Rgba tint)
    {
        const float depth = 0.06f;
        var previous = new Vector2(u, 0.3f);
        for (var i = 1; i <= 4; i++)
        {
            var next = new Vector2(u + ((i & 1) == 1 ? side * depth : 0f), 0.3f + (0.1f * i));
            c.Line(previous.X, previous.Y, next.X, next.Y, 0.05f, tint);
            previous = next;
        }
    }
}
