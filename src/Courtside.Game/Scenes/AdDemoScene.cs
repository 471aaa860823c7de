using Courtside.Game.Assets;
using Courtside.Game.Behaviours;
using Courtside.Game.Services;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Ad demo", a debug screen (--scene "Ad demo"): one button per ad action and the last callback. The buttons sit
/// on both sides so the centred MREC and the bottom banner cover none of them. Opened first, it makes the run's
/// ad manager itself.
/// </summary>
public static class AdDemoScene
{
    private static readonly Rgba Background = Rgba.Hex("#14202E");
    private static readonly Rgba Blue = Rgba.Hex("#3A86FF");
    private static readonly Rgba Violet = Rgba.Hex("#8E5CF7");
    private static readonly Vector2 ButtonSize = new(300, 64);
    // Each column's centre from the screen's: clear of the centred MREC (300 wide) at any width from 4:3 up.
    private const float ColumnOffset = 315f;

    public static void Build(Engine engine)
    {
        if (!adsManager.instance.Exists()) StartUpScene.RunObjects(engine);
        SceneKit.Camera(Background);
        var canvas = SceneKit.Canvas("Ad demo canvas");
        SceneKit.Panel(canvas, "Background", Background);
        SceneKit.Text(canvas, "Title", "Ad demo", new Vector2(0, 0), 56, Rgba.White,
            anchor: new Vector2(0.5f, 0.12f)).bold = true;
        var label = SceneKit.Text(canvas, "Callback", "", new Vector2(0, 0), 30, Rgba.Hex("#FFD166"),
            anchor: new Vector2(0.5f, 0.22f));

        var demo = new SceneObject("Demo").AddComponent<demoAdManager>();
        demo.callbacktxt = label;
        (string name, Action click)[] left =
        [
            ("Interstitial", demo.showIntersitial),
            ("Interstitial + callback", demo.showInterwithCallBack),
            ("Rewarded video", demo.showRewarded),
            ("Privacy", () => adsManager.instance?.OfferConsentAgain()),
        ];
        (string name, Action click)[] right =
        [
            ("Show banner", demo.showBanner),
            ("Hide banner", demo.hideBanner),
            ("Show MREC", demo.showMediumBanner),
            ("Hide MREC", demo.hideMediumBanner),
        ];
        Column(canvas, left, -ColumnOffset, Blue);
        Column(canvas, right, ColumnOffset, Violet);
        // The way out at the top left, as the menus have theirs: the foot is for the banner and the "No video" notice.
        SceneKit.Button(canvas, "Continue", "Main menu", Vector2.Zero, new Vector2(130, 52), new Vector2(220, 64),
            Rgba.Hex("#2DBE6C"), ToMainMenu, 28);
        BackKey.Add(ToMainMenu);
    }

    private static void ToMainMenu() => SceneLoader.Load(SceneNames.MainMenuIndex);

    private static void Column(UiRect canvas, (string name, Action click)[] buttons, float x, Rgba color)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            SceneKit.Button(canvas, buttons[i].name, buttons[i].name, new Vector2(0.5f, 0.3f + (0.11f * i)),
                new Vector2(x, 0), ButtonSize, color, buttons[i].click, 26);
        }
    }
}
