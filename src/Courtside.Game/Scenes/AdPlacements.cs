using Courtside.Game.Services;
using Courtside.Clients;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// Which screens show ads, with their settings: a banner at the foot of the main menu, an MREC beside the pause menu,
/// an interstitial now and then between the results and the next match, and nothing while a match is played.
/// Screens without ads take down what an earlier one left up.
/// </summary>
public static class AdPlacements
{
    /// <summary>
    /// Left of the pause menu's card, or right of it, so no control is covered; none where neither has room.
    /// </summary>
    public const int PauseMrecX = 16;

    /// <summary>The pause menu's card, which holds all its controls.</summary>
    public const string PauseCard = "Card";

    /// <summary>The menu leaves its bottom strip free for the banner.</summary>
    public static showAds MainMenu() => On(new SceneObject("Ads"), Placement.mainmenu, s =>
    {
        s.isShowBannerOnEnable = true;
        s.bannerStyle = AdType.BannerBottom;
        s.isHideMediumBannerOnEnable = true;
    });

    /// <summary>Screens with no ad of their own: the match, the selection screens, the results.</summary>
    public static showAds None() => On(new SceneObject("Ads"), Placement.Non, s =>
    {
        s.isHideBannerOnEnable = true;
        s.isHideMediumBannerOnEnable = true;
    });

    /// <summary>
    /// The pause menu's MREC, down while the settings (wider than the pause card) are open over it and back after.
    /// </summary>
    public static showAds PauseMenu(SceneObject pause, SceneObject? settings = null)
    {
        var ads = On(pause, Placement.onpause, s =>
        {
            s.isShowMediumBannerOnEnable = true;
            s.isHideMediumBannerOnDisable = true;
            s.mrecX = PauseMrecX;
            s.keepClear = pause.node.Find(PauseCard)?.sceneObject.GetComponent<UiRect>();
        });
        if (settings is not null)
        {
            On(settings, Placement.onpause, s =>
            {
                s.isHideMediumBannerOnEnable = true;
                s.over = ads;
            });
        }
        return ads;
    }

    private static showAds On(SceneObject so, Placement placement, Action<showAds> settings)
    {
        var s = so.AddComponent<showAds>();
        s.placement = placement;
        settings(s);
        return s;
    }
}
