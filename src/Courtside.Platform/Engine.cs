using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.Random;
using Courtside.Platform.Rendering;
using Courtside.Platform.Routines;
using Courtside.Platform.SceneManagement;
using Courtside.Platform.Services;
using Courtside.Platform.Storage;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Platform;

public sealed record EngineOptions
{
    /// <summary>Where progress, saves and the log live; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The disk under the data folder; null for the real one. Tests put a failing one here.</summary>
    public IFileSystem? FileSystem { get; init; }
    /// <summary>
    /// Seeds every random draw; the same seed replays the same run. Hosts that want variety pass a fresh one.
    /// </summary>
    public int Seed { get; init; } = 1;
    public IAppHost? Host { get; init; }
    /// <summary>The app's version text; the build's own unless a host says otherwise.</summary>
    public string Version { get; init; } = typeof(Engine).Assembly.GetName().Version!.ToString(3);
    /// <summary>What the console gets of the log; the log file always takes every line.</summary>
    public ConsoleLog Console { get; init; }
    /// <summary>Tests want a throwing callback to fail the test rather than be logged.</summary>
    public bool RethrowCallbackErrors { get; init; }
    /// <summary>
    /// Nothing is drawn (headless): work whose only result is on screen is skipped, namely particles and the
    /// animators marked <see cref="Animator.cosmetic"/>. What the game decides must never read either.
    /// </summary>
    public bool Unseen { get; init; }

    /// <summary>
    /// The clock the store's end-of-frame writes are paced by, in seconds; null: the engine's own. A headless run
    /// gives the real one, with <see cref="SaveEverySeconds"/>: it plays a match in a fraction of a second, and
    /// writing its progress at each point would cost more than playing it.
    /// </summary>
    public Func<double>? SaveClock { get; init; }

    /// <summary>
    /// The least time between two end-of-frame writes of the store, by <see cref="SaveClock"/>; 0 writes
    /// every frame that changed something.
    /// </summary>
    public double SaveEverySeconds { get; init; }
}

