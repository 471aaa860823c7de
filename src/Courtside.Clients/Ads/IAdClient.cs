namespace Courtside.Clients;

/// <summary>
/// Gets the events of one kind of ad (interstitial, rewarded video, banner or MREC), on the main thread.
/// </summary>
public interface IAdListener
{
    void OnAdEvent(int type, AdEvent e);
}

/// <summary>Gets the one answer to an initialisation: null when it went well, otherwise what went wrong.</summary>
public interface IAdInitializationListener
{
    void OnInitializationFinished(IReadOnlyList<string>? errors);
}

public interface IAdRevenueListener
{
    void OnAdRevenue(AdRevenueReport report);
}

/// <summary>
/// One paid impression. <see cref="revenue"/> is what this one impression earned, not a rate per thousand.
/// </summary>
public sealed record AdRevenueReport(string networkName, string adUnitName, string adType, string demandSource,
    string placement, double revenue, string currency, string precision);

/// <summary>
/// The ad-mediation client: loads ads of four kinds and presents them. Every answer comes later, at the engine's
/// point of the frame for outside clients, never inside the request; only <see cref="CanShow"/> answers at once.
/// </summary>
public interface IAdClient
{
    string NativeVersion { get; }
    bool IsInitialized { get; }
    void SetTesting(bool on);
    void SetChildDirectedTreatment(bool on);
    void SetAutoCache(int type, bool on);
    void SetListener(int type, IAdListener listener);
    void SetRevenueListener(IAdRevenueListener listener);
    void Initialize(string appKey, int typeMask, IAdInitializationListener listener);
    void Cache(int type);
    bool CanShow(int type);

    /// <summary>Shows an interstitial (3), a rewarded video (128) or a banner in a style (16 top, 8 bottom).</summary>
    void Show(int typeOrStyle, string? placement = null);

    void ShowMrecView(int x, int y, string placement);

    /// <summary>Removes the banner (4) or MREC (512) view.</summary>
    void Destroy(int type);
}
