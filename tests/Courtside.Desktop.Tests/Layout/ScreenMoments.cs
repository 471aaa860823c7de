/*
 * Opens a fresh engine for each pairing of window size and moment, draws it, and stores what the
 * tests need under the key (moment name, window width). The constructor does all the work: it
 * checks the display, then for each size opens a window and goes through the moments, taking a
 * shot, running the pixel checks and, where a DanceScene exists, measuring the characters. The
 * characters are found by drawing the same screen with and without the figure and comparing the
 * two pictures. Moment names also steer the work, since loading screens are matched by full name
 * and results by prefix.
 */
using Courtside.Desktop.Tests.Support;
using Courtside.Game.Definitions;
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Results;
using Courtside.Platform;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Desktop.Tests.Layout;

/// <summary>
/// The game's screens at the moments a player sees them, drawn by the real renderer at the three window sizes we
/// support, each checked by its pixels (<see cref="ScreenLint"/>); the results also for where their characters
/// stand. Drawn once for every test of the class. With COURTSIDE_SCREENS set, every frame is saved there as a PNG.
/// </summary>
public sealed class ScreenMoments
{
    /// <summary>
    /// Results are keyed by width alone, so two sizes of the same width would overwrite each
    /// other's entries.
    /// </summary>
    public static readonly (int w, int h)[] Sizes = [(960, 720), (1280, 720), (1920, 1080)];

    /// <summary>
    /// Must stay above ThirdWin: static fields are initialised in the order they are written, and
    /// ThirdWin's initialiser copies this dictionary through With.
    /// </summary>
    private static readonly Dictionary<string, int> Coins =
        new() { ["localcoin"] = 150, ["coin"] = 900, ["firstserve"] = 4, ["aces"] = 4 };

    /// <summary>
    /// Copies Coins before adding to it, so the shared dictionary stays as it is; a key given in
    /// more replaces the value from Coins.
    /// </summary>
    private static Dictionary<string, int> With(params (string key, int value)[] more)
    {
        var d = new Dictionary<string, int>(Coins);
        foreach (var (k, v) in more) d[k] = v;
        return d;
    }

    private static readonly Dictionary<string, int> ThirdWin = With(("Tournament Match Number", 2), ("Match", 2));

