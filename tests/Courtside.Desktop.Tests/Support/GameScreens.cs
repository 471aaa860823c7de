using Courtside.Game;
using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Definitions;
using Courtside.Platform;
using Courtside.Platform.Core;

namespace Courtside.Desktop.Tests.Support;

/// <summary>The game's real scenes on a headless engine in this process, brought to a moment worth drawing.</summary>
public static class GameScreens
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// An engine with the game installed and the store holding <paramref name="stored"/>; nothing loaded yet. With
    /// ads, a quick, reliable ad network that says what the build's says, asking for consent when told to.
    /// </summary>
    public static Engine Engine(IReadOnlyDictionary<string, int>? stored = null, int seed = 1, bool ads = false,
        bool consent = false)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, RethrowCallbackErrors = true });
        GameSetup.Install(engine, new Clients.ClientSettings { NoAds = !ads, ConsentRequired = consent,
            Copy = BuildSettings.Clients.Copy });
        foreach (var (k, v) in stored ?? new Dictionary<string, int>()) engine.Store.WriteInt(k, v);
        return engine;
    }

    /// <summary>
    /// A scene opened on its own and run for <paramref name="seconds"/>; <paramref name="then"/>
    /// acts on it and one more frame runs.
    /// </summary>
    public static Engine Open(string scene, float seconds, Action<Engine>? then = null,
        IReadOnlyDictionary<string, int>? stored = null, bool ads = false, bool consent = false)
    {
        var engine = Engine(stored, ads: ads, consent: consent);
        engine.Boot(scene);
        engine.Step(Frame);
        Run(engine, seconds);
        if (then is null) return engine;
        then(engine);
        Run(engine, 0.5f);
        return engine;
    }

    /// <summary>A tap on a button by name, through the input queue as a person taps.</summary>
    public static void Tap(Engine engine, string name) => Courtside.Testing.Finger.Tap(engine, name);

    /// <summary>Presses a button by name, as a click would.</summary>
    public static void Press(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var button = engine.World.FindAll<Platform.UI.Button>()
            .First(b => b.name == name && b.sceneObject.activeInHierarchy);
        button.onClick.Invoke();
    }

    /// <summary>
    /// The results after a match with this outcome, run for <paramref name="seconds"/> of game time. The match is
    /// a real one, decided by its points as the court reports them (after a loss, 1 - 3; after a win, 3 - 1), so the
    /// results have its score, its coins and its points to break down.
    /// </summary>
    public static Engine Results(bool won, IReadOnlyDictionary<string, int>? stored, float seconds, int seed = 1)
    {
        var engine = Engine(stored, seed);
        engine.Boot(SceneNames.GameScene);
        engine.Step(Frame);
        var gm = GameManager.Instance!;
        void Point(bool playerWins)
        {
            gm.Serve();
            if (playerWins) gm.FireBall();
            else gm.Out();
            engine.Step(Frame);
        }
        Point(!won);
        for (var i = 0; i < 3; i++) Point(won);
        var guard = 0;
        while (engine.Scenes.activeSceneName != SceneNames.DanceScene && guard++ < 600) engine.Step(Frame);
        engine.Step(Frame);
        Run(engine, seconds);
        // The portrait cameras draw every other frame: end on one of theirs, or the portraits are blank.
        if (engine.World.FindFirst<PortraitCameras>() is { } portraits && portraits.cameras.Any(c => !c.enabled))
            engine.Step(Frame);
        return engine;
    }

    /// <summary>
    /// A bonus round played by the bot to its first hit, whose next ball then went into the
    /// net: the line and the payout both show.
    /// </summary>
    public static Engine BonusRoundEnd(float seconds = 0.3f)
    {
        var engine = Engine();
        engine.Boot(SceneNames.BonusRound);
        var bot = new AutoplayBot(engine);
        var guard = 0;
        while ((GameManager.Instance is not { bonusDiamonds: > 0 }) && guard++ < 60 * 60)
        {
            bot.BeforeFrame();
            engine.Step(Frame);
        }
        var gm = GameManager.Instance!;
        if (!gm.isBonusOver) gm.CourtTriggered(true);
        Run(engine, seconds);
        return engine;
    }

    /// <summary>
    /// A match whose clock (cut to two seconds) has run out with nobody at three points, so it goes on past the clock;
    /// the bot has served.
    /// </summary>
    public static Engine MatchPastTheClock()
    {
        var engine = Engine();
        engine.Boot(SceneNames.GameScene);
        GameManager.Instance!.levelTime = [2];
        var bot = new AutoplayBot(engine);
        engine.Step(Frame); // the match starts: its clock is set and its panel put away until the first shot
        var guard = 0;
        while (!(GameManager.Instance.timeRemaining <= 0
            && GameManager.Instance.player.gamePanel is { activeSelf: true }) && guard++ < 60 * 30)
        {
            bot.BeforeFrame();
            engine.Step(Frame);
        }
        Run(engine, 0.3f);
        return engine;
    }

    /// <summary>
    /// Steps whole frames of game time; a slowed clock (the results' panels) takes more frames for the same time.
    /// </summary>
    public static void Run(Engine engine, float seconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var until = engine.Clock.ScaledTimeExact + seconds - 1e-6;
        var guard = 0;
        while (engine.Clock.ScaledTimeExact < until && guard++ < 100_000) engine.Step(Frame);
    }

    /// <summary>The topmost object above this one: a character copy as a whole.</summary>
    public static SceneObject Root(SceneObject so)
    {
        ArgumentNullException.ThrowIfNull(so);
        var n = so.node;
        while (n.parent is not null) n = n.parent;
        return n.sceneObject;
    }
}
