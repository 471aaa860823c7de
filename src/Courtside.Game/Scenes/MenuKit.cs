using Courtside.Game.Assets;
using Courtside.Game.Menus;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// The look the menu screens share: their colours, the coin badge, icon buttons, dialogs that pop in over a dimmed
/// screen, the loading overlay and the curtain that lifts when a screen opens.
/// </summary>
public static class MenuKit
{
    public static readonly Rgba Ink = Palette.Ink;
    public static readonly Rgba Card = Rgba.Hex("#1E3A5F");
    public static readonly Rgba CardEdge = Rgba.Hex("#2E5A8C");
    public static readonly Rgba Green = Rgba.Hex("#2DBE6C");
    public static readonly Rgba Blue = Rgba.Hex("#3A86FF");
    public static readonly Rgba Red = Rgba.Hex("#E5484D");
    public static readonly Rgba Gold = Rgba.Hex("#FFD166");
    public static readonly Rgba Pale = Rgba.Hex("#A9C7E8");
    public static readonly Rgba Muted = Rgba.Hex("#3A4A6B");

    /// <summary>Height kept clear at the bottom of each menu screen for a banner, with a margin above it.</summary>
    public const float BannerStrip = Clients.AdLayout.BannerHeight + 30f;

    /// <summary>A coin and the balance beside it, on a dark pill; the label is the one to keep up to date.</summary>
    public static Label CoinBadge(UiRect parent, string name, Vector2 anchor, Vector2 offset, float scale = 1f) =>
        Badge(parent, name, Icons.Coin, Gold, anchor, offset, scale);

    /// <summary>An icon and a count beside it, on a dark pill.</summary>
    public static Label Badge(UiRect parent, string name, Sprite icon, Rgba colour, Vector2 anchor, Vector2 offset,
        float scale = 1f)
    {
        var pill = SceneKit.Picture(parent, name, Sprite.RoundedRect, anchor, offset, new Vector2(210, 64) * scale,
            CardEdge.WithAlpha(0.85f));
        SceneKit.Picture(pill.rect, "Icon", icon, new Vector2(0, 0.5f), new Vector2(36 * scale, 0),
            new Vector2(44, 44) * scale, Rgba.White);
        var label = SceneKit.Text(pill.rect, "Count", "0", new Vector2(24 * scale, 0), 36 * scale, colour,
            width: 140 * scale);
        label.bold = true;
        label.alignment = TextAlign.Left;
        return label;
    }

    /// <summary>A button with an icon at its left and a caption.</summary>
    public static Button IconButton(UiRect parent, string name, string caption, Sprite icon, Vector2 anchor,
        Vector2 offset, Vector2 size, Rgba colour, Action onClick, float fontSize = 34f)
    {
        var b = SceneKit.Button(parent, name, "", anchor, offset, size, colour, onClick);
        var rect = b.GetComponent<UiRect>()!;
        var side = MathF.Min(size.Y * 0.5f, 48f);
        var captionWidth = size.X - side - 40f;
        SceneKit.Picture(rect, "Icon", icon, new Vector2(0, 0.5f), new Vector2(side * 0.5f + 22f, 0),
            new Vector2(side), Rgba.White);
        var label = SceneKit.Text(rect, "Caption", caption, new Vector2(side * 0.5f + 14f, 0), fontSize, Rgba.White,
            width: captionWidth);
        label.bold = true;
        return b;
    }

    /// <summary>A square button showing only an icon.</summary>
    public static Button Icon(UiRect parent, string name, Sprite icon, Vector2 anchor, Vector2 offset, float side,
        Rgba colour, Action onClick)
    {
        var b = SceneKit.Button(parent, name, "", anchor, offset, new Vector2(side), colour, onClick);
        SceneKit.Picture(b.GetComponent<UiRect>()!, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(side * 0.55f), Rgba.White);
        return b;
    }