    /// <summary>The moments drawn: a name, how to get there.</summary>
    public static readonly (string name, Func<Engine> open)[] Moments =
    [
        ("stage after a win", () => GameScreens.Results(true, Coins, 0.8f)),
        ("stage after a loss", () => GameScreens.Results(false, Coins, 0.8f)),
        ("bracket after a first win", () => GameScreens.Results(true, Coins, 3.5f)),
        ("bracket after a second win", () => GameScreens.Results(true,
            With(("Tournament Match Number", 1), ("Match", 1)), 3.5f)),
        ("cup after a third win", () => GameScreens.Results(true, ThirdWin, 2.5f)),
        ("win panel", () => GameScreens.Results(true, Coins, 5f)),
        ("win panel with the bonus round", () => GameScreens.Results(true, ThirdWin, 5f)),
        ("final panel with the bonus round", () => GameScreens.Results(true,
            With(("Tournament Match Number", 2), ("Match", 2), ("levelIndex", 10)), 5f)),
        ("loss panel", () => GameScreens.Results(false, Coins, 5f)),
        ("leaving the results", () => Leaving()),
        ("bonus round's end", () => GameScreens.BonusRoundEnd()),
        ("start-up", () => GameScreens.Open(SceneNames.StartUp, 3f)),
        ("main menu with its banner", () => GameScreens.Open(SceneNames.StartUp, 9.5f, stored: Coins, ads: true)),
        ("main menu loading", () => GameScreens.Open(SceneNames.MainMenu, 1f,
            e => e.World.FindFirst<Main_Menu_Controller>()!.Play(), Coins)),
        ("shop loading", () => GameScreens.Open(SceneNames.PlayerShop, 1f, e =>
        {
            e.World.FindFirst<Level_Selection_Controller>()!.playGame();
            GameScreens.Run(e, 0.3f);
            e.World.FindFirst<Player_Selection>()!.Select();
        }, Coins)),
        ("settings over the banner", () => GameScreens.Open(SceneNames.StartUp, 9.5f,
            e => e.World.FindFirst<Main_Menu_Controller>()!.OpenSettings(), Coins, ads: true)),
        ("exit dialog", () => GameScreens.Open(SceneNames.MainMenu, 1f,
            e => e.World.FindFirst<Main_Menu_Controller>()!.AskExit(), Coins)),
        ("developer panel", () => GameScreens.Open(SceneNames.MainMenu, 1f, e => e.Input.PressKey(Key.F2), Coins)),
        ("level panel", () => GameScreens.Open(SceneNames.PlayerShop, 1f, stored: With(("unlockedLevels", 3)))),
        ("locked level pressed", () => GameScreens.Open(SceneNames.PlayerShop, 1f, e => GameScreens.Tap(e, "Level 7"),
            With(("unlockedLevels", 3)))),
        ("character panel", () => GameScreens.Open(SceneNames.PlayerShop, 1f, e =>
        {
            e.World.FindFirst<Level_Selection_Controller>()!.playGame();
            e.World.FindFirst<Player_Selection>()!.ChangeCharacter(true);
        }, Coins)),
        ("shop developer panel", () => GameScreens.Open(SceneNames.PlayerShop, 1f,
            e => e.Input.PressKey(Key.F2), Coins)),
        ("pause menu", () => GameScreens.Open(SceneNames.GameScene, 1f, _ => GameManager.Instance!.Pause(), Coins)),
        ("match past its clock", () => GameScreens.MatchPastTheClock()),
        ("bonus round's pause menu", () => GameScreens.Open(SceneNames.BonusRound, 1f,
            _ => GameManager.Instance!.Pause())),
        ("consent dialog", () => GameScreens.Open(SceneNames.StartUp, 4f, ads: true, consent: true)),
        ("interstitial", () => GameScreens.Open(SceneNames.AdDemo, 6f,
            e => GameScreens.Press(e, "Interstitial"), ads: true)),
        ("interstitial's close", () => GameScreens.Open(SceneNames.AdDemo, 6f, e =>
        {
            GameScreens.Press(e, "Interstitial");
            GameScreens.Run(e, 3.5f);
        }, ads: true)),
        ("no video", () => GameScreens.Open(SceneNames.AdDemo, 0.2f,
            e => GameScreens.Press(e, "Rewarded video"), ads: true)),
        ("ad demo's banner and MREC", () => GameScreens.Open(SceneNames.AdDemo, 6f, e =>
        {
            GameScreens.Press(e, "Show banner");
            GameScreens.Press(e, "Show MREC");
            GameScreens.Run(e, 2f);
        }, ads: true)),
    ];

    /// <summary>
    /// Starts from the same state as the "win panel" moment, then calls NextLevel and runs half a
    /// second more, so that the shot shows the loading screen that follows the results.
    /// </summary>
    private static Engine Leaving()
    {
        var engine = GameScreens.Results(true, Coins, 5f);
        engine.World.FindFirst<DanceScene>()!.NextLevel();
        GameScreens.Run(engine, 0.5f);
        return engine;
    }

