/*
 * Draws a list of result-screen moments at several window sizes once, in the ResultsScreens
 * constructor, and lets the tests judge what was recorded. For each size one window is opened, and
 * for each moment an engine is brought to it, shot, linted and, if it holds a DanceScene,
 * measured. The findings go into dictionaries keyed by moment name and window width.
 * ResultsScreenTests receives that one fixture and only reads it, checking Problem first because
 * the dictionaries stay incomplete when set-up fails.
 */
using Courtside.Desktop.Tests.Support;
using Courtside.Game.Results;
using Courtside.Platform;
using Courtside.Platform.UI;

namespace Courtside.Desktop.Tests.Layout;

/// <summary>
/// The results and the bonus round's end drawn by the real renderer at the three window sizes we support, each
/// moment checked by its pixels: no label out of its box, over another or under a plate; the player's character
/// in view beside the bracket and the cup; the winner on the side of the score box that names it. With
/// COURTSIDE_SCREENS set, every frame checked is saved there as a PNG.
/// </summary>
public sealed class ResultsScreens
{
    /// <summary>
    /// Results are keyed by width alone, so no two sizes may share a width.
    /// </summary>
    public static readonly (int w, int h)[] Sizes = [(960, 720), (1280, 720), (1920, 1080)];

    private static readonly Dictionary<string, int> Coins = new() { ["localcoin"] = 150, ["coin"] = 900, ["firstserve"] = 4, ["aces"] = 4 };

    /// <summary>
    /// Copies Coins before changing it, since the same dictionary serves the other moments. A key
    /// given here replaces the one in Coins: With(("aces", 0)) would keep the other three entries
    /// as they are.
    /// </summary>
    private static Dictionary<string, int> With(params (string key, int value)[] more)
    {
        var d = new Dictionary<string, int>(Coins);
        foreach (var (k, v) in more) d[k] = v;
        return d;
    }

    /// <summary>The moments drawn: a name, how to get there.</summary>
    public static readonly (string name, Func<Engine> open)[] Moments =
    [
        ("stage after a win", () => GameScreens.Results(true, Coins, 0.8f)),
        ("stage after a loss", () => GameScreens.Results(false, Coins, 0.8f)),
        ("bracket after a first win", () => GameScreens.Results(true, Coins, 3.5f)),
        ("bracket after a second win", () => GameScreens.Results(true, With(("Tournament Match Number", 1), ("Match", 1)), 3.5f)),
        ("cup after a third win", () => GameScreens.Results(true, With(("Tournament Match Number", 2), ("Match", 2)), 2.5f)),
        ("win panel", () => GameScreens.Results(true, Coins, 5f)),
        ("win panel with the bonus round", () => GameScreens.Results(true, With(("Tournament Match Number", 2), ("Match", 2)), 5f)),
        ("final panel with the bonus round", () => GameScreens.Results(true, With(("Tournament Match Number", 2), ("Match", 2), ("levelIndex", 10)), 5f)),
        ("loss panel", () => GameScreens.Results(false, Coins, 5f)),
        ("leaving", () => Leaving()),
        ("bonus round's end", () => GameScreens.BonusRoundEnd()),
    ];

    /// <summary>
    /// Chooses the next level from the settled win panel and stops half a second later, to catch
    /// the screen on its way out.
    /// </summary>
    private static Engine Leaving()
    {
        var engine = GameScreens.Results(true, Coins, 5f);
        engine.World.FindFirst<DanceScene>()!.NextLevel();
        GameScreens.Run(engine, 0.5f);
        return engine;
    }

    public ResultsScreens()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        var export = ScreenWindow.ExportFolder();
        foreach (var (w, h) in Sizes)
        {
            using var window = new ScreenWindow(w, h);
            if (window.Problem is { } p)
            {
                Problem = p;
                return;
            }
            foreach (var (name, open) in Moments)
            {
                using var engine = open();
                // Spaces and apostrophes are taken out of the name: "bonus round's end" at 960x720
                // becomes bonus-rounds-end-960x720.png.
                var file = export is null ? null : Path.Combine(export, $"{name.Replace(' ', '-').Replace("'", "")}-{w}x{h}.png");
                var shot = window.Shot(engine, file);
                // The check comes before Measure, which hides the winner and draws another frame
                // in the same window.
                Problems[(name, w)] = ScreenLint.Check(window, engine, name);
                if (engine.World.FindFirst<DanceScene>() is { } ds) Measure(window, engine, ds, name, shot);
            }
        }
    }

    public string? Problem { get; }
    public Dictionary<(string moment, int width), List<string>> Problems { get; } = new();

