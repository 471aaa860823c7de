/*
 * Builds a small engine around one ad manager, so that tests can run its real start sequence and
 * see what reached the outside clients. The constructor installs the clients, writes stored
 * values, registers the scenes and boots the first one, whose builder creates the manager, the
 * attribution wrapper and the notice. Tests then move time with Step or RealSeconds and read the
 * results through Caches, Events and Logged. Disposing the rig disposes its engine.
 */
using Courtside.Game.Services;
using Courtside.Platform;
using Courtside.Clients;
using Courtside.Platform.Core;
using Courtside.Platform.SceneManagement;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Services;

/// <summary>
/// One ad manager with its attribution wrapper and notice on a network that answers on a fixed schedule. The
/// manager's start sequence runs as in the game; <see cref="Started"/> waits until the client has started.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Equal minimum and maximum load times leave no spread, so a load takes 0.2 s and tests can
    /// wait for exact moments.
    /// </summary>
    public static readonly AdKindSettings Sure = new() { FillRate = 1f, LoadSecondsMin = 0.2f, LoadSecondsMax = 0.2f };
    public static readonly AdKindSettings Never = Sure with { FillRate = 0f };

    /// <summary>
    /// One setting serves all four kinds, and null means Sure.
    /// </summary>
    public static ClientSettings Quick(AdKindSettings? all = null) => new()
    {
        Interstitial = all ?? Sure,
        Rewarded = all ?? Sure,
        Banner = all ?? Sure,
        Mrec = all ?? Sure,
        InitSeconds = 0.1f,
        ConsentRequired = false,
        ConsentSecondsMin = 0.1f,
        ConsentSecondsMax = 0.1f,
        AttributionInitSeconds = 0.1f,
        InterstitialCloseAfterSeconds = 1f,
        RewardedVideoSeconds = 1f,
    };

    public AdsRig(ClientSettings? clients = null, Action<adsManager>? configure = null,
        IReadOnlyDictionary<string, int>? stored = null, string? folder = null, Action? scene = null)
    {
        engine = new Engine(new EngineOptions { Seed = 1, RethrowCallbackErrors = true, DataFolder = folder });
        OutsideClients.Install(engine, clients ?? Quick());
        // Stored values go in before the boot, so the manager finds them as if left by an earlier
        // run.
        foreach (var (k, v) in stored ?? new Dictionary<string, int>()) engine.Store.WriteInt(k, v);
        engine.Scenes.Register(new SceneDefinition("Ads test", 0, () =>
        {
            var so = new SceneObject("Ads manager");
            manager = so.AddComponent<adsManager>();
            manager.Se = tallivo = so.AddComponent<Tallivo>();
            notice = new SceneObject("Notice", so.node);
            manager.notLoad = notice;
            // The callback runs once the manager has its wrapper and notice, so it can override
            // either; the extra scene content comes after it.
            configure?.Invoke(manager);
            scene?.Invoke();
        }));
        // An empty second scene gives tests somewhere to go when they need a scene change.
        engine.Scenes.Register(new SceneDefinition("Next", 1, () => { }));
        engine.Boot("Ads test");
    }

    public Engine engine { get; }
    /// <summary>
    /// Set by the scene builder during the boot in the constructor, hence the null-forgiving start
    /// value.
    /// </summary>
    public adsManager manager { get; private set; } = null!;
    public Tallivo tallivo { get; private set; } = null!;
    public SceneObject notice { get; private set; } = null!;
    public LocalAdClient ads => engine.Clients.LocalAds;

    /// <summary>
    /// Past the start sequence (2.9 real seconds) and the client's answer; the attribution wrapper has started.
    /// </summary>
    public AdsRig Started()
    {
        // 2.9 s of start sequence and 0.1 s for the client's answer make 3.0, which leaves 0.3 s
        // to spare.
        RealSeconds(3.3f);
        Assert.True(ads.IsInitialized);
        return this;
    }

    public void Step() => engine.Step(Frame);

    public void RealSeconds(float s) => Finger.WaitRealSeconds(engine, s);

    public int Caches(int type) => ads.Count($"cache {type}");

    /// <summary>The custom events the attribution client got, in order.</summary>
    public List<string> Events() => engine.Clients.Analytics.Lines
        .Where(l => l.Contains("\"kind\":\"custom\"", StringComparison.Ordinal))
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
        .Where(e => !e.StartsWith("AppVersion_", StringComparison.Ordinal))
        .ToList();

    /// <summary>
    /// The whole line must match, not a part of it.
    /// </summary>
    public bool Logged(string line) => engine.Log.Lines.Any(l => l.text == line);

    public void Click(string name) => Finger.Tap(engine, name);

    public void Dispose() => engine.Dispose();
}
