namespace Courtside.Platform.SceneManagement;

/// <summary>A scene: a name, an optional build index, and the code that assembles its objects in an engine.</summary>
public sealed record SceneDefinition(string name, int? buildIndex, Action<Engine> build)
{
    /// <summary>A scene whose assembly needs nothing of the engine but what its objects bring.</summary>
    public SceneDefinition(string name, int? buildIndex, Action build)
        : this(name, buildIndex, _ => build())
    {
    }
}

/// <summary>A scene load as it happened, for the run summary.</summary>
public sealed record SceneLoadRecord(string name, int buildIndex, int frame, double gameTime);

/// <summary>
/// The scenes by build index and by name. A load asked for during a frame happens at its end: every object
/// not marked to survive is removed, the time scale goes back to 1, then the new scene is assembled as one
/// creation batch.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly List<SceneLoadRecord> loads = new();
    private SceneDefinition? requested;

    internal SceneCatalog(Engine engine) => this.engine = engine;

    /// <summary>Every scene load of the run while <see cref="KeepLoadRecords"/>, for the run's summary.</summary>
    public IReadOnlyList<SceneLoadRecord> Loads => loads;

    /// <summary>Off for a run whose loads nobody will read, so a long one does not grow by a record a scene.</summary>
    public bool KeepLoadRecords { get; set; } = true;

    /// <summary>How many scenes have loaded in the run, kept or not.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The scene loaded before the active one; empty for the first.</summary>
    public string previousSceneName { get; private set; } = "";
    public SceneDefinition? Active { get; private set; }
    public string activeSceneName => Active?.name ?? "";

    /// <summary>The active scene's build index; -1 for a scene outside the build list.</summary>
    public int activeBuildIndex => Active?.buildIndex ?? -1;

    public IEnumerable<SceneDefinition> All => byName.Values;

    public void Register(SceneDefinition scene)
    {
        byName[scene.name] = scene;
        if (scene.buildIndex is { } i) byIndex[i] = scene;
    }

    public bool TryFind(string nameOrIndex, out SceneDefinition scene)
    {
        if (byName.TryGetValue(nameOrIndex, out scene!)) return true;
        return int.TryParse(nameOrIndex, out var i) && byIndex.TryGetValue(i, out scene!);
    }

    public void Load(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var scene))
        {
            engine.Log.Warning($"No scene with build index {buildIndex}");
            return;
        }
        requested = scene;
    }

    public void Load(string name)
    {
        if (!byName.TryGetValue(name, out var scene))
        {
            engine.Log.Warning($"No scene named \"{name}\"");
            return;
        }
        requested = scene;
    }

    internal bool HasPendingLoad => requested is not null;

    internal void ApplyPendingLoad()
    {
        if (requested is null) return;
        var scene = requested;
        requested = null;
        LoadNow(scene);
    }

    internal void LoadNow(SceneDefinition scene)
    {
        engine.World.RemoveSceneObjects();
        previousSceneName = Active?.name ?? "";
        Active = scene;
        LoadCount++;
        if (KeepLoadRecords)
        {
            loads.Add(new SceneLoadRecord(scene.name, scene.buildIndex ?? -1, engine.Clock.FrameCount,
                engine.Clock.ScaledTimeExact));
        }
        engine.SceneSettings.Reset();
        // Every scene starts at normal speed: a slow motion or a pause left running (a pause menu opened as the
        // match was decided) must not follow the player into the next screen.
        engine.Clock.timeScale = 1f;
        engine.World.BeginBatch();
        try { scene.build(engine); }
        finally { engine.World.EndBatch(); }
        engine.RaiseSceneLoaded(scene);
    }
}
