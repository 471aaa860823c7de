using Courtside.Game.Assets;
using Courtside.Game.Scenes;
using Courtside.Platform.SceneManagement;

namespace Courtside.Game;

/// <summary>Registers the game's scenes and resources with an engine. Hosts and tests call this once.</summary>
public static class GameSetup
{
    public static void Install(Engine engine)
    {
        var s = engine.Scenes;
        s.Register(new SceneDefinition(SceneNames.StartUp, SceneNames.StartUpIndex, StartUpScene.Build));
        s.Register(new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex,
            () =>
            {
                Placeholders.Titled(SceneNames.MainMenu, new Rgba(0.1f, 0.3f, 0.5f), SceneNames.PlayerShopIndex);
                AdPlacements.MainMenu();
            }));
        s.Register(new SceneDefinition(SceneNames.PlayerShop, SceneNames.PlayerShopIndex,
            () =>
            {
                Placeholders.Titled(SceneNames.PlayerShop, new Rgba(0.3f, 0.2f, 0.5f), SceneNames.GameSceneIndex);
                AdPlacements.None();
            }));
        s.Register(new SceneDefinition(SceneNames.GameScene, SceneNames.GameSceneIndex,
            GameScene.Build));
        s.Register(new SceneDefinition(SceneNames.DanceScene, null, ResultsScene.Build));
        s.Register(new SceneDefinition(SceneNames.CarShop, null, CarShopScene.Build));
        s.Register(new SceneDefinition(SceneNames.AdDemo, null, AdDemoScene.Build));

        engine.Audio.UseCatalogue(Sounds.All);
        OutfitLibrary.Register(engine);
        CharacterTemplates.Register(engine, CharacterFittings.FitPlayer, CharacterFittings.FitOpponent);
    }
}
