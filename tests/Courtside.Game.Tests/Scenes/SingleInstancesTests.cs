/*
 * Runs two engines one after the other in the same process and checks that the static manager
 * references of the first are gone before the second sets up its own. Run takes an engine from the
 * start-up scene through the car shop into a match, and Current gathers the four statics into a
 * record, so one comparison covers them together.
 */
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// Engines made one after the other in one process (tests, the balance simulator) share no single instances.
/// </summary>
public sealed class SingleInstancesTests
{
    private sealed record Managers(adsManager? ads, LeveloraInitializer? levels, SaveManager? save, GameManager? game);

    private static Managers Current() =>
        new(adsManager.instance, LeveloraInitializer.instance, SaveManager.instance, GameManager.Instance);

    /// <summary>Start-up, then the car shop (money set to <paramref name="money"/>), then a match.</summary>
    private static Managers Run(Engine engine, int? money)
    {
        GameSetup.Install(engine);
        engine.Boot(SceneNames.StartUp);
        engine.Step(1f / 60);
        // The level-analytics wrapper lives with the start-up scene.
        var levels = LeveloraInitializer.instance;
        Assert.True(levels.Exists());
        engine.Scenes.Load(SceneNames.CarShop);
        engine.Step(1f / 60);
        // ChangeMoney is given a difference, so the current balance is subtracted first: from 0, a
        // target of 777 adds 777. Null leaves the balance as the engine made it.
        if (money is { } m) SaveManager.instance!.ChangeMoney(m - SaveManager.instance.money);
        engine.Scenes.Load(SceneNames.GameScene);
        engine.Step(1f / 60);
        // The levels reference taken in the start-up scene replaces whatever the static holds two
        // scene loads later.
        return Current() with { levels = levels };
    }

    [Fact]
    public void EachEngineFindsItsOwnManagersAndNoneOfTheLastOnes()
    {
        Managers a;
        using (var engineA = new Engine(new EngineOptions { Seed = 1, RethrowCallbackErrors = true }))
        {
            a = Run(engineA, money: 777);
            Assert.True(a.ads.Exists() && a.save.Exists() && a.game.Exists());
            Assert.Equal(777, a.save.money);
        }
        Assert.Equal(new Managers(null, null, null, null), Current());

        using var engineB = new Engine(new EngineOptions { Seed = 1, RethrowCallbackErrors = true });
        Assert.Equal(new Managers(null, null, null, null), Current());
        var b = Run(engineB, money: null);

        Assert.True(b.ads.Exists() && b.save.Exists() && b.game.Exists());
        Assert.NotSame(a.ads, b.ads);
        Assert.NotSame(a.levels, b.levels);
        Assert.NotSame(a.save, b.save);
        Assert.NotSame(a.game, b.game);
        // The 777 set in the first engine must not show up here.
        Assert.Equal(0, b.save.money);
        Assert.Single(engineB.World.FindAll<adsManager>(includeInactive: true));
    }
}
