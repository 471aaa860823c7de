namespace Courtside.Clients;

/// <summary>How the attribution client is started: everything that touches personal data is off unless set.</summary>
public sealed record AttributionConfig
{
    public bool debugMode { get; init; }
    public bool logging { get; init; } = true;
    public bool dataProtectionRegion { get; init; }
    public bool adPersonalization { get; init; }
    public bool adUserData { get; init; }
    public bool childDirected { get; init; }
    public bool kidsApp { get; init; }
    public int sessionTimeoutSeconds { get; init; }
    public string customUserId { get; init; } = "";
}

/// <summary>
/// One ad impression as the attribution client takes it; the revenue is carried next to the eCPM (per thousand).
/// </summary>
public sealed record AdImpression(string adPlatform, string mediationPlatform, string adAppId, string adId, int adType,
    double eCpm, double revenue, string currency, bool rendered);

public interface IAttributionClient
{
    void PreInitialize(string key);

    /// <summary>Starts the client; <paramref name="completed"/> gets one result code later, 0 for success.</summary>
    void Initialize(string key, AttributionConfig config, Action<int> completed);

    void TrackCustomEvent(string name);
    void TrackAdImpression(AdImpression impression);

    /// <summary>
    /// Attaches the advertising ID to later reports. It is held in memory only, never written or logged.
    /// </summary>
    void SetAdvertisingId(string id);
}

public interface ILevelAnalyticsClient
{
    void Initialize();

    /// <summary>Status 1 start, 2 complete, 3 fail.</summary>
    void ProgressionEvent(int status, string name);
}
