using Courtside.Platform.Services;

namespace Courtside.Clients;

/// <summary>
/// The outside clients of one engine: ad mediation, consent, attribution, level analytics and reachability, the
/// local ones unless a test puts others in. A game's set-up registers them with <see cref="Install"/>; the engine
/// ticks them at its services' point of the frame, where the answers waiting in <see cref="Mailbox"/> are
/// delivered. Each local client draws from a generator of its own, seeded from the engine's seed, so the shared
/// generator and therefore the game never feel them.
/// </summary>
public sealed class OutsideClients : ITickedService
{
    private readonly Engine engine;
    // Made once: a method group handed over every frame would be a new delegate every frame.
    private readonly Action<Exception> failed;

    private OutsideClients(Engine engine, ClientSettings settings)
    {
        this.engine = engine;
        failed = Failed;
        Settings = settings;
        var seed = Settings.Seed ^ engine.Options.Seed;
        Mailbox = new ClientMailbox(engine.Clock);
        Analytics = new AnalyticsLog(engine.DataFolder, engine.Clock, engine.Log, Settings.AnalyticsMaxBytes);
        LocalReachability = new LocalReachability(engine.Clock, Settings);
        Reachability = LocalReachability;
        LocalConsent = new LocalConsentClient(Mailbox, Settings, seed * 31 + 1, Takeover, Reachability, engine.Log,
            engine.DataFolder);
        Consent = LocalConsent;
        LocalAds = new LocalAdClient(Mailbox, Settings, engine.Clock, seed * 31 + 2, Takeover, Reachability,
            () => Consent.Status, engine.Actions);
        Ads = LocalAds;
        Attribution = new LocalAttributionClient(Mailbox, Settings, seed * 31 + 3, Analytics);
        LevelAnalytics = new LocalLevelAnalyticsClient(Analytics);
    }

    /// <summary>
    /// Makes the clients of <paramref name="engine"/> (a quick, reliable network unless <paramref name="settings"/>
    /// say otherwise), registers them, and lets the app's reachability ask theirs.
    /// </summary>
    public static OutsideClients Install(Engine engine, ClientSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var clients = engine.Services.Add(new OutsideClients(engine, settings ?? new ClientSettings()));
        engine.App.UseReachability(() => clients.Online);
        return clients;
    }

    public ClientSettings Settings { get; }
    public ClientMailbox Mailbox { get; }
    public ScreenTakeover Takeover => engine.Takeover;
    public AnalyticsLog Analytics { get; }
    public LocalReachability LocalReachability { get; }
    public LocalConsentClient LocalConsent { get; }
    public LocalAdClient LocalAds { get; }

    public IReachability Reachability { get; set; }
    public IConsentClient Consent { get; set; }
    public IAdClient Ads { get; set; }
    public IAttributionClient Attribution { get; set; }
    public ILevelAnalyticsClient LevelAnalytics { get; set; }

    public bool Online => Reachability.reachability != NetworkReachability.NotReachable;

    /// <summary>
    /// The clients' point of the frame: due answers, then the consent dialog's and the ads' keys and countdowns.
    /// </summary>
    public void Tick()
    {
        Mailbox.Deliver(failed);
        LocalConsent.Tick(engine.Actions);
        LocalAds.Tick();
    }

    private void Failed(Exception ex)
    {
        if (engine.Options.RethrowCallbackErrors)
            throw new InvalidOperationException("An outside client's callback failed", ex);
        engine.Log.Error($"Outside client callback: {ex}");
    }
}
