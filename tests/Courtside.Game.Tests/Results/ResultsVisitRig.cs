using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Results;

/// <summary>
/// The real "Dance scene" as the game assembles it, opened after a match that left a result (or none),
/// with the store holding what the test gives it. The scene's first frame has run: its start sequence is done.
/// </summary>
internal sealed class ResultsVisitRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Engine engine;
    public readonly DanceScene scene;

    /// <param name="won">The result the match left; null for a scene opened without a match before it.</param>
    public ResultsVisitRig(bool? won, IReadOnlyDictionary<string, int>? stored = null, int seed = 1, int levelNo = 4,
        Action<Engine>? beforeStart = null, bool withAnalytics = true, bool? olderResult = null)
    {
        engine = new Engine(new EngineOptions { Seed = seed, RethrowCallbackErrors = true });
        GameSetup.Install(engine);
        foreach (var (k, v) in stored ?? new Dictionary<string, int>()) engine.Store.WriteInt(k, v);
        if (withAnalytics) Survivor("analytics").AddComponent<LeveloraInitializer>();
        if (olderResult is { } older) Leave(older, "3 - 0", levelNo);
        if (won is { } w) Leave(w, Score(w), levelNo);
        engine.Boot(SceneNames.DanceScene);
        scene = engine.World.FindFirst<DanceScene>()!;
        beforeStart?.Invoke(engine);
        engine.Step(Dt);
    }

    /// <summary>A result as the match leaves it: on its own object that survives the load.</summary>
    public static MatchInfo Leave(bool won, string score, int levelNo) => MatchInfo.Leave(won, levelNo, score);

    private static SceneObject Survivor(string name)
    {
        var so = new SceneObject(name);
        so.KeepAcrossLoads();
        return so;
    }

    public static string Score(bool won) => won ? "3 - 1" : "1 - 3";

    public int Stored(string key) => engine.Store.ReadInt(key);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    public void RunFor(float scaledSeconds) => engine.RunFor(scaledSeconds, Dt);

    /// <summary>A press and a release on a canvas point, as a person taps.</summary>
    public void Tap(System.Numerics.Vector2 at) => Finger.Tap(engine, at);

    public void Press(Button b) => Tap(b.GetComponent<UiRect>()!.screenCenter);

    public void Key(Key key) => Finger.Key(engine, key);

    /// <summary>Runs until the panels are up (four scaled seconds after the start).</summary>
    public void UntilPanels()
    {
        var guard = 0;
        while (!scene.arePanelsUp && guard++ < 1000) Step();
        Assert.True(scene.arePanelsUp, "The panels never came up.");
    }

    public bool Logged(string text) => engine.Log.Contains(text);

    public void Dispose() => engine.Dispose();
}
