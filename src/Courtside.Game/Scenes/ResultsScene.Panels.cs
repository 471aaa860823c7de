/*
 * Builds the results screen's headline layer and the three cards for a won match, a lost match and
 * the completed final. BuildMainPanel lays out the title, score, coins and bar, and ends by
 * calling BuildBreakdown for the points card. WinPanel, LossPanel and FinalPanel each call
 * ResultPanel, which gets a hidden card from PanelCard and its figures from Stats, and then copy
 * the returned parts into their own fields of the shared DanceScene. The button clicks are that
 * object's methods, so it must exist before any of this runs.
 */
using Courtside.Game.Assets;
using Courtside.Game.Behaviours;
using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The results' screen: the headline panel over the stage, and the win, loss and final panels with their stats.
public static partial class ResultsScene
{
    // ---- The screen ----

    private static void BuildMainPanel(UiRect canvas, DanceScene ds)
    {
        // Zero anchor, position and size do not matter here, as Stretch then fits the panel to the
        // canvas.
        var main = SceneKit.Rect(canvas, "Main panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(main);
        main.sceneObject.AddComponent<CanvasGroup>();
        ds.mainPanel = main.sceneObject.AddComponent<Animator>();
        ds.mainPanel.controller = Effects.HideOnce("Fade", 0.35f);

        ds.title = SceneKit.Text(main, "Title", DanceScene.WinnerTitle, new Vector2(0, 72), 92, Gold,
            anchor: new Vector2(0.5f, 0));
        ds.title.bold = true;
        ds.title.shadowColor = Ink.WithAlpha(0.7f);
        ds.title.shadowOffset = new Vector2(4, 4);
        ds.titleAnim = ds.title.sceneObject.AddComponent<Animator>();
        ds.titleAnim.controller = Effects.Headline("Won");

        var scoreBox = SceneKit.Picture(main, "Score box", Sprite.RoundedRect, new Vector2(0.5f, 0),
            new Vector2(0, 170), new Vector2(300, 86), Ink.WithAlpha(0.7f));
        ds.score = SceneKit.Text(scoreBox.rect, "Score", "0 - 0", Vector2.Zero, 60, Rgba.White, width: 300);
        ds.score.bold = true;
        SceneKit.Text(scoreBox.rect, "You", "YOU", new Vector2(-110, 0), 20, MatchHud.PlayerColour,
            width: 80).bold = true;
        SceneKit.Text(scoreBox.rect, "Rival", "RIVAL", new Vector2(110, 0), 20, MatchHud.OpponentColour,
            width: 80).bold = true;

        // A match played with an assist says so, and which, under its score.
        var tag = SceneKit.Picture(main, "Assist tag", Sprite.RoundedRect, new Vector2(0.5f, 0), new Vector2(0, 238),
            new Vector2(240, 40), Ink.WithAlpha(0.8f));
        ds.assistTxt = SceneKit.Text(tag.rect, "Assist", "", Vector2.Zero, 22, Gold, width: 224);
        ds.assistTxt.bold = true;
        ds.assistTag = tag.sceneObject;
        // Hidden from the start, so a match without an assist shows no empty box.
        tag.sceneObject.SetActive(false);

        // Coins: this match's and the wallet's.
        var coins = SceneKit.Picture(main, "Coins box", Sprite.RoundedRect, new Vector2(0.5f, 1), new Vector2(0, -150),
            new Vector2(520, 70), Ink.WithAlpha(0.7f));
        SceneKit.Picture(coins.rect, "Coin", Icons.Coin, new Vector2(0, 0.5f), new Vector2(40, 0),
            new Vector2(42, 42), Gold);
        // Anchored to the box's left edge, so x counts from there. The total, centred at 420 and
        // 150 wide, ends at 495 of the box's 520 units.
        ds.matchCoinsTxt = SceneKit.Text(coins.rect, "Match coins", "0", new Vector2(120, 0), 38, Gold,
            anchor: new Vector2(0, 0.5f), width: 140);
        ds.matchCoinsTxt.bold = true;
        SceneKit.Text(coins.rect, "Total caption", "Total", new Vector2(300, 0), 26, Soft,
            anchor: new Vector2(0, 0.5f), width: 100);
        ds.totalCoinsTxt = SceneKit.Text(coins.rect, "Total coins", "0", new Vector2(420, 0), 38, Rgba.White,
            anchor: new Vector2(0, 0.5f), width: 150);

        var barBack = SceneKit.Picture(main, "Bar", Sprite.RoundedRect, new Vector2(0.5f, 1), new Vector2(0, -70),
            new Vector2(460, 26), Ink.WithAlpha(0.8f));
        // The fill is 12 units narrower and 10 lower than its back, which leaves a dark rim of 6
        // at the ends and 5 above and below.
        ds.bar = SceneKit.Picture(barBack.rect, "Fill", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(448, 16), Gold);
        ds.bar.fillMethod = FillMethod.Horizontal;
        // The bar grows through fillAmount and not through its size, and starts empty.
        ds.bar.fillAmount = 0f;
        ds.continueHint = DeviceWords.On(SceneKit.Text(main, "Hint", "Tap to continue", new Vector2(0, -36), 22, Soft,
            anchor: new Vector2(0.5f, 1)), TipWords.Continue).sceneObject;
        BuildBreakdown(main);
    }

    // How the points were won and lost, on a card between the dancers (the player on the left, the rival on the
    // right), under the score box: clear of both at 4:3 and wider.
    private static void BuildBreakdown(UiRect main)
    {
        var card = SceneKit.Rect(main, "Breakdown", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(400, 150));
        // The cap takes effect once the parent is narrower than 1000 units, where 40 percent of
        // its width falls below the card's 400.
        card.maxWidthOfParent = 0.4f;
        var back = card.sceneObject.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect;
        back.color = Ink.WithAlpha(0.7f);
        back.raycastTarget = false;
        var b = card.sceneObject.AddComponent<MatchBreakdown>();
        // The component gets the object it sits on, so it can reach the whole card as well as the
        // labels.
        b.card = card.sceneObject;
        Label Line(string name, string text, float y, float size, Rgba colour)
        {
            // The y values below count from the card's middle. The card is 150 high, so the last
            // row at 56 still fits above its lower edge at 75. A width of 372 leaves 14 units at
            // each side.
            var l = SceneKit.Text(card, name, text, new Vector2(0, y), size, colour, width: 372);
            l.alignment = TextAlign.Left;
            return l;
        }
        Line("Heading", "YOUR MATCH", -52, 20, Gold).bold = true;
        b.wonLabel = Line("Won", "", -22, 17, MatchHud.PlayerColour);
        b.lostLabel = Line("Lost", "", 4, 17, MatchHud.OpponentColour);
        b.timingLabel = Line("Timing", "", 30, 17, Rgba.White);
        b.adviceLabel = Line("Advice", "", 56, 17, Soft);
    }

    // ---- The panels ----

    private static SceneObject WinPanel(UiRect canvas, DanceScene ds)
    {
        // The parts are matched by position, not by field name: firstServeTxt receives the
        // "Matches won" figure and acesTxt "Wins in all".
        var p = ResultPanel(canvas, "Level complete", "Match won!", Gold, ("Next", "Next match", ds.NextLevel),
            "Home", ds, "Bonus");
        (ds.completeCoinsTxt, ds.totCompleteTxt, ds.firstServeTxt, ds.acesTxt, ds.completeNext) =
            (p.coins, p.total, p.wins, p.allWins, p.main);
        (ds.completeBonus, ds.completeProgressTxt) = (p.bonus, p.progress);
        return p.panel;
    }

    /// <summary>
    /// Passes no bonus name, so the card has the lower height and the bonus and progress parts come
    /// back null; that is why only five parts are stored.
    /// </summary>
    private static SceneObject LossPanel(UiRect canvas, DanceScene ds)
    {
        var p = ResultPanel(canvas, "Level failed", "Match lost", Rgba.Hex("#FF8A7A"), ("Retry", "Try again", ds.Retry),
            "Loss home", ds, null);
        (ds.failCoinsTxt, ds.totFailTxt, ds.fialfirstserveTxt, ds.failAces, ds.failRetry) =
            (p.coins, p.total, p.wins, p.allWins, p.main);
        return p.panel;
    }

    /// <summary>
    /// Laid out as the win panel and with the same NextLevel action, but kept in fields of its own,
    /// so figures written to one panel do not appear on the other.
    /// </summary>
    private static SceneObject FinalPanel(UiRect canvas, DanceScene ds)
    {
        var p = ResultPanel(canvas, "Final complete", "All ten levels won!", Gold,
            ("Final next", "Play on", ds.NextLevel), "Final home", ds, "Final bonus");
        (ds.finalCompleteCoinsTxt, ds.totFinalTxt, ds.finalserve, ds.finalAces, ds.finalNext) =
            (p.coins, p.total, p.wins, p.allWins, p.main);
        (ds.finalBonus, ds.finalProgressTxt) = (p.bonus, p.progress);
        return p.panel;
    }

    /// <summary>
    /// bonus and progress are either both null or both set, depending on whether ResultPanel was
    /// given a bonus name. The four labels have one type, so swapping two of them would compile and
    /// show figures under the wrong captions.
    /// </summary>
    private sealed record PanelParts(SceneObject panel, Label coins, Label total, Label wins, Label allWins,
        Button main, Button? bonus, Label? progress);

    /// <summary>
    /// The extra 90 units make room for the bonus row. On the tall card that row starts 560 - 204 =
    /// 356 from the top, and on the low one the buttons start at 470 - 112 = 358, so the figures
    /// have nearly the same space below them on both.
    /// </summary>
    public const float PanelHeight = 470f, WinPanelHeight = 560f;

    // Each panel: its heading, the four figures, its main button and Home. The win and final panels also have a
    // row for the bonus round after a tournament win, with a line on the tournament in its place otherwise.
    // Button names are unique on the screen.
    private static PanelParts ResultPanel(UiRect canvas, string name, string heading, Rgba headingColour,
        (string name, string caption, Action click) main, string homeName, DanceScene ds, string? bonusName)
    {
        var (panel, card) = PanelCard(canvas, name, heading, headingColour,
            bonusName is null ? PanelHeight : WinPanelHeight);
        var (coins, total, wins, allWins) = Stats(card);
        // This button spans -260 to 40 and Home 60 to 260, so the pair is centred with a gap of 20
        // and is as wide as the bonus button above it.
        var mainButton = SceneKit.Button(card, main.name, main.caption, new Vector2(0.5f, 1), new Vector2(-110, -70),
            new Vector2(300, 84), Green, main.click, 36);
        mainButton.focusFirst = true;
        SceneKit.Button(card, homeName, "Home", new Vector2(0.5f, 1), new Vector2(160, -70), new Vector2(200, 84),
            Blue, ds.Home, 34);
        if (bonusName is null) return new PanelParts(panel, coins, total, wins, allWins, mainButton, null, null);

        var bonus = SceneKit.Button(card, bonusName, "Bonus round", new Vector2(0.5f, 1), new Vector2(0, -166),
            new Vector2(520, 76), Violet, ds.LoadBonus, 34);
        SceneKit.Picture(bonus.GetComponent<UiRect>()!, "Gem", Icons.Gem, new Vector2(0, 0.5f), new Vector2(44, 0),
            new Vector2(44, 44), Rgba.White);
        // Where it is offered it is the panel's main button, and after the main one, so it is the one focused first.
        bonus.focusFirst = true;
        // The bonus button and the progress line share one position, so only one of them should be
        // visible at a time. The line is the one left on here.
        bonus.sceneObject.SetActive(false);
        var progress = SceneKit.Text(card, "Tournament progress", "", new Vector2(0, -166), 26, Soft,
            anchor: new Vector2(0.5f, 1), width: 580);
        return new PanelParts(panel, coins, total, wins, allWins, mainButton, bonus, progress);
    }

    /// <summary>A dimmed screen (it catches the pointer, so what lies beneath cannot be pressed) with a card.</summary>
    private static (SceneObject panel, UiRect card) PanelCard(UiRect canvas, string name, string heading,
        Rgba headingColour, float height)
    {
        var panel = SceneKit.Panel(canvas, name, Ink.WithAlpha(0.55f));
        // Without this, a press beside the card could reach the controls under it.
        panel.GetComponent<Image>()!.raycastTarget = true;
        var card = SceneKit.Picture(panel, "Card", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), new Vector2(0, 20),
            new Vector2(640, height), Rgba.Hex("#1E3A5F")).rect;
        SceneKit.Text(card, "Heading", heading, new Vector2(0, 56), 54, headingColour, anchor: new Vector2(0.5f, 0),
            width: 600).bold = true;
        // Every panel is built hidden, and its object is returned so that the one matching the
        // result can be switched on.
        panel.sceneObject.SetActive(false);
        return (panel.sceneObject, card);
    }

    // Both stored counters count matches won, so their captions say so. Laid out from the card's top, so a taller
    // card keeps them where they are.
    private static (Label coins, Label total, Label wins, Label allWins) Stats(UiRect card)
    {
        // A caption sits 36 above the given point and its value 10 below it: for y = 155 they land
        // at 119 and 165. Columns at -150 and 150, each 280 wide, leave 20 units between them.
        var top = new Vector2(0.5f, 0);
        Label Stat(string caption, Vector2 at, Rgba colour)
        {
            SceneKit.Text(card, caption, caption, at + new Vector2(0, -36), 24, Soft, anchor: top, width: 280);
            var value = SceneKit.Text(card, caption + " value", "0", at + new Vector2(0, 10), 44, colour,
                anchor: top, width: 280);
            value.bold = true;
            return value;
        }
        // The order must match the tuple's names and the way ResultPanel takes it apart, since
        // four labels of one type give no compile error when swapped.
        return (Stat("This match", new Vector2(-150, 155), Gold), Stat("Total coins", new Vector2(150, 155), Gold),
            Stat("Matches won", new Vector2(-150, 265), Rgba.White),
            Stat("Wins in all", new Vector2(150, 265), Rgba.White));
    }
}
