using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Scenes;

/// <summary>The real scenes, assembled as the game assembles them, run headless.</summary>
public class WholeRunTests
{
    private static Engine Start(string scene, int seed = 1) => RealScene.Start(scene, seed);

    [Fact]
    public void StartUpOpensTheMainMenuAfterEightScaledSeconds()
    {
        using var engine = Start("0");
        engine.RunFor(10f);
        var load = Assert.Single(engine.Scenes.Loads, l => l.name == SceneNames.MainMenu);
        Assert.Equal(8.0, load.gameTime, 3);
        Assert.Equal(60, engine.App.targetFrameRate);
    }

    [Fact]
    public void EachEnablingOfOptimizationAddsOneUnloadPerLowMemoryNotice()
    {
        using var engine = Start("0");
        var opt = Objects.FindFirst<optimization>()!;
        opt.enabled = false;
        opt.enabled = true; // enabled twice now
        engine.App.RaiseLowMemory();
        Assert.Equal(2, engine.App.UnloadRequests);
    }

    // A long run must not hold on to what its finished matches left: each result, kept after its scene had gone,
    // kept that scene's objects alive, and a career of thousands of matches grew by a match's worth each.
    [Fact]
    public void ARunWithoutASummaryHoldsNothingOfItsFinishedMatches()
    {
        using var engine = Start(SceneNames.GameScene, seed: 7);
        var bot = new AutoplayBot(engine);
        var report = new RunReport(engine, keepRecords: false);
        engine.Scenes.KeepLoadRecords = false;
        var results = new List<WeakReference<MatchInfo>>();
        engine.SceneLoaded += _ =>
        {
            foreach (var info in engine.World.FindAll<MatchInfo>(includeInactive: true)) results.Add(new(info));
        };
        var guard = 0;
        while ((report.MatchCount < 3 || engine.Scenes.activeSceneName != SceneNames.GameScene) && guard++ < 60 * 1500)
        {
            bot.BeforeFrame();
            engine.Step(1f / 60);
        }

        Assert.Equal(3, report.MatchCount);
        Assert.Empty(report.Matches);
        Assert.Empty(report.Visits);
        Assert.True(engine.Scenes.LoadCount >= 7);
        Assert.Single(engine.Scenes.Loads); // the first, made before the run said it keeps none
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.False(r.TryGetTarget(out _)));
    }

    [Fact]
    public void ASeededMatchPlaysFromTheFirstServeToTheResultsAndBack()
    {
        using var engine = Start(SceneNames.GameScene, seed: 7);
        var bot = new AutoplayBot(engine);
        var report = new RunReport(engine);
        var guard = 0;
        while (report.Matches.Count == 0 && guard++ < 60 * 400)
        {
            bot.BeforeFrame();
            engine.Step(1f / 60);
        }

        var match = Assert.Single(report.Matches);
        var parts = match.scoreText.Split(" - ");
        var (mine, theirs) = (int.Parse(parts[0]), int.Parse(parts[1]));
        Assert.Equal(match.won, mine > theirs);
        Assert.Equal(mine + theirs, match.points.Count);
        Assert.True(match.points[0].playerServed);           // the player serves first
        Assert.False(match.points.Count > 1 && match.points[1].playerServed); // then the serve alternates
        Assert.Equal(50 * mine, engine.Store.ReadInt("localcoin"));
        Assert.Equal(match.won ? 50 * mine : 0, engine.Store.ReadInt("coin"));
        Assert.Equal(match.won ? 1 : 0, engine.Store.ReadInt("levelIndex"));
        Assert.Equal(SceneNames.DanceScene, engine.Scenes.activeSceneName);

        // The bot waits for the panel (four seconds), presses its main button, and the match loads three seconds later.
        var resultsAt = engine.Scenes.Loads[^1].gameTime;
        var loads = engine.Scenes.Loads.Count;
        guard = 0;
        while (engine.Scenes.Loads.Count == loads && guard++ < 60 * 20)
        {
            bot.BeforeFrame();
            engine.Step(1f / 60);
        }
        var back = engine.Scenes.Loads[^1];
        Assert.Equal(SceneNames.GameScene, back.name);
        Assert.InRange(back.gameTime - resultsAt, 4 + 3, 4 + 1 + 3);
        Assert.Equal(1f, engine.Clock.timeScale);
        Assert.Null(Objects.FindFirst<MatchInfo>(includeInactive: true)); // read and removed by the results
        var visit = Assert.Single(report.Visits);
        Assert.Equal(match.won, visit.won);
        Assert.Equal(match.won ? 1 : 0, engine.Store.ReadInt("Tournament Match Number"));
    }

    [Fact]
    public void EscapeOpensThePauseMenuAndClosesIt()
    {
        using var engine = Start(SceneNames.GameScene);
        engine.Step(1f / 60);
        var gm = GameManager.Instance!;
        Finger.Key(engine, Key.Escape);
        Assert.True(gm.pause!.activeSelf);
        Assert.Equal(0.1f, engine.Clock.timeScale);
        Finger.Key(engine, Key.Escape);
        Assert.False(gm.pause.activeSelf);
        Assert.Equal(1f, engine.Clock.timeScale);
    }

    // The pause menu's settings open over it; Esc closes them before it resumes, and resuming never leaves them up.
    [Fact]
    public void ThePauseMenusSettingsOpenOverItAndGoFirst()
    {
        using var engine = Start(SceneNames.GameScene);
        engine.Step(1f / 60);
        var gm = GameManager.Instance!;
        Finger.Key(engine, Key.Escape);
        Finger.Tap(engine, "Settings");
        Assert.True(gm.settingsPanel!.activeSelf);
        Finger.Tap(engine, "PLAY tab"); // the dialog takes the pointer, not the menu under it
        Assert.True(gm.pause!.activeSelf);
        Finger.Key(engine, Key.Escape);
        Assert.False(gm.settingsPanel.activeSelf);
        Assert.True(gm.pause.activeSelf);
        Finger.Key(engine, Key.Escape);
        Assert.False(gm.pause.activeSelf);

        Finger.Key(engine, Key.Escape);
        Finger.Tap(engine, "Settings");
        gm.Resume();
        Assert.False(gm.settingsPanel.activeSelf);
        gm.OpenSettings(); // only from the pause menu
        Assert.False(gm.settingsPanel.activeSelf);
    }

    [Fact]
    public void TheMatchSceneWiresBothCharactersAndEveryVolumeToTheReferee()
    {
        using var engine = Start(SceneNames.GameScene);
        engine.Step(1f / 60);
        var gm = GameManager.Instance!;
        Assert.True(gm.player.Exists());
        Assert.True(gm.opponent.Exists());
        Assert.All(Objects.FindAll<CourtTrigger>(), t => Assert.Same(gm, t.manager));
        Assert.Single(Objects.FindAll<CourtTrigger>(), t => t.net);
        Assert.Single(Objects.FindAll<PowerupBallSpawner>());
        Assert.InRange(Objects.FindAll<Visitor>().Count, 100, GameScene.CrowdRows * GameScene.SeatsPerRow);
    }
}
