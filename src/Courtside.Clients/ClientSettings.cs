namespace Courtside.Clients;

/// <summary>
/// How the local outside clients behave. Times are real seconds. The game's build settings hold the values it
/// runs with; these defaults are a quick, reliable network for tests.
/// </summary>
public sealed record ClientSettings
{
    /// <summary>Mixed with the engine's seed for the clients' own generators, never the shared one.</summary>
    public int Seed { get; init; } = 0x5EED;

    /// <summary>The device is offline whatever the operating system says.</summary>
    public bool Offline { get; init; }

    /// <summary>An ad-free run: the game makes no ad manager, so no ad network and no consent dialog.</summary>
    public bool NoAds { get; init; }

    /// <summary>Asks the operating system whether a network is up; none (headless, tests) means online.</summary>
    public Func<bool>? NetworkProbe { get; init; }
    public float NetworkCheckSeconds { get; init; } = 1f;

    public string NativeVersion { get; init; } = "3.2.0";
    public float InitSeconds { get; init; } = 0.5f;
    public float InitFailRate { get; init; }
    public string Currency { get; init; } = "USD";
    public AdKindSettings Interstitial { get; init; } = new();
    public AdKindSettings Rewarded { get; init; } = new();
    public AdKindSettings Banner { get; init; } = new();
    public AdKindSettings Mrec { get; init; } = new();
    public float InterstitialCloseAfterSeconds { get; init; } = 3f;
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>
    /// Whether this player's region asks for consent before personalised ads (the build
    /// says yes; tests mostly need no dialog).
    /// </summary>
    public bool ConsentRequired { get; init; }
    public float ConsentSecondsMin { get; init; } = 0.2f;
    public float ConsentSecondsMax { get; init; } = 0.6f;
    public float ConsentFailRate { get; init; }

    public float AttributionInitSeconds { get; init; } = 0.4f;
    public float AttributionInitFailRate { get; init; }

    /// <summary>What the house ads and the consent dialog say.</summary>
    public ClientCopy Copy { get; init; } = new();

    /// <summary>analytics.jsonl is moved aside to analytics.1.jsonl when it would grow past this.</summary>
    public long AnalyticsMaxBytes { get; init; } = 4 * 1024 * 1024;

    public AdKindSettings For(int type) => AdType.KindOf(type) switch
    {
        AdType.Interstitial => Interstitial,
        AdType.RewardedVideo => Rewarded,
        AdType.Banner => Banner,
        _ => Mrec,
    };
}
