using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Clients.Tests;

/// <summary>
/// An engine whose outside clients answer on a fixed schedule, with a listener that writes down every event.
/// </summary>
public sealed class ClientRig : IDisposable, IAdListener, IAdInitializationListener
{
    public const float Frame = 1f / 60f;

    public static readonly AdKindSettings Sure = new() { FillRate = 1f, LoadSecondsMin = 0.1f, LoadSecondsMax = 0.1f };

    public ClientRig(ClientSettings? settings = null, string? folder = null, int seed = 1)
    {
        engine = new Engine(new EngineOptions { Seed = seed, RethrowCallbackErrors = true, DataFolder = folder });
        clients = OutsideClients.Install(engine,
            settings ?? new ClientSettings { Interstitial = Sure, Rewarded = Sure, Banner = Sure, Mrec = Sure,
                InitSeconds = 0.1f });
    }

    public Engine engine { get; }
    public OutsideClients clients { get; }
    public LocalAdClient ads => clients.LocalAds;
    public List<string> events { get; } = new();

    public void Listen()
    {
        foreach (var k in new[] { AdType.Interstitial, AdType.Banner, AdType.RewardedVideo, AdType.Mrec })
            ads.SetListener(k, this);
    }

    /// <summary>Starts the client and waits for its answer.</summary>
    public void Started()
    {
        Listen();
        ads.Initialize("key", AdType.All, this);
        Seconds(0.2f);
    }

    public void Step() => engine.Step(Frame);

    public void Seconds(float s) => Finger.WaitRealSeconds(engine, s);

    /// <summary>Presses and releases the pointer on a button, as a player does.</summary>
    public void Click(string name) => Finger.Tap(engine, name);

    public bool Has(string buttonName) => Finger.Button(engine, buttonName) is not null;

    public void OnAdEvent(int type, AdEvent e) => events.Add($"{type} {e}");

    public void OnInitializationFinished(IReadOnlyList<string>? errors) =>
        events.Add(errors is null ? "init" : "init " + string.Join("; ", errors));

    public void Dispose() => engine.Dispose();
}
