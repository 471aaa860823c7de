using Courtside.Game.Definitions;
using Courtside.Game;
using Courtside.Game.Autoplay;
using Courtside.Game.Scenes;
using Courtside.Game.Store;
using System.Net.NetworkInformation;
using Courtside.Platform;
using Courtside.Clients;
using Courtside.Platform.Services;

namespace Courtside.Desktop;

/// <summary>
/// One run of the game, shared by the window and the headless mode: the engine, the scenes, the optional
/// bot and the stop conditions. Only the frame's length and what happens around it differ between hosts.
/// </summary>
public sealed class GameRunner : IDisposable
{
    public const float HeadlessFrame = 1f / 60f;

    private GameRunner(RunOptions options, Engine engine)
    {
        Options = options;
        Engine = engine;
        // What only a summary reads is kept only for one: a long run without it stays flat.
        var keepRecords = options.SummaryPath is not null || options.Careers is not null;
        engine.Scenes.KeepLoadRecords = keepRecords;
        Report = new RunReport(engine, keepRecords);
        if (options.Autoplay)
        {
            Bot = new AutoplayBot(engine, skill: options.BotSkill ?? AutoplayBot.AverageSkill,
                strategy: options.BotStrategy, device: options.BotInput ?? BotInput.Pointer)
            {
                SettingsTour = options.BotSettingsTour,
            };
        }
        if (options.Level is { } level) engine.SceneLoaded += scene => HoldLevel(engine, scene, level);
        if (options.Assist is { } assist) engine.SceneLoaded += scene => HoldAssist(engine, scene, assist);
    }

    // Before the match starts (it reads the level when it starts): the level asked for, opened if it was not.
    private static void HoldLevel(Engine engine, Platform.SceneManagement.SceneDefinition scene, int level)
    {
        if (scene.name != SceneNames.GameScene) return;
        var index = level - 1;
        engine.Store.WriteInt(Keys.LevelIndex, index);
        if (engine.Store.ReadInt(Keys.UnlockedLevels) < index) engine.Store.WriteInt(Keys.UnlockedLevels, index);
    }

    // Before the match starts (it reads the assist when it starts).
    private static void HoldAssist(Engine engine, Platform.SceneManagement.SceneDefinition scene, int assist)
    {
        if (scene.name is SceneNames.GameScene or SceneNames.BonusRound) engine.Store.WriteInt(Keys.Assist, assist);
    }

    private static double RealSeconds() =>
        System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    public RunOptions Options { get; }
    public Engine Engine { get; }
    public RunReport Report { get; }
    public AutoplayBot? Bot { get; }

    public static GameRunner? Start(RunOptions options, IAppHost host, out string? error)
    {
        error = null;
        var engine = new Engine(new EngineOptions
        {
            DataFolder = options.InMemory ? null : options.DataDir,
            Seed = options.Seed ?? Environment.TickCount,
            Host = host,
            Version = CommandLine.Version,
            Console = !options.LogToConsole ? ConsoleLog.Off
                : options.Verbose ? ConsoleLog.Everything
                : ConsoleLog.Quiet,
            Unseen = options.Headless,
            // Headless, a second of real time is a quarter of an hour of play: progress is
            // written once a second, and at the end.
            SaveClock = options.Headless ? RealSeconds : null,
            SaveEverySeconds = options.Headless ? 1.0 : 0.0,
        });
        GameSetup.Install(engine, ClientsFor(options));
        // For this run only: the stored choice stays as the player left it.
        if (options.Quality is { } quality) engine.App.graphicsQuality = quality;
        var scene = options.Scene ?? "0";
        if (!engine.Scenes.TryFind(scene, out _))
        {
            var names = engine.Scenes.All.Select(s => s.buildIndex is { } i ? $"{i} \"{s.name}\"" : $"\"{s.name}\"");
            error = $"no scene named or numbered {CommandLine.Quote(scene)}; scenes: {string.Join(", ", names)}";
            engine.Dispose();
            return null;
        }
        var data = engine.DataFolder is { } folder
            ? folder.FullPath + (folder.CanSave ? "" : ", read only")
            : "memory only, not saved";
        engine.Log.Notice($"Courtside {engine.App.version}, data in {data}");
        engine.Boot(scene);
        return new GameRunner(options, engine);
    }

    /// <summary>
    /// The build's outside clients as this run asks for them. A window run follows the system's network state;
    /// headless counts as online unless told otherwise, so a seeded run replays on any machine.
    /// </summary>
    public static ClientSettings ClientsFor(RunOptions options) => BuildSettings.Clients with
    {
        Offline = options.Offline,
        NoAds = options.NoAds,
        NetworkProbe = options.Headless ? null : NetworkInterface.GetIsNetworkAvailable,
    };

    /// <summary>
    /// <see cref="Start"/> on a worker thread, so the window opens while the engine and its first scene are built.
    /// The engine is touched by nothing else until <see cref="Join"/>, which makes it current on the joining thread;
    /// from then on it runs there only.
    /// </summary>
    public static Worker<Started> StartOnWorker(RunOptions options, IAppHost host) =>
        new("Engine boot", () => new Started(Start(options, host, out var error), error));

    /// <summary>
    /// Waits for <see cref="StartOnWorker"/>; null, with the reason, when the scene asked for does not exist.
    /// </summary>
    public static GameRunner? Join(Worker<Started> boot, out string? error)
    {
        ArgumentNullException.ThrowIfNull(boot);
        var started = boot.Join();
        error = started.Error;
        started.Runner?.Engine.MakeCurrent();
        return started.Runner;
    }

    public bool QuitRequested { get; set; }

    /// <summary>
    /// The run's bounds. Frames and seconds count the run's own frames and their lengths, unscaled: the game's clock
    /// slows behind the pause menu and the results' panels and stands still under a dialog or a full-screen ad, and a
    /// bound on it would not bound a run that nobody answers.
    /// </summary>
    public bool Finished =>
        QuitRequested
        || (Options.Frames is { } f && Engine.Clock.FrameCount >= f)
        || (Options.Seconds is { } s && Engine.Clock.RealTimeExact >= s - 1e-6)
        || (Options.Matches is { } m && Report.MatchCount >= m && Report.ResultsSettled);

    public void Frame(float seconds)
    {
        Bot?.BeforeFrame();
        Engine.Step(seconds);
    }

    public void Dispose()
    {
        Engine.Dispose();
    }

    /// <summary>What <see cref="StartOnWorker"/> made: a runner, or why there is none.</summary>
    public sealed record Started(GameRunner? Runner, string? Error);
}
