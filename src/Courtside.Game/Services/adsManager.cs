namespace Courtside.Game.Services;

/// <summary>
/// The ad manager's single instance. The first one wins and survives scene loads; later copies remove
/// themselves. Ads are not shown yet: this holds the place the match and menus call into.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "A kept name: scenes and callers refer to it as it is spelled")]
public sealed class adsManager : Component
{
    public static adsManager? instance => Single<adsManager>.Instance;

    protected override void OnCreate() => Single<adsManager>.KeepFirst(this);

    /// <summary>Hands the advertising-identifier permission on to the attribution wrapper.</summary>
    public void SetGaid() { }
}
