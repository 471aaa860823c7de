using Courtside.Game.Assets;
using Courtside.Game.Menus;
using Courtside.Game.Services;
using Courtside.Clients;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// Build index 0: the objects that live for the whole run (the ad manager with the attribution wrapper, the
/// consent watcher, the level-analytics wrapper) and the timer that opens the main menu. An ad-free run has no
/// ad manager.
/// </summary>
public static class StartUpScene
{
    // Tuning of this scene.
    public const float LoadingTime = 8.0f;
    public const int NextScene = SceneNames.MainMenuIndex;
    public const string NoVideoText = "No video available right now. Try again in a moment.";

    public static void Build(Engine engine)
    {
        SceneKit.Camera(MenuKit.Ink);
        var canvas = SceneKit.Canvas("Loading canvas");
        var panel = SceneKit.Panel(canvas, "Loading panel", MenuKit.Ink);
        // The bar fills over the same wait the timer below keeps.
        MenuKit.LoadingScreen(panel, "SWIPE  TENNIS",
            "Swipe across the ball to hit it; sideways travel aims the shot", LoadingTime);

        RunObjects(engine);

        var loader = new SceneObject("Preloading");
        var p = loader.AddComponent<preloading>();
        p.loadingPanel = panel.sceneObject;
        p.loadingTime = LoadingTime;
        p.sceneIndex = NextScene;
        loader.AddComponent<optimization>();
    }

    /// <summary>The objects that live for the whole run; a debug scene opened first makes them too.</summary>
    public static void RunObjects(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Clients.Settings.NoAds)
        {
            var ads = new SceneObject("Ads manager");
            var manager = ads.AddComponent<adsManager>();
            manager.Se = ads.AddComponent<Tallivo>();
            manager.notLoad = NoVideoNotice(ads);
            new SceneObject("Consent watcher").AddComponent<GdprWithInternet>();
        }
        new SceneObject("Level analytics").AddComponent<LeveloraInitializer>();
    }

    // The notice rides on the manager's object, so it is there in every scene.
    private static SceneObject NoVideoNotice(SceneObject manager)
    {
        var so = new SceneObject("No video notice", manager.node);
        so.AddComponent<Canvas>().sortOrder = 15_000;
        var root = so.AddComponent<UiRect>();
        SceneKit.Stretch(root);
        // At the foot, above the banner's strip, where the screens keep no controls.
        var pill = SceneKit.Rect(root, "Pill", new Vector2(0.5f, 1f), new Vector2(0, -(MenuKit.BannerStrip + 45)),
            new Vector2(760, 70));
        pill.maxWidthOfParent = 0.96f;
        var img = pill.sceneObject.AddComponent<Image>();
        img.sprite = Sprite.RoundedRect;
        img.color = new Rgba(0.07f, 0.09f, 0.13f, 0.9f);
        img.raycastTarget = false;
        SceneKit.Text(pill, "Text", NoVideoText, Vector2.Zero, 28, Rgba.White, width: 740);
        so.SetActive(false);
        return so;
    }
}
