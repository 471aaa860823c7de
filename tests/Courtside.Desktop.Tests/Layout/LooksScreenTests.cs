using Courtside.Desktop.Tests.Support;
using Courtside.Game.Autoplay;
using Courtside.Game.Definitions;
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Platform;

namespace Courtside.Desktop.Tests.Layout;

/// <summary>
/// The screens a player walks through drawn by the real renderer in each look a player can choose: every text size,
/// the high-contrast look and the colour-blind palette, the largest text at every window size we support. Each is
/// checked by its pixels as the results are: no label out of its box, over another or under a plate. The largest text
/// and the high-contrast look have captions on, so the match in play shows them too. With
/// COURTSIDE_SCREENS set, every screen checked is saved there as a PNG to look at.
/// </summary>
public sealed class LooksScreens
{
    /// <summary>A look: what the store holds, and the window sizes it is drawn at.</summary>
    public sealed record Look(string name, Dictionary<string, int> stored, (int w, int h)[] sizes);

    public static readonly (int w, int h)[] AllSizes = [(960, 720), (1280, 720), (1920, 1080)];

    public static readonly Look[] Looks =
    [
        new("largest text", new() { ["textSize"] = 2, ["captions"] = 1 }, AllSizes),
        new("large text", new() { ["textSize"] = 1 }, [(1280, 720)]),
        new("normal text", new(), [(960, 720)]),
        new("high contrast", new() { ["textSize"] = 2, ["highContrast"] = 1, ["captions"] = 1 }, [(960, 720)]),
        new("colour-blind palette", new() { ["colorPalette"] = 1 }, [(1920, 1080)]),
    ];

    /// <summary>The moments drawn: a name, and how to get there with the look's store.</summary>
    public static readonly (string name, Func<IReadOnlyDictionary<string, int>, Engine> open)[] Moments =
    [
        ("main menu", s => GameScreens.Open(SceneNames.MainMenu, 1f, stored: s)),
        .. SettingsScreen.Pages.Select((page, i) => ($"settings, {page.title} page",
            (Func<IReadOnlyDictionary<string, int>, Engine>)(s => Settings(s, i)))),
        ("level panel", s => GameScreens.Open(SceneNames.PlayerShop, 1f, stored: s)),
        ("character panel", s => GameScreens.Open(SceneNames.PlayerShop, 0.5f,
            e => e.World.FindFirst<Level_Selection_Controller>()!.playGame(), s)),
        ("match before the first serve", s => GameScreens.Open(SceneNames.GameScene, 1.5f, stored: s)),
        ("match in play", InPlay),
        ("pause menu", s => Paused(s)),
        ("settings over the pause menu", s => Paused(s, e =>
        {
            GameManager.Instance!.OpenSettings();
            e.World.FindFirst<SettingsPanel>()!.ShowPage(2);
        })),
        ("results, win panel", s => GameScreens.Results(true, s, 5f)),
        ("results, bracket", s => GameScreens.Results(true, s, 3.5f)),
        ("results of a match with the assist", ResultsWithAssist),
    ];

    public LooksScreens()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        var export = ScreenWindow.ExportFolder();
        foreach (var (w, h) in Looks.SelectMany(l => l.sizes).Distinct())
        {
            using var window = new ScreenWindow(w, h);
            if (window.Problem is { } p)
            {
                Problem = p;
                return;
            }
            foreach (var look in Looks.Where(l => l.sizes.Contains((w, h))))
            {
                foreach (var (name, open) in Moments)
                {
                    using var engine = open(look.stored);
                    var file = export is null ? null : Path.Combine(export,
                        $"{look.name}-{name}-{w}x{h}.png".Replace(' ', '-').Replace(",", ""));
                    window.Shot(engine, file);
                    Problems[(look.name, name, w)] = ScreenLint.Check(window, engine, $"{look.name}, {name}");
                }
            }
        }
    }

    public string? Problem { get; }
    public Dictionary<(string look, string moment, int width), List<string>> Problems { get; } = new();

    private static Engine ResultsWithAssist(IReadOnlyDictionary<string, int> stored)
    {
        var engine = GameScreens.Engine(stored);
        MatchInfo.Leave(won: true, levelNo: 2, "3 - 1", assist: 2);
        engine.Boot(SceneNames.DanceScene);
        engine.Step(GameScreens.Frame);
        GameScreens.Run(engine, 1f);
        return engine;
    }

    private static Engine Settings(IReadOnlyDictionary<string, int> stored, int page) =>
        GameScreens.Open(SceneNames.MainMenu, 0.5f, e =>
        {
            e.World.FindFirst<Main_Menu_Controller>()!.OpenSettings();
            e.World.FindFirst<SettingsPanel>()!.ShowPage(page);
        }, stored);

    // The bot plays the first seconds of a match: the score boxes, the clock and a rally's banners are up.
    private static Engine InPlay(IReadOnlyDictionary<string, int> stored)
    {
        var engine = GameScreens.Open(SceneNames.GameScene, 0.1f, stored: stored);
        var bot = new AutoplayBot(engine);
        for (var i = 0; i < 60 * 5; i++)
        {
            bot.BeforeFrame();
            engine.Step(GameScreens.Frame);
        }
        return engine;
    }

    private static Engine Paused(IReadOnlyDictionary<string, int> stored, Action<Engine>? then = null)
    {
        var engine = InPlay(stored);
        GameManager.Instance!.Pause();
        then?.Invoke(engine);
        GameScreens.Run(engine, 0.1f);
        return engine;
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class LooksScreenTests : IClassFixture<LooksScreens>
{
    private readonly LooksScreens screens;

    public LooksScreenTests(LooksScreens screens) => this.screens = screens;

    public static TheoryData<string> LookNames() => new(LooksScreens.Looks.Select(l => l.name));

    [Theory]
    [MemberData(nameof(LookNames))]
    public void EveryLabelFitsItsBoxAndNoneLiesOverAnother(string look)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        var problems = screens.Problems.Where(kv => kv.Key.look == look).SelectMany(kv => kv.Value).ToList();
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Take(30)));
    }
}
