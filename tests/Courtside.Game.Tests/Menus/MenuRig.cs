using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.Services;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Menus;

/// <summary>
/// A real menu scene, booted over a store set up beforehand, and driven through the pointer and keys.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public MenuRig(string scene, Action<KeyValueStore>? before = null, string? dataFolder = null)
    {
        engine = new Engine(new EngineOptions { Seed = 1, RethrowCallbackErrors = true, Host = host,
            DataFolder = dataFolder });
        GameSetup.Install(engine);
        before?.Invoke(engine.Store);
        engine.Boot(scene);
        Step(); // every component starts
    }

    public readonly RecordingHost host = new();
    public readonly Engine engine;

    public KeyValueStore Store => engine.Store;
    public string Scene => engine.Scenes.activeSceneName;

    public T Get<T>() where T : class => engine.World.FindFirst<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    public void RunFor(float seconds) => engine.RunFor(seconds);

    /// <summary>The active button of that name, or null.</summary>
    public Button? Button(string name) => Finger.Button(engine, name);

    /// <summary>
    /// Presses and releases on the button's centre, as a person clicks; false when no such button shows.
    /// </summary>
    public bool Click(string name)
    {
        if (Button(name) is not { } b) return false;
        Finger.Tap(engine, b);
        return true;
    }

    public void ClickAt(Vector2 at) => Finger.Tap(engine, at);

    public void Press(Key key) => Finger.Key(engine, key);

    public void Dispose() => engine.Dispose();
}
