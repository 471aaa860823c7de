/*
 * Passes each ad button's press on to the shared ad manager, and gives two of those requests a
 * completion method that reports through setText.
 */
using Courtside.Clients;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>The ad test screen: one button per ad action, and a label with the last callback.</summary>
[SuppressMessage("Style", "IDE1006",
    Justification = "Kept names: every field and operation keeps the spelling scenes and callers use")]
#pragma warning disable CS8981 // A kept name, all in lower case: the compiler warns such names may become keywords.
public sealed class demoAdManager : Component
#pragma warning restore CS8981
{
    public Label? callbacktxt;
    public Label? ConsertData;

    /// <summary>
    /// Looked up anew on every use, so no stale manager is kept; null, for a missing or gone one,
    /// makes the ?. calls below do nothing.
    /// </summary>
    private static adsManager? Manager => adsManager.instance is { IsGone: false } m ? m : null;

    public void showIntersitial() => Manager?.showIntersitial(null);
    /// <summary>
    /// The press writes no text itself: without a manager, onterComplete is not passed on and the
    /// label keeps its old text.
    /// </summary>
    public void showInterwithCallBack() => Manager?.showIntersitial("test", onterComplete);
    public void onterComplete() => setText("InterWithCallBack and placement");
    public void showRewarded() => Manager?.showRewarded(onRewardedComplete, "testReward");
    public void onRewardedComplete() => setText("Reward Given and placement");
    public void showBanner() => Manager?.showBanner(AdType.BannerBottom);
    public void hideBanner() => Manager?.hideBanner();
    public void showMediumBanner() => Manager?.showMediumBanner(AdType.Centred, AdType.Centred, "");
    public void hideMediumBanner() => Manager?.hideMediumBanner();

    public void setText(string txt)
    {
        // With no usable label the text is dropped, and the ad callback still finishes.
        if (callbacktxt.Exists()) callbacktxt.text = txt;
    }
}