    /// <summary>Pixels of the player's character in view beside the bracket or cup card.</summary>
    public Dictionary<(string moment, int width), int> PlayerBesideCard { get; } = new();

    /// <summary>Where across the window the dancing winner is drawn, 0 the left edge, 1 the right.</summary>
    public Dictionary<(string moment, int width), double> WinnerAcross { get; } = new();

    /// <summary>
    /// Finds the winner's pixels by drawing the same moment twice, with and without the figure, and
    /// comparing the two pictures. The start of the moment's name decides what is recorded: "stage"
    /// gives WinnerAcross, "bracket" or "cup" gives PlayerBesideCard. Renaming a moment can
    /// therefore leave a test without its entry.
    /// </summary>
    private void Measure(ScreenWindow window, Engine engine, DanceScene ds, string name, Picture shot)
    {
        // Window pixels per canvas unit, needed because the card's rectangle is in canvas units
        // while the shots are in pixels.
        var unit = window.Height / engine.Ui.canvasSize.Y;
        var winner = ds.wonMatch ? ds.player : ds.opponent;
        if (winner is null) return;
        var figure = GameScreens.Root(winner.sceneObject);
        figure.SetActive(false);
        var without = window.Shot(engine);
        figure.SetActive(true);

        if (name.StartsWith("stage", StringComparison.Ordinal))
        {
            double sum = 0;
            var n = 0;
            for (var y = 0; y < shot.Height; y++)
            {
                for (var x = 0; x < shot.Width; x++)
                {
                    Raylib_cs.Color a = shot[x, y], b = without[x, y];
                    // Small differences are ignored: channel changes of 20, 20 and 19 add up to 59
                    // and are skipped, while 60 counts.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60) continue;
                    sum += x;
                    n++;
                }
            }
            // The mean column of the changed pixels as a share of the width: a mean of 384 in a
            // 1280 window gives 0.3. With no changed pixel it is NaN, which fails both comparisons
            // in the test of the sides.
            WinnerAcross[(name, window.Width)] = n == 0 ? double.NaN : sum / n / shot.Width;
        }
        if (name.StartsWith("bracket", StringComparison.Ordinal) || name.StartsWith("cup", StringComparison.Ordinal))
        {
            var items = new List<UiDrawItem>();
            engine.Ui.FillDrawList(items);
            // The alpha condition applies to both names, so a card still faded out is passed over.
            // First throws if neither card is showing.
            var card = items.First(i => i.widget.sceneObject.name is "Bracket" or "Cup view" && i.alpha > 0.5f);
            var left = (int)(card.rect.X * unit);
            // Counts only the columns left of the card. The figure is the winner, so a moment
            // measured here has to be a won match for the pixels to be the player's.
            PlayerBesideCard[(name, window.Width)] = ScreenLint.Differing(shot, without, (0, 0, left - 1, shot.Height - 1));
        }
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ResultsScreenTests : IClassFixture<ResultsScreens>
{
    private readonly ResultsScreens screens;

    public ResultsScreenTests(ResultsScreens screens) => this.screens = screens;

    public static TheoryData<string> MomentNames() => new(ResultsScreens.Moments.Select(m => m.name));

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void EveryLabelFitsItsBoxAndNoneLiesOverAnother(string moment)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        var problems = ResultsScreens.Sizes.SelectMany(s => screens.Problems[(moment, s.w)]).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("bracket after a first win")]
    [InlineData("bracket after a second win")]
    [InlineData("cup after a third win")]
    public void ThePlayersCharacterStaysInViewBesideTheCard(string moment)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        foreach (var (w, h) in ResultsScreens.Sizes)
        {
            var seen = screens.PlayerBesideCard[(moment, w)];
            // The least count grows with the window's area: 2500 pixels at 720 high, and 2500 x
            // 1.5 x 1.5 = 5625 at 1080.
            var least = 2500 * (h / 720.0) * (h / 720.0);
            Assert.True(seen >= least, $"At {w}x{h} only {seen} pixels of the player's character show beside the card (at least {least:0} expected).");
        }
    }

    // The score box names the player on the left ("YOU") and the rival on the right.
    [Theory]
    [InlineData("stage after a win", true)]
    [InlineData("stage after a loss", false)]
    public void TheWinnerDancesOnTheSideTheScoreBoxGivesIt(string moment, bool left)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        foreach (var (w, h) in ResultsScreens.Sizes)
        {
            var across = screens.WinnerAcross[(moment, w)];
            // A winner between 45% and 55% of the width fails on either side, so standing in the
            // middle does not pass.
            Assert.True(left ? across < 0.45 : across > 0.55, $"At {w}x{h} the winner dances at {across:P0} of the width.");
        }
    }
}
