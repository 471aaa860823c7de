using Courtside.Game.Behaviours;
using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>The match screen: start panel, in-game panel, banners, pause menu. Built once per match scene.</summary>
public sealed class MatchHud
{
    public static readonly Rgba PlayerColour = Palette.PlayerColour;
    public static readonly Rgba OpponentColour = Palette.OpponentColour;
    public static readonly Rgba Ink = Palette.Ink;

    public SceneObject canvas = null!;
    public Animator startPanel = null!, swipeLabel = null!, shootTip = null!, comboLabel = null!;
    public Label comboNumberLabel = null!;
    public SceneObject gamePanel = null!, scoreTexts = null!, matchLabel = null!, clockBox = null!, timeUpNote = null!,
        pauseButton = null!;
    public Label playerPoints = null!, opponentPoints = null!, clock = null!;
    public Animator playerPointsAnim = null!, opponentPointsAnim = null!, matchPoint = null!, countDown = null!,
        transition = null!;
    public Slider playerHealth = null!, opponentHealth = null!;
    public SceneObject pause = null!, settings = null!, audioLine = null!, characterIcon = null!;
    /// <summary>The pause menu's Retry and Home, for a scene that offers no retry (the bonus round).</summary>
    public SceneObject retryButton = null!, homeButton = null!;
    public Label coinsTxt = null!, totPauseTxt = null!, diamondsLabel = null!;
    public Animator serveTip = null!;
    public Callout callout = null!;
    public Callout timing = null!;
    public FirstMatchTips tips = null!;
    public Captions captions = null!;