    /// <summary>
    /// A dialog: the screen dimmed behind a card that pops in. The dim layer catches the pointer, so nothing under
    /// the dialog can be pressed. The card is centred in the screen above the banner's strip, so a banner at the foot
    /// never covers it. Starts hidden; returns the whole panel and the card to lay out on.
    /// </summary>
    public static (SceneObject panel, UiRect card) Dialog(UiRect parent, string name, string title, Vector2 size)
    {
        var panel = SceneKit.Panel(parent, name, Ink.WithAlpha(0.72f));
        panel.GetComponent<Image>()!.raycastTarget = true;
        var edge = SceneKit.Picture(panel, "Card edge", Sprite.RoundedRect, new Vector2(0.5f, 0.5f),
            new Vector2(0, -Clients.AdLayout.BannerHeight / 2), size + new Vector2(8, 8), CardEdge);
        PanelPop.Add(edge.sceneObject);
        var card = SceneKit.Picture(edge.rect, "Card", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), Vector2.Zero,
            size, Card);
        var heading = SceneKit.Text(card.rect, "Title", title, new Vector2(0, 52), 52, Rgba.White,
            anchor: new Vector2(0.5f, 0), width: size.X - 40);
        heading.bold = true;
        panel.sceneObject.SetActive(false);
        return (panel.sceneObject, card.rect);
    }

    /// <summary>
    /// The developer panel (F2): unlocks without a price for trying progress on the desktop, never reached from a
    /// menu button. Rows go on the card from y = 170 down, 80 apart; Close and the note are there already.
    /// </summary>
    public static (SceneObject panel, UiRect card) DeveloperPanel(UiRect canvas, float height)
    {
        var (panel, card) = Dialog(canvas, "Developer panel", "DEVELOPER", new Vector2(640, height));
        SceneKit.Text(card, "Note", "F2 or Esc closes - unlocks cost nothing here", new Vector2(0, 104), 24, Pale,
            anchor: new Vector2(0.5f, 0), width: 580);
        SceneKit.Button(card, "Close", "CLOSE", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(260, 64), Muted,
            () => panel.SetActive(false), 30).focusFirst = true;
        return (panel, card);
    }

    /// <summary>
    /// The developer panel's one balance, in the card's foot beside Close (clear of the
    /// title): the label to keep up to date.
    /// </summary>
    public static Label DeveloperBalance(UiRect card) =>
        CoinBadge(card, "Coins", new Vector2(1, 1), new Vector2(-96, -56), 0.7f);

    /// <summary>A row of the developer panel: the unlock's button, across the card.</summary>
    public static Button DeveloperRow(UiRect card, string caption, float y, Rgba colour, Action unlock) =>
        SceneKit.Button(card, caption, caption, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(440, 64),
            colour, unlock, 30);

    /// <summary>
    /// The overlay shown while the next screen loads: it covers and shields the whole screen, fades in and fills a
    /// bar over <paramref name="seconds"/>. Starts hidden.
    /// </summary>
    public static SceneObject LoadingOverlay(UiRect parent, string caption, string tip, float seconds)
    {
        var panel = SceneKit.Panel(parent, "Loading", Ink);
        panel.GetComponent<Image>()!.raycastTarget = true;
        PanelPop.Add(panel.sceneObject).startScale = 1f;
        LoadingScreen(panel, caption, tip, seconds);
        panel.sceneObject.SetActive(false);
        return panel.sceneObject;
    }

    /// <summary>
    /// The one look of every loading screen, the start-up's and the overlays' between screens alike: the game's
    /// title over the menus' backdrop, a line under it (<paramref name="caption"/>), and the bar that fills over
    /// <paramref name="seconds"/> with its percentage and a tip.
    /// </summary>
    public static LoadingBar LoadingScreen(UiRect panel, string caption, string tip, float seconds)
    {
        Backdrop(panel, Ink);
        SceneKit.Picture(panel, "Ball", Sprite.Circle, new Vector2(0.5f, 0.5f), new Vector2(-330, -150),
            new Vector2(70, 70), Rgba.Hex("#D7F34A"));
        var title = SceneKit.Text(panel, "Title", "COURTSIDE", new Vector2(30, -150), 110, Rgba.White);
        title.bold = true;
        title.shadowColor = new Rgba(0, 0, 0, 0.6f);
        title.shadowOffset = new Vector2(4, 6);
        SceneKit.Text(panel, "Subtitle", caption, new Vector2(0, -70), 34, Gold).bold = true;
        return LoadingBar(panel, "", tip, seconds, new Vector2(0, 120));
    }

    /// <summary>
    /// A caption, a bar that fills over <paramref name="seconds"/> with its percentage, and a tip under it.
    /// </summary>
    public static LoadingBar LoadingBar(UiRect parent, string caption, string tip, float seconds, Vector2 offset)
    {
        var text = SceneKit.Text(parent, "Caption", caption, offset + new Vector2(0, -70), 44, Rgba.White);
        text.bold = true;
        var track = SceneKit.Picture(parent, "Bar", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), offset,
            new Vector2(560, 34), Ink.WithAlpha(0.9f));
        var back = SceneKit.Picture(track.rect, "Track", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(552, 26), Muted);
        var fill = SceneKit.Picture(back.rect, "Fill", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(552, 26), Gold);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var percent = SceneKit.Text(parent, "Percent", "0%", offset + new Vector2(0, 46), 28, Pale);
        SceneKit.Text(parent, "Tip", tip, offset + new Vector2(0, 110), 28, Pale, width: 1100);
        var bar = parent.sceneObject.AddComponent<LoadingBar>();
        bar.fill = fill;
        bar.percent = percent;
        bar.duration = seconds;
        return bar;
    }

    /// <summary>
    /// A dark curtain over a screen that has just opened, lifting in a moment; it never catches the pointer.
    /// </summary>
    public static void Curtain(UiRect parent)
    {
        var panel = SceneKit.Panel(parent, "Curtain", Ink);
        var pop = PanelPop.Add(panel.sceneObject);
        pop.fadeOut = true;
        pop.seconds = 0.35f;
        pop.fadeOutFrom = 0.8f; // never a blank first frame: the screen shows through from the start
    }

    /// <summary>Soft rings and court lines behind a menu, so a flat background does not look unfinished.</summary>
    public static void Backdrop(UiRect parent, Rgba colour)
    {
        SceneKit.Panel(parent, "Background", colour);
        SceneKit.Picture(parent, "Glow", Sprite.Circle, new Vector2(0.85f, 0.2f), Vector2.Zero, new Vector2(900, 900),
            Rgba.White.WithAlpha(0.04f));
        SceneKit.Picture(parent, "Glow 2", Sprite.Circle, new Vector2(0.1f, 0.95f), Vector2.Zero, new Vector2(700, 700),
            Rgba.White.WithAlpha(0.035f));
        SceneKit.Picture(parent, "Line", Sprite.Rect, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(4000, 4),
            Rgba.White.WithAlpha(0.06f));
        SceneKit.Picture(parent, "Centre line", Sprite.Rect, new Vector2(0.5f, 0.62f), new Vector2(0, 200),
            new Vector2(4, 400), Rgba.White.WithAlpha(0.06f));
    }
}
