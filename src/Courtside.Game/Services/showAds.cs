using System.Collections;
using Courtside.Clients;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>
/// A screen's ads: when its object is enabled or disabled, asks the ad manager for an interstitial, a banner or an
/// MREC, or hides one, as its settings say, under its placement's name. Does nothing when there is no manager.
/// </summary>
[SuppressMessage("Style", "IDE1006",
    Justification = "Kept names: every field and operation keeps the spelling scenes and callers use")]
#pragma warning disable CS8981 // A kept name, all in lower case: the compiler warns such names may become keywords.
public sealed class showAds : Component
#pragma warning restore CS8981
{
    public Placement placement = Placement.Non;
    public bool isShowIntersitial;
    public float Intersitialdelay = 0.2f;
    public bool isShowBannerOnEnable;
    public bool isShowMediumBannerOnEnable;
    public bool isHideBannerOnEnable;
    public bool isHideMediumBannerOnEnable;
    public bool isShowBannerOnDisable;
    public bool isHideMediumBannerOnDisable;

    // Where the banner goes: 16 the top, 8 the bottom. Our menus keep the bottom strip free of controls.
    public int bannerStyle = AdType.BannerTop;

    // Where the MREC goes; 2048 centres it on that axis. A screen whose controls sit in the middle moves it aside.
    public int mrecX = AdType.Centred;
    public int mrecY = AdType.Centred;

    // The screen's controls: the MREC goes at mrecX, or as far from the other side, whichever clears them,
    // and stays down when neither does (a window too narrow for both).
    public UiRect? keepClear;

    // The screen this one opens over (the settings over the pause menu): its MREC comes back as this one closes, if
    // it is still up.
    public showAds? over;

    // The space kept between the MREC and the controls, in canvas units.
    public const float MrecGap = 4f;

    private Routine? waiting;

    private string? Name => placement == Placement.Non ? null : placement.ToString();

    protected override void OnEnable()
    {
        if (isShowIntersitial) waiting = StartRoutine(waitToShowintersitial());
        if (isShowBannerOnEnable) showBanner();
        if (isShowMediumBannerOnEnable) showMrc();
        if (isHideMediumBannerOnEnable) hideMrc();
        if (isHideBannerOnEnable) hideBanner();
    }

    protected override void OnDisable()
    {
        // The screen's interstitial belongs to the screen: once it is gone, so is the request.
        waiting?.Stop();
        waiting = null;
        if (isShowBannerOnDisable) showBanner();
        if (isHideMediumBannerOnDisable) hideMrc();
        if (over is { isShowMediumBannerOnEnable: true, sceneObject.activeInHierarchy: true }) over.showMrc();
    }

    public void showIntersitial()
    {
        if (adsManager.instance is not { IsGone: false } m) return;
        if (Name is { } name) m.showIntersitial(name, null);
        else m.showIntersitial(null);
    }

    public void showBanner()
    {
        if (adsManager.instance is not { IsGone: false } m) return;
        if (Name is { } name) m.showBanner(bannerStyle, name);
        else m.showBanner(bannerStyle);
    }

    public void hideBanner()
    {
        if (adsManager.instance is { IsGone: false } m) m.hideBanner();
    }

    public void showMrc()
    {
        if (adsManager.instance is not { IsGone: false } m) return;
        var x = mrecX;
        if (keepClear is not null)
        {
            if (MrecPlace(keepClear.screenRect, engine.Ui.canvasSize, mrecX, mrecY) is not { } clear) return;
            x = clear;
        }
        m.showMediumBanner(x, mrecY, Name ?? "");
    }

    /// <summary>
    /// Where the MREC's left edge goes so that it covers nothing in <paramref name="keep"/> (canvas units: x, y, width,
    /// height): <paramref name="x"/> itself, or as far from the canvas's other side; null when neither clears it.
    /// </summary>
    public static int? MrecPlace(Vector4 keep, Vector2 canvas, int x, int y)
    {
        var top = y == AdType.Centred ? (canvas.Y - AdLayout.MrecHeight) / 2f : y;
        var clearVertically = top + AdLayout.MrecHeight + MrecGap <= keep.Y || top >= keep.Y + keep.W + MrecGap;
        if (x == AdType.Centred)
        {
            var middle = (canvas.X - AdLayout.MrecWidth) / 2f;
            return clearVertically || Beside(middle) ? x : null;
        }
        if (clearVertically) return x;
        var mirrored = (int)MathF.Floor(canvas.X - x - AdLayout.MrecWidth);
        return Beside(x) ? x : Beside(mirrored) ? mirrored : null;

        bool Beside(float left) => left >= 0 && left + AdLayout.MrecWidth <= canvas.X
            && (left + AdLayout.MrecWidth + MrecGap <= keep.X || left >= keep.X + keep.Z + MrecGap);
    }

    public void hideMrc()
    {
        if (adsManager.instance is { IsGone: false } m) m.hideMediumBanner();
    }

    private IEnumerator waitToShowintersitial()
    {
        yield return WaitRealSeconds.For(Intersitialdelay);
        waiting = null;
        showIntersitial();
    }
}