/// <summary>
/// Our engine: one instance per run (or per test), current on the thread that made it, so tests on other
/// threads run their own engines side by side. One frame, in order: the queued input events (and the actions they
/// press), starts, fixed physics steps with their contact callbacks, UI clicks and focus moves, the registered
/// services' tick (the outside clients' answers), per-frame updates, due delayed calls (earliest due first), routines,
/// animation and particles, after-frame updates, the audio tick, removals, a pending scene load, the input's end of
/// frame (presses and releases cleared), the store's flush, then <see cref="FrameEnded"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    public Engine(EngineOptions? options = null)
    {
        string? noFolderWhy = null;
        Options = options ?? new EngineOptions();
        current = this;
        Log = new Logger { ToConsole = Options.Console };
        Files = Options.FileSystem is { } system ? new DataFiles(system) : DataFiles.Local;
        if (Options.DataFolder is { } asked)
        {
            // A folder we cannot use (or one another copy of the game holds) costs the saving, never the game, and
            // whatever progress it holds is still read.
            DataFolder = DataFolder.Open(asked, Files, Log.Warning, out var problem);
            if (problem is not null)
            {
                noFolderWhy = DataFolder is null ? "the data folder cannot be used" : null;
                // No file to take the log: the console takes all of it.
                Log.ToConsole = ConsoleLog.Everything;
                Log.Warning(problem);
            }
            else
            {
                var logPath = Path.Combine(DataFolder!.FullPath, LogFileName);
                Log.OpenFile(logPath, Files);
                // The old file went with the folder: the lines from here on go to a new one.
                DataFolder.Remade += () => Log.OpenFile(logPath, Files);
            }
        }
        Clock = new Clock();
        Random = new Rng(Options.Seed);
        Input = new InputState();
        Actions = new ActionMap(Input);
        World = new World(this);
        Routines = new RoutineRunner(this);
        Calls = new DelayedCalls(this);
        Scenes = new SceneCatalog(this);
        SceneSettings = new SceneSettings();
        SceneSettings.Reset();
        Assets = new AssetRegistry();
        Store = DataFolder is null ? new KeyValueStore(null,
            Log.Warning) : KeyValueStore.InFolder(DataFolder, Log.Warning);
        Store.MinSaveInterval = Options.SaveEverySeconds;
        App = new AppServices(Log, Options.Host ?? new RecordingHost(), DataFolder, Options.Version, noFolderWhy);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleRunner(this);
        Audio = new AudioMixer(this);
        Rendering = new RenderRegistry();
        Takeover = new ScreenTakeover(Clock, Audio, Input);
    }

    public static Engine Current =>
        current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static bool HasCurrent => current is not null;

    public const string LogFileName = "courtside.log";

    public EngineOptions Options { get; }

    /// <summary>
    /// The data folder in use: locked for this run when it <see cref="DataFolder.CanSave"/>, else only read. None in
    /// memory, or when there is no folder to read at all.
    /// </summary>
    public DataFolder? DataFolder { get; }
    /// <summary>The careful file operations, over <see cref="EngineOptions.FileSystem"/>.</summary>
    public DataFiles Files { get; }
    public Logger Log { get; }
    public Clock Clock { get; }
    public Rng Random { get; }
    public InputState Input { get; }
    /// <summary>
    /// What each action ("confirm", "hit") is bound to; the one way game code reads keys and buttons.
    /// </summary>
    public ActionMap Actions { get; }
    public World World { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls Calls { get; }
    public SceneCatalog Scenes { get; }
    public SceneSettings SceneSettings { get; }
    public AssetRegistry Assets { get; }
    public KeyValueStore Store { get; }
    public AppServices App { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AnimationSystem Animation { get; }
    public ParticleRunner Particles { get; }
    public AudioMixer Audio { get; }
    public RenderRegistry Rendering { get; }
    public SingleInstances Singles { get; } = new();
    /// <summary>A full-screen overlay (an ad, a dialog) holding the game still, silent and deaf.</summary>
    public ScreenTakeover Takeover { get; }
    /// <summary>What the game registered beyond the engine's own subsystems.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Raised after a scene has been assembled (its objects created, none started).</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Raised at the end of each frame, after removals and any scene load.</summary>
    public event Action? FrameEnded;

    internal void RaiseSceneLoaded(SceneDefinition scene) => SceneLoaded?.Invoke(scene);

    /// <summary>
    /// Makes this engine the current one on the calling thread (hosts that step from another thread).
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>Loads a scene at once, before the first frame.</summary>
    public void Boot(string sceneNameOrIndex)
    {
        if (!Scenes.TryFind(sceneNameOrIndex, out var scene))
            throw new ArgumentException($"No scene \"{sceneNameOrIndex}\".");
        current = this;
        Scenes.LoadNow(scene);
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledSeconds"/> of real time.</summary>
    public void Step(float unscaledSeconds)
    {
        current = this;
        Clock.BeginFrame(unscaledSeconds);
        Input.BeginFrame();
        Actions.BeginFrame();
        World.RunStarts();
        Physics.Simulate(Clock.deltaTime);
        Ui.Dispatch(Input);
        Services.Tick();
        World.RunUpdates();
        Calls.Tick();
        Routines.Tick();
        Animation.Tick(Clock.deltaTime);
        Particles.Tick(Clock.deltaTime);
        World.RunLateUpdates();
        Audio.Tick(Clock.unscaledDeltaTime);
        World.ApplyRemovals();
        Scenes.ApplyPendingLoad();
        Input.EndFrame();
        Store.FlushIfDue(Options.SaveClock?.Invoke() ?? Clock.RealTimeExact);
        FrameEnded?.Invoke();
    }

    /// <summary>Steps whole frames until the scaled clock has moved on by at least the given seconds.</summary>
    public void RunFor(float scaledSeconds, float frameSeconds = 1f / 60f)
    {
        var until = Clock.ScaledTimeExact + scaledSeconds - 1e-6;
        var guard = 0;
        while (Clock.ScaledTimeExact < until && guard++ < 10_000_000)
        {
            Step(frameSeconds);
            if (Clock.timeScale <= 0f) break;
        }
    }

    public void Dispose()
    {
        Store.Flush();
        Singles.Clear();
        if (Store.IsDirty)
            Log.Warning("Quitting with progress that could not be saved");
        Log.Dispose();
        DataFolder?.Dispose();
        if (current == this) current = null;
    }
}
