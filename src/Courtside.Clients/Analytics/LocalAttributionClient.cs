using Courtside.Platform.Random;

namespace Courtside.Clients;

/// <summary>
/// An attribution service of our own: its start answers later with a code (0 success, 1 a key that is not 16
/// lowercase hex digits, 2 the service did not answer), and what it is sent goes to analytics.jsonl. The
/// advertising ID it is given stays in memory: it is never written or logged.
/// </summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    public const string Source = "attribution";

    private readonly ClientMailbox mail;
    private readonly ClientSettings settings;
    private readonly Rng dice;
    private readonly AnalyticsLog sink;

    internal LocalAttributionClient(ClientMailbox mail, ClientSettings settings, int seed, AnalyticsLog sink)
    {
        this.mail = mail;
        this.settings = settings;
        dice = new Rng(seed);
        this.sink = sink;
    }

    public bool Started { get; private set; }
    public string? PreInitializedKey { get; private set; }
    public AttributionConfig? Config { get; private set; }
    public bool HasAdvertisingId { get; private set; }

    public void PreInitialize(string key) => PreInitializedKey = key;

    public void Initialize(string key, AttributionConfig config, Action<int> completed)
    {
        Config = config;
        var code = !ValidKey(key) ? 1 : dice.value < settings.AttributionInitFailRate ? 2 : 0;
        mail.Post(settings.AttributionInitSeconds, () =>
        {
            Started = code == 0;
            sink.Write(Source, "initialised", ("code", code));
            completed(code);
        });
    }

    public void TrackCustomEvent(string name)
    {
        if (Started) sink.Write(Source, name, ("kind", "custom"));
    }

    public void TrackAdImpression(AdImpression impression)
    {
        if (!Started) return;
        sink.Write(Source, "ad_impression", ("kind", "ad_impression"), ("ad_platform", impression.adPlatform),
            ("mediation_platform", impression.mediationPlatform), ("ad_app_id", impression.adAppId),
            ("ad_id", impression.adId),
            ("ad_type", impression.adType), ("ecpm", impression.eCpm), ("revenue", impression.revenue),
            ("currency", impression.currency), ("rendered", impression.rendered));
    }

    public void SetAdvertisingId(string id) => HasAdvertisingId = id.Length > 0;

    private static bool ValidKey(string key) =>
        key.Length == 16 && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