    public static MatchHud Build(Engine engine)
    {
        var hud = new MatchHud();
        var root = SceneKit.Canvas("Match canvas", sortOrder: 1);
        hud.canvas = root.sceneObject;

        // Before the first shot.
        var start = Group(root, "Start panel");
        hud.startPanel = Anim(start, Effects.HideOnce("Hide"));
        var title = SceneKit.Text(start, "Match label", "Tournament #1", new Vector2(0, 70), 54, Rgba.White,
            anchor: new Vector2(0.5f, 0f));
        title.bold = true;
        hud.matchLabel = title.sceneObject;
        // The first match's serve tip, over the power bar while it runs.
        var serveHint = SceneKit.Text(start, "Hint", "Press when the bar is where you want, then swipe",
            new Vector2(0, -172), 30, Rgba.White, anchor: new Vector2(0.5f, 1f), width: 1000);
        serveHint.shadowColor = Ink.WithAlpha(0.8f);
        serveHint.shadowOffset = new Vector2(2, 3);
        serveHint.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        DeviceWords.On(serveHint, TipWords.Serve);
        hud.serveTip = Anim(serveHint.GetComponent<UiRect>()!, Effects.Toggle("Tip"));

        // The game panel: scores, health, clock and the pause button.
        var game = Group(root, "Game panel");
        hud.gamePanel = game.sceneObject;
        var scores = Group(game, "Score texts");
        hud.scoreTexts = scores.sceneObject;
        // Each score box may take a third of the width, so in a square window they shrink
        // rather than run into the clock between them.
        (hud.playerPoints, hud.playerPointsAnim, hud.playerHealth) =
            ScoreBox(scores, "You", Cue.PlayerSide, new Vector2(0, 0), new Vector2(24, 20), new Vector2(0, 0));
        (hud.opponentPoints, hud.opponentPointsAnim, hud.opponentHealth) =
            ScoreBox(scores, "Rival", Cue.OpponentSide, new Vector2(1, 0), new Vector2(-24, 20), new Vector2(1, 0));
        var clockBox = SceneKit.Picture(game, "Clock box", Sprite.RoundedRect, new Vector2(0.5f, 0), new Vector2(0, 52),
            new Vector2(130, 64), Ink.WithAlpha(0.75f));
        hud.clockBox = clockBox.sceneObject;
        hud.clock = SceneKit.Text(clockBox.rect, "Clock", "60", Vector2.Zero, 40, Rgba.White, width: 130);
        hud.clock.bold = true;
        // In the clock's place once it has run out: the match goes on until a side has its points.
        var note = SceneKit.Picture(game, "Time up", Sprite.RoundedRect, new Vector2(0.5f, 0), new Vector2(0, 52),
            new Vector2(300, 64), Ink.WithAlpha(0.8f));
        note.rect.maxWidthOfParent = 0.32f;
        SceneKit.Text(note.rect, "Text", "TIME! First to "
            + GameScene.PointsToWin.ToString(System.Globalization.CultureInfo.InvariantCulture) + " wins", Vector2.Zero,
            24, Rgba.Hex("#FFD166"), width: 290).bold = true;
        note.sceneObject.SetActive(false);
        hud.timeUpNote = note.sceneObject;
        var pauseButton = SceneKit.Button(game, "Pause button", "", new Vector2(1, 1), new Vector2(-60, -60),
            new Vector2(76, 76), Ink.WithAlpha(0.8f), () => GameManager.Instance?.Pause());
        // Keys and pads pause by their own action; a focus here would take the Confirm meant for a shot.
        pauseButton.navigable = false;
        SceneKit.Picture(pauseButton.GetComponent<UiRect>()!, "Icon", Icons.Pause, new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(40, 40), Rgba.White);
        hud.pauseButton = pauseButton.sceneObject;
        hud.diamondsLabel = SceneKit.Text(game, "Diamonds", "0", new Vector2(90, -60), 34, Rgba.Hex("#7FE7FF"),
            anchor: new Vector2(0, 1), width: 160);
        hud.diamondsLabel.sceneObject.SetActive(false); // the bonus round's counter

        // Banners and hints over the play, all above the player's character so they never hide it or the
        // ball it is about to hit.
        hud.swipeLabel = Banner(root, "Swipe hint", "Swipe to hit!", new Vector2(0, -180), 46, Rgba.White,
            Effects.PopOrHold("Play", 1.6f, "Tip"));
        hud.shootTip = Banner(root, "Shoot tip", "Swipe sideways to aim", new Vector2(0, -130), 34, Rgba.White,
            Effects.PopOrHold("Play", 1.6f, "Tip"));
        // The first match's tips speak the device in use.
        DeviceWords.On(hud.swipeLabel.GetComponentInChildren<Label>()!, TipWords.Hit);
        DeviceWords.On(hud.shootTip.GetComponentInChildren<Label>()!, TipWords.Aim);
        var why = Banner(root, "Point ending", "", new Vector2(0, -75), 58, Rgba.Hex("#FFF3B0"),
            Effects.Pop("Show", 1.5f), plateWidth: 560f);
        hud.callout = why.sceneObject.AddComponent<Callout>();
        hud.callout.anim = why;
        hud.callout.label = why.GetComponentInChildren<Label>()!;
        // Each rally shot's timing, high over the court: clear of the clock above it and of the first match's
        // hint below.
        var timed = Banner(root, "Shot timing", "", new Vector2(0, -236), 44, Rgba.White, Effects.Pop("Show", 0.9f));
        hud.timing = timed.sceneObject.AddComponent<Callout>();
        hud.timing.anim = timed;
        hud.timing.label = timed.GetComponentInChildren<Label>()!;
        hud.captions = CaptionLines(root);
        hud.tips = root.sceneObject.AddComponent<FirstMatchTips>();
        hud.tips.serveTip = hud.serveTip;
        hud.tips.hitTip = hud.swipeLabel;
        hud.tips.aimTip = hud.shootTip;
        hud.comboLabel = Banner(root, "Combo", "COMBO", new Vector2(0, -200), 44, Rgba.Hex("#FFD166"),
            Effects.Pop("Play", 1.2f));
        hud.comboNumberLabel = SceneKit.Text(hud.comboLabel.GetComponent<UiRect>()!, "Combo number", "x2",
            new Vector2(0, 48), 36, Rgba.Hex("#FFD166"));
        hud.matchPoint = Banner(root, "Match point", "MATCH POINT", new Vector2(0, -40), 84, Rgba.Hex("#FFD166"),
            Effects.Pop("Show", 1.8f, 0.5f));
        hud.countDown = Countdown(root);
        var fade = Group(root, "Transition");
        var dark = fade.sceneObject.AddComponent<Image>();
        dark.color = Ink;
        dark.raycastTarget = false;
        hud.transition = Anim(fade, Effects.Pop("transition", 0.9f, 0f));

        FingerTrail(root);
        // The pause menu has a canvas of its own, above the player's (power bar, serve ratings): nothing of
        // the match is drawn over it.
        var pauseCanvas = SceneKit.Canvas("Pause canvas", sortOrder: 3);
        hud.pause = PauseMenu(pauseCanvas, hud);
        // The same settings as the main menu's, over the pause menu: the assist and the looks can change mid-match.
        hud.settings = SettingsScreen.Build(engine, pauseCanvas, () => hud.settings.SetActive(false)).panel;
        return hud;
    }

