using Courtside.Game.Menus;
using Courtside.Game.Services;

namespace Courtside.Game.Scenes;

/// <summary>Build index 0: the objects that live for the whole run, and the timer that opens the main menu.</summary>
public static class StartUpScene
{
    // Editor values.
    public const float LoadingTime = 8.0f;
    public const int NextScene = SceneNames.MainMenuIndex;

    public static void Build()
    {
        SceneKit.Camera(new Rgba(0.08f, 0.16f, 0.28f));
        var canvas = SceneKit.Canvas("Loading canvas");
        var panel = SceneKit.Panel(canvas, "Loading panel", new Rgba(0.08f, 0.16f, 0.28f));
        SceneKit.Text(panel, "Title", "COURTSIDE", new Vector2(0, -60), 96, Rgba.White);
        SceneKit.Text(panel, "Loading", "Loading...", new Vector2(0, 80), 36, new Rgba(0.8f, 0.9f, 1f));

        var ads = new SceneObject("Ads manager");
        ads.AddComponent<adsManager>();
        var analytics = new SceneObject("Level analytics");
        analytics.AddComponent<LeveloraInitializer>();

        var loader = new SceneObject("Preloading");
        var p = loader.AddComponent<preloading>();
        p.loadingPanel = panel.sceneObject;
        p.loadingTime = LoadingTime;
        p.sceneIndex = NextScene;
        loader.AddComponent<optimization>();
    }
}