    public ScreenMoments()
    {
        // On a missing display nothing is drawn and the dictionaries stay empty; the reason is
        // kept in Problem instead of thrown, so each test can report it.
        Problem = Display.Missing();
        if (Problem is not null) return;
        var export = ScreenWindow.ExportFolder();
        // Declared outside the loop, so it is released only after each size's window has been
        // disposed.
        using var display = ScreenWindow.HoldDisplay();
        foreach (var (w, h) in Sizes)
        {
            using var window = new ScreenWindow(w, h);
            if (window.Problem is { } p)
            {
                // Sizes drawn before this one keep their entries, but the set is incomplete, so
                // Problem has to fail the tests.
                Problem = p;
                return;
            }
            foreach (var (name, open) in Moments)
            {
                using var engine = open();
                // Spaces become hyphens and apostrophes go: "bonus round's end" at 1280x720 is
                // saved as bonus-rounds-end-1280x720.png.
                var file = export is null ? null : Path.Combine(export,
                    $"{name.Replace(' ', '-').Replace("'", "")}-{w}x{h}.png");
                var shot = window.Shot(engine, file);
                Problems[(name, w)] = ScreenLint.Check(window, engine, name);
                if (LoadingScreens.Contains(name)) Loading[(name, w)] = shot;
                // Comes last because it hides a character and draws the window again.
                if (engine.World.FindFirst<DanceScene>() is { } ds) MeasureResults(window, engine, ds, name, shot);
            }
        }
    }

    /// <summary>
    /// Null only when every moment was drawn at every size.
    /// </summary>
    public string? Problem { get; }
    public Dictionary<(string moment, int width), List<string>> Problems { get; } = new();

    /// <summary>Every loading screen a player meets: the start-up's and those between screens.</summary>
    public static readonly string[] LoadingScreens =
        ["start-up", "main menu loading", "shop loading", "leaving the results"];

    /// <summary>
    /// Filled by exact name, so an entry of LoadingScreens that matches no moment would have no
    /// picture here.
    /// </summary>
    public Dictionary<(string moment, int width), Picture> Loading { get; } = new();

    /// <summary>Pixels of the player's character in view beside the bracket or cup card.</summary>
    public Dictionary<(string moment, int width), int> PlayerBesideCard { get; } = new();

    /// <summary>Where across the window the dancing winner is drawn, 0 the left edge, 1 the right.</summary>
    public Dictionary<(string moment, int width), double> WinnerAcross { get; } = new();

    /// <summary>
    /// The share of the dancing winner's pixels that lie under a plate of the screen (a card, a box).
    /// </summary>
    public Dictionary<(string moment, int width), double> WinnerUnderPlates { get; } = new();

    /// <summary>
    /// Finds the winner's pixels by comparing shot, which has the figure, with a second shot
    /// without it. The prefix of the moment's name decides what is recorded, so other results
    /// moments store nothing, and renaming a "stage", "bracket" or "cup" moment would drop its
    /// measurements.
    /// </summary>
    private void MeasureResults(ScreenWindow window, Engine engine, DanceScene ds, string name, Picture shot)
    {
        // The bracket and cup moments are all won matches, so the figure measured for them is the
        // player.
        var winner = ds.wonMatch ? ds.player : ds.opponent;
        if (winner is null) return;
        var figure = GameScreens.Root(winner.sceneObject);
        // Hidden for one shot only and then shown again, so nothing but the figure should differ
        // between the two pictures.
        figure.SetActive(false);
        var without = window.Shot(engine);
        figure.SetActive(true);

        if (name.StartsWith("stage", StringComparison.Ordinal))
        {
            var items = new List<UiDrawItem>();
            engine.Ui.FillDrawList(items);
            // Window pixels per canvas unit, taken from the height and used for both axes.
            var unit = window.Height / engine.Ui.canvasSize.Y;
            // A plate is an Image more than 0.3 opaque and narrower than 97% of the canvas; the
            // width limit keeps full-width backdrops from counting as cover. In rect, Z is the
            // width and W the height.
            var plates = items.Where(i => i.widget is Image && i.alpha > 0.3f
                && i.rect.Z < engine.Ui.canvasSize.X * 0.97f)
                .Select(i => (x0: i.rect.X * unit, y0: i.rect.Y * unit, x1: (i.rect.X + i.rect.Z) * unit,
                    y1: (i.rect.Y + i.rect.W) * unit)).ToList();
            double sum = 0;
            int n = 0, under = 0;
            for (var y = 0; y < shot.Height; y++)
            {
                for (var x = 0; x < shot.Width; x++)
                {
                    Raylib_cs.Color a = shot[x, y], b = without[x, y];
                    // The three channel differences are added: 20 in each makes 60 and counts as
                    // the figure, 19 in each makes 57 and is skipped.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60) continue;
                    sum += x;
                    n++;
                    if (plates.Any(p => x >= p.x0 && x <= p.x1 && y >= p.y0 && y <= p.y1)) under++;
                }
            }
            // The mean column of the figure's pixels as a share of the width. With no such pixel
            // this is NaN and the share under plates is 1, both of which fail the tests' limits.
            WinnerAcross[(name, window.Width)] = n == 0 ? double.NaN : sum / n / shot.Width;
            WinnerUnderPlates[(name, window.Width)] = n == 0 ? 1 : (double)under / n;
        }
        if (name.StartsWith("bracket", StringComparison.Ordinal) || name.StartsWith("cup", StringComparison.Ordinal))
        {
            var items = new List<UiDrawItem>();
            engine.Ui.FillDrawList(items);
            // The opacity condition applies to both names. First throws if neither card is
            // showing, so a moment drawn too early stops the fixture instead of giving a wrong
            // count.
            var card = items.First(i => i.widget.sceneObject.name is "Bracket" or "Cup view" && i.alpha > 0.5f);
            // The card's left edge in window pixels; only the columns before it are compared, so
            // any part of the figure behind or to the right of the card is not counted.
            var left = (int)(card.rect.X * window.Height / engine.Ui.canvasSize.Y);
            PlayerBesideCard[(name, window.Width)] =
                ScreenLint.Differing(shot, without, (0, 0, left - 1, shot.Height - 1));
        }
    }
}