    public void WireInto(GameManager gm)
    {
        gm.canvas = canvas;
        gm.playerPointsLabel = playerPoints;
        gm.opponentPointsLabel = opponentPoints;
        gm.playerPointsAnim = playerPointsAnim;
        gm.opponentPointsAnim = opponentPointsAnim;
        gm.matchPoint = matchPoint;
        gm.countDown = countDown;
        gm.transition = transition;
        gm.slider = playerHealth;
        gm.slider1 = opponentHealth;
        gm.matchTime = clock;
        gm.timeUpNote = timeUpNote;
        gm.clockBox = clockBox;
        gm.pauseButton = pauseButton;
        gm.pause = pause;
        gm.settingsPanel = settings;
        gm.coinsTxt = coinsTxt;
        gm.totPauseTxt = totPauseTxt;
        gm.audioLine = audioLine;
        gm.characterAvailableIcon = characterIcon;
        gm.diamondsLabel = diamondsLabel;
        gm.callout = callout;
        gm.timingLabel = timing;
        gm.tips = tips;
    }

    public void WireInto(LoadCharacters lc)
    {
        lc.comboLabel = comboLabel;
        lc.comboNumberLabel = comboNumberLabel;
        lc.swipeLabel = swipeLabel;
        lc.shootTip = shootTip;
        lc.startPanel = startPanel;
        lc.gamePanel = gamePanel;
        lc.scoreTexts = scoreTexts;
        lc.matchLabel = matchLabel;
    }

    // Slanting dark stripes evenly across a bar, a pattern that tells it apart from a plain one.
    private static void Stripes(UiRect bar, int count)
    {
        var size = bar.sizeDelta;
        for (var i = 0; i < count; i++)
        {
            var x = (i + 0.5f) / count;
            var stripe = SceneKit.Picture(bar, "Stripe " + i, Sprite.Rect, new Vector2(x, 0.5f), Vector2.Zero,
                new Vector2(size.X / count * 0.28f, size.Y * 1.05f), Ink.WithAlpha(0.45f));
            stripe.rect.rotation = 28f;
        }
    }

    // Captions of what is heard, at the left across the middle: clear of the score boxes above, the banners and tips
    // in the middle column and the power bar below. Each line is a plate with a speaker and its words.
    private static Captions CaptionLines(UiRect root)
    {
        const int count = 3;
        const float width = 250f, height = 38f, gap = 6f;
        var captions = new SceneObject("Captions", root.node).AddComponent<Captions>();
        for (var i = 0; i < count; i++)
        {
            var plate = SceneKit.Picture(root, "Caption " + i, Sprite.RoundedRect, new Vector2(0, 0.5f),
                new Vector2(24, -10 + i * (height + gap)), new Vector2(width, height), Ink.WithAlpha(0.8f));
            plate.rect.pivot = new Vector2(0, 0.5f);
            SceneKit.Picture(plate.rect, "Speaker", Icons.SoundOn, new Vector2(0, 0.5f), new Vector2(22, 0),
                new Vector2(24, 24), Rgba.White);
            var line = SceneKit.Text(plate.rect, "Words", "", new Vector2(42, 0), 24, Rgba.White,
                anchor: new Vector2(0, 0.5f), width: width - 52);
            line.alignment = TextAlign.Left;
            line.rect.pivot = new Vector2(0, 0.5f);
            plate.sceneObject.SetActive(false);
            captions.lines.Add(line);
        }
        return captions;
    }

    // Sprites that follow the finger, shrinking and fading toward the tail.
    private static void FingerTrail(UiRect root)
    {
        const int count = 10;
        var trail = new SceneObject("Finger trail", root.node).AddComponent<FingerTrail>();
        for (var i = 0; i < count; i++)
        {
            var k = 1f - i / (float)count;
            var dot = SceneKit.Picture(root, "Trail " + i, Sprite.Circle, Vector2.Zero, Vector2.Zero,
                new Vector2(34 * k + 8), Rgba.White.WithAlpha(0.75f * k));
            dot.rect.anchorMin = dot.rect.anchorMax = Vector2.Zero;
            trail.sprites.Add(dot.rect);
        }
    }

