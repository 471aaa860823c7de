using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Bonus scene", a tournament's prize: the match scene with its controller's bonus flag set and a target
/// carried by the opponent. It plays at night under violet lights, with a "BONUS ROUND" banner and a
/// diamond counter where a match shows its scores and clock, so nobody takes it for a match.
/// </summary>
public static class BonusScene
{
    // ---- Tuning of this scene: what a designer changes here -----------------------------------------

    /// <summary>The most hits a bonus round asks for; the first asks for three.</summary>
    public const int MaxBonusTargets = 8;

    /// <summary>The round's clock, in seconds: far longer than any rally, it only runs in the background.</summary>
    public const int RoundTime = 120;

    public static readonly ColorScheme[] ColorSchemes =
    [
        new(Rgba.Hex("#21183F"), Rgba.Hex("#3B1F5C"), Rgba.Hex("#7B2FBE")),
        new(Rgba.Hex("#1B2340"), Rgba.Hex("#4A1F4F"), Rgba.Hex("#A8327A")),
    ];

    public static readonly GameScene.Look Look = new(Rgba.Hex("#160F2E"), Rgba.Hex("#2A1F4E"), 0.018f,
        Rgba.Hex("#5B4A86"), Rgba.Hex("#FFD7F4"), 1.0f, ColorSchemes);

    public static readonly Rgba Gold = Rgba.Hex("#FFC93C");
    public static readonly Rgba GemBlue = Rgba.Hex("#7FE7FF");

    // ---- Assembly ------------------------------------------------------------------------------------

    public static void Build(Engine engine) => GameScene.Assemble(engine, Look, Fit);

    private static void Fit(GameManager gm, MatchHud hud, LoadCharacters loader)
    {
        gm.bonus = true;
        gm.maxBonusTargets = MaxBonusTargets;
        gm.levelTime = [RoundTime];
        loader.opponentCarries = BonusProps.Target();

        // No scores and no clock: the round counts diamonds.
        hud.scoreTexts.SetActive(false);
        hud.clockBox.SetActive(false);
        loader.scoreTexts = null;
        gm.matchTime = null;
        if (hud.matchLabel.GetComponent<Label>() is { } title)
        {
            title.text = "BONUS ROUND";
            title.color = Gold;
        }

        var game = hud.gamePanel.GetComponent<UiRect>()!;
        // Where a match shows the rival's score; the middle of the top stays clear for the target.
        var banner = SceneKit.Picture(game, "Bonus banner", Sprite.RoundedRect, new Vector2(1, 0), new Vector2(-24, 20),
            new Vector2(300, 96), MatchHud.Ink.WithAlpha(0.78f));
        banner.rect.pivot = new Vector2(1, 0);
        banner.rect.maxWidthOfParent = 0.33f;
        var bannerText = SceneKit.Text(banner.rect, "Text", "BONUS ROUND", Vector2.Zero, 34, Gold, width: 300);
        bannerText.bold = true;

        var goal = GameManager.BonusHitsRequired();
        var box = SceneKit.Picture(game, "Diamonds box", Sprite.RoundedRect, new Vector2(0, 0), new Vector2(24, 20),
            new Vector2(300, 96), MatchHud.Ink.WithAlpha(0.72f));
        box.rect.pivot = Vector2.Zero;
        box.rect.maxWidthOfParent = 0.33f;
        SceneKit.Picture(box.rect, "Gem", Icons.Gem, new Vector2(0, 0.5f), new Vector2(52, 0),
            new Vector2(60, 60), Rgba.White);
        SceneKit.Text(box.rect, "Goal", "Hit the target "
            + goal.ToString(System.Globalization.CultureInfo.InvariantCulture) + " times", new Vector2(40, 26), 20,
            Rgba.Hex("#A9C7E8"), width: 230);
        // The round's counter, in place of the match screen's own: hidden until the first hit.
        var count = SceneKit.Text(box.rect, "Diamonds", "0", new Vector2(40, -12), 52, GemBlue, width: 200);
        count.bold = true;
        count.sceneObject.AddComponent<CanvasGroup>();
        var countAnim = count.sceneObject.AddComponent<Animator>();
        countAnim.controller = Effects.Pulse("Play", 0.35f, 0.45f);
        count.sceneObject.SetActive(false);
        gm.diamondsLabel = count;
        gm.diamondLabelAnim = countAnim;
        var total = SceneKit.Text(box.rect, "Round total", "", new Vector2(40, -12), 52, Gold, width: 200);
        total.bold = true;
        total.sceneObject.SetActive(false);
        gm.bonusTotalLabel = total;

        // A prize is played once: the pause menu offers no retry, and Home alone takes the middle.
        hud.retryButton.SetActive(false);
        hud.homeButton.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0, 86);

        var root = hud.canvas.GetComponent<UiRect>()!;
        // Above the line that says how the round's last point ended, which shows at the same moment, and clear of
        // the character below it.
        var popup = MatchHud.Banner(root, "Bonus popup", "+0", new Vector2(0, -200), 130, GemBlue,
            Effects.Pop("Play", 1.6f, 0.5f));
        gm.bonuspopup = popup;
        gm.bonuspopupLabel = popup.GetComponentInChildren<Label>();
    }
}
