using Courtside.Clients;
using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Results;
using Courtside.Game.Scenes;
using Courtside.Game.Store;
using Courtside.Platform.SceneManagement;

namespace Courtside.Game;

/// <summary>
/// Registers the game's scenes, resources and outside clients with an engine. Hosts and tests call this once.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// The clients are a quick, reliable network unless <paramref name="clients"/> (the
    /// build's, in a real run) say otherwise.
    /// </summary>
    public static void Install(Engine engine, ClientSettings? clients = null)
    {
        OutsideClients.Install(engine, clients);
        var s = engine.Scenes;
        s.Register(new SceneDefinition(SceneNames.StartUp, SceneNames.StartUpIndex, StartUpScene.Build));
        s.Register(new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex,
            e =>
            {
                MainMenuScene.Build(e);
                AdPlacements.MainMenu();
            }));
        s.Register(new SceneDefinition(SceneNames.PlayerShop, SceneNames.PlayerShopIndex,
            e =>
            {
                PlayerShopScene.Build(e);
                AdPlacements.None();
            }));
        s.Register(new SceneDefinition(SceneNames.GameScene, SceneNames.GameSceneIndex,
            GameScene.Build));
        s.Register(new SceneDefinition(SceneNames.BonusRound, SceneNames.BonusRoundIndex, BonusScene.Build));
        s.Register(new SceneDefinition(SceneNames.DanceScene, null, ResultsScene.Build));
        s.Register(new SceneDefinition(SceneNames.CarShop, null, CarShopScene.Build));
        s.Register(new SceneDefinition(SceneNames.AdDemo, null, AdDemoScene.Build));

        // A hand-edited progress file is read as the nearest state the game could have
        // written, before any scene reads it.
        ProgressRepair.Run(engine.Store,
            new ProgressLimits(Unlocks.LevelCount, Unlocks.CharacterCount, TournamentCounters.MatchesPerTournament,
                BonusScene.MaxBonusTargets - GameManager.FirstBonusTargets),
            engine.Log.Warning);

        engine.Audio.UseCatalogue(Sounds.All);
        GameSettings.Install(engine);
        InstallControls(engine);
        GameSettings.InstallQuality(engine);
        OutfitLibrary.Register(engine);
        CharacterTemplates.Register(engine, CharacterFittings.FitPlayer, CharacterFittings.FitOpponent);
    }

    // The match's actions beside the UI's, the keys the host and the developer panel keep, then the player's own map.
    private static void InstallControls(Engine engine)
    {
        foreach (var a in Match.MatchActions.All) engine.Actions.Add(a);
        engine.Actions.Reserve(Platform.Input.Key.F11, "full screen");
        engine.Actions.Reserve(Platform.Input.Key.F2, "the developer panel");
        ControlBindings.Install(engine);
    }
}