    private static UiRect Group(UiRect parent, string name)
    {
        var so = new SceneObject(name, parent.node);
        var r = so.AddComponent<UiRect>();
        SceneKit.Stretch(r);
        so.AddComponent<CanvasGroup>();
        return r;
    }

    private static Animator Anim(UiRect r, AnimatorController c)
    {
        var a = r.sceneObject.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    internal static Animator Banner(UiRect root, string name, string text, Vector2 offset, float size, Rgba colour,
        AnimatorController c, float plateWidth = 0f)
    {
        var r = SceneKit.Rect(root, name, new Vector2(0.5f, 0.5f), offset, new Vector2(1000, size * 1.5f));
        r.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        // A dark plate keeps a pale line readable over a pale court.
        if (plateWidth > 0f)
        {
            SceneKit.Picture(r, "Plate", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(plateWidth, size * 1.45f), Ink.WithAlpha(0.6f));
        }
        var label = SceneKit.Text(r, "Text", text, Vector2.Zero, size, colour, width: 1000);
        label.bold = true;
        label.shadowColor = Ink.WithAlpha(0.8f);
        label.shadowOffset = new Vector2(3, 4);
        return Anim(r, c);
    }

    // A side's score box: its name, its points and its health. The two sides' bars differ by more than colour: each is
    // under its side's name, and the rival's is striped.
    private static (Label points, Animator anim, Slider health) ScoreBox(UiRect parent, string who, Cue side,
        Vector2 anchor, Vector2 offset, Vector2 pivot)
    {
        var box = SceneKit.Rect(parent, who + " score", anchor, offset, new Vector2(300, 96), pivot);
        box.maxWidthOfParent = 0.33f;
        var bg = box.sceneObject.AddComponent<Image>();
        bg.sprite = Sprite.RoundedRect;
        bg.color = Ink.WithAlpha(0.72f);
        bg.raycastTarget = false;
        var name = SceneKit.Text(box, "Name", who, new Vector2(-70, -22), 28, Rgba.White, width: 140);
        name.bold = true;
        CueColour.Add(name.sceneObject, side);
        var points = SceneKit.Text(box, "Points", "0", new Vector2(100, -8), 60, Rgba.White, width: 90);
        points.bold = true;
        var anim = points.sceneObject.AddComponent<Animator>();
        anim.controller = Effects.Pulse("Effect", 0.45f, 0.6f);
        points.sceneObject.AddComponent<CanvasGroup>();
        var bar = SceneKit.Rect(box, "Health", new Vector2(0.5f, 1f), new Vector2(-40, -24), new Vector2(200, 18));
        var slider = bar.sceneObject.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = GameScene.Health;
        slider.SetValueWithoutNotify(GameScene.Health);
        slider.interactable = false;
        var fill = bar.sceneObject.AddComponent<Image>();
        fill.raycastTarget = false;
        CueColour.Add(bar.sceneObject, side);
        if (side == Cue.OpponentSide) Stripes(bar, 11);
        return (points, anim, slider);
    }

    // "3", "2", "1" over the three seconds before the opponent serves.
    private static Animator Countdown(UiRect root)
    {
        var r = SceneKit.Rect(root, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(300, 200));
        r.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        var label = SceneKit.Text(r, "Number", "3", Vector2.Zero, 150, Rgba.White, width: 300);
        label.bold = true;
        label.shadowColor = Ink.WithAlpha(0.8f);
        var c = new AnimatorController("Countdown");
        c.AddState("Hidden", 1f, true, new DelegateClip((a, _, _) => a.GetComponent<CanvasGroup>()!.alpha = 0f));
        c.AddState("Count", 3f, false, new DelegateClip((a, t, _) =>
        {
            var n = Math.Clamp(3 - (int)t, 1, 3);
            label.text = n switch { 3 => "3", 2 => "2", _ => "1" };
            var u = t - MathF.Floor(t);
            a.GetComponent<CanvasGroup>()!.alpha = 1f - u * u;
            a.GetComponent<UiRect>()!.scale = new Vector2(1.4f - 0.4f * MathF.Min(u * 4f, 1f));
        }));
        c.defaultState = "Hidden";
        c.AddTransition(Platform.Animation.AnimatorController.AnyState, "Count").WhenTrigger("Countdown")
            .AllowingSelf();
        c.AddTransition("Count", "Hidden").AtExit();
        return Anim(r, c);
    }

    private static SceneObject PauseMenu(UiRect root, MatchHud hud)
    {
        var panel = SceneKit.Panel(root, "Pause menu", Ink.WithAlpha(0.82f));
        var card = SceneKit.Picture(panel, AdPlacements.PauseCard, Sprite.RoundedRect, new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(640, 560), Rgba.Hex("#1E3A5F"));
        var c = card.rect;
        c.maxWidthOfParent = 0.92f;
        SceneKit.Text(c, "Title", "PAUSED", new Vector2(0, -220), 64, Rgba.White).bold = true;
        SceneKit.Text(c, "This match", "This match", new Vector2(-150, -146), 26, Rgba.Hex("#A9C7E8"), width: 280);
        hud.coinsTxt = SceneKit.Text(c, "Coins", "0", new Vector2(-150, -96), 40, Rgba.Hex("#FFD166"), width: 280);
        SceneKit.Text(c, "Total", "Total coins", new Vector2(150, -146), 26, Rgba.Hex("#A9C7E8"), width: 280);
        hud.totPauseTxt = SceneKit.Text(c, "Total coins", "0", new Vector2(150, -96), 40,
            Rgba.Hex("#FFD166"), width: 280);

        var green = Rgba.Hex("#2DBE6C");
        var blue = Rgba.Hex("#3A86FF");
        SceneKit.Button(c, "Resume", "Resume", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(420, 78),
            green, () => GameManager.Instance?.Resume()).focusFirst = true;
        hud.retryButton = SceneKit.Button(c, "Retry", "Retry", new Vector2(0.5f, 0.5f), new Vector2(-110, 86),
            new Vector2(200, 70), blue, () => GameManager.Instance?.Retry()).sceneObject;
        hud.homeButton = SceneKit.Button(c, "Home", "Home", new Vector2(0.5f, 0.5f), new Vector2(110, 86),
            new Vector2(200, 70), blue, () => GameManager.Instance?.Home()).sceneObject;
        var shop = SceneKit.Button(c, "Character shop", "Characters", new Vector2(0.5f, 0.5f), new Vector2(0, 172),
            new Vector2(420, 70), Rgba.Hex("#8E5CF7"), () => GameManager.Instance?.CharacterSelection());
        hud.characterIcon = SceneKit.Picture(shop.GetComponent<UiRect>()!, "New character", Sprite.Star,
            new Vector2(1, 0), new Vector2(-6, 6), new Vector2(44, 44), Rgba.Hex("#FFD166")).sceneObject;
        DeviceWords.On(SceneKit.Text(c, "Key hint", "Esc to resume", new Vector2(0, 240), 24, Rgba.Hex("#A9C7E8"),
            width: 420), TipWords.Resume);

        // The sound switch and the settings sit in the card's top corners, so they stay clear of it at any width. A
        // desktop has nothing to vibrate, so the vibration switch is not offered (its stored setting is kept as it is).
        var sound = SceneKit.Button(c, "Sound", "", new Vector2(0.5f, 0.5f), new Vector2(-262, -222),
            new Vector2(84, 84), blue, () => GameManager.Instance?.SetAudio(true));
        SceneKit.Picture(sound.GetComponent<UiRect>()!, "Icon", Icons.SoundOn, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(48, 48), Rgba.White);
        hud.audioLine = Stroke(sound.GetComponent<UiRect>()!);
        MenuKit.Icon(c, "Settings", Icons.Settings, new Vector2(0.5f, 0.5f), new Vector2(262, -222), 84, blue,
            () => GameManager.Instance?.OpenSettings());

        panel.sceneObject.SetActive(false);
        return panel.sceneObject;
    }

    // The diagonal line over a switched-off button.
    private static SceneObject Stroke(UiRect button)
    {
        var r = SceneKit.Rect(button, "Off stroke", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 10));
        r.rotation = -45f;
        var img = r.sceneObject.AddComponent<Image>();
        img.color = Rgba.Hex("#F5593F");
        img.raycastTarget = false;
        r.sceneObject.SetActive(false);
        return r.sceneObject;
    }
}
