using Courtside.Clients;

namespace Courtside.Game.Definitions;

/// <summary>
/// Settings of the build: the keys at the outside services, the main menu's outside pages, and how the ad manager and
/// the outside clients behave. Every ad and analytics setting is here, so a release changes one file.
/// </summary>
public static class BuildSettings
{
    // The ad manager's settings.
    public const string AdAppKey = "cs-desktop-4b1e9d27a6f0";
    public const bool AdTestMode = true;
    public const bool AdAutoCache = false;
    public const bool ChildDirected = false;
    public const bool LoadWithTimeDelay = true;
    public const bool UseInterstitials = true;
    public const bool UseRewarded = true;
    public const bool UseBanners = true;
    public const bool UseMrecs = true;

    /// <summary>The app's key at the attribution service: 16 lowercase hexadecimal digits.</summary>
    public const string AttributionKey = "5c0e7a19b3d24f86";

    // The outside pages of the main menu. Only http and https are ever opened, and a button whose address is empty is
    // left off the menu: there is no desktop store page yet, so "Rate us" is empty.
    public const string PrivacyPolicyAddress = "https://courtside.example/privacy";
    public const string RateUsAddress = "";
    public const string MoreGamesAddress = "https://courtside.example/games";

    /// <summary>
    /// An interstitial between the results and the next match comes after this many matches at most once.
    /// </summary>
    public const int MatchesPerInterstitial = 3;

    /// <summary>What our house ads and the consent dialog say, and the names an impression is reported under.</summary>
    public static readonly ClientCopy HouseAds = new()
    {
        NetworkName = "Courtside house ads",
        AdUnitPrefix = "courtside_",
        Interstitial = new AdCopy("Courtside Pro Tips", "Serve when the bar is nearly full for a diamond."),
        Rewarded = new AdCopy("Court Masters Academy", "Watch to the end for your reward."),
        Mrec = new AdCopy("Court Masters", "Tennis lessons near you"),
        Banner = "Courtside Pro Tips: serve on a full bar for a diamond",
        ConsentText = "Courtside shows ads. With your consent, our ad partners may use\ndata from this device "
            + "to choose them and to " + "measure them.\nYou can change your answer in Settings at any time.",
    };

    /// <summary>The network the game runs against: mostly quick, sometimes slow, now and then without an ad.</summary>
    public static readonly ClientSettings Clients = new()
    {
        InitSeconds = 0.8f,
        Interstitial = new AdKindSettings { FillRate = 0.9f, LoadSecondsMin = 0.5f, LoadSecondsMax = 2.5f,
            SlowChance = 0.03f, TimeoutSeconds = 8f, ShowFailRate = 0.02f, ExpirySeconds = 1800f,
            RevenuePerImpression = 0.0085 },
        Rewarded = new AdKindSettings { FillRate = 0.8f, LoadSecondsMin = 0.8f, LoadSecondsMax = 3f, SlowChance = 0.03f,
            TimeoutSeconds = 8f, ShowFailRate = 0.02f, ExpirySeconds = 1800f, RevenuePerImpression = 0.0150 },
        Banner = new AdKindSettings { FillRate = 0.95f, LoadSecondsMin = 0.3f, LoadSecondsMax = 1.5f,
            SlowChance = 0.02f, TimeoutSeconds = 6f, ShowFailRate = 0.01f, ExpirySeconds = 900f,
            RevenuePerImpression = 0.0004 },
        Mrec = new AdKindSettings { FillRate = 0.9f, LoadSecondsMin = 0.3f, LoadSecondsMax = 1.8f, SlowChance = 0.02f,
            TimeoutSeconds = 6f, ShowFailRate = 0.01f, ExpirySeconds = 900f, RevenuePerImpression = 0.0012 },
        InterstitialCloseAfterSeconds = 3f,
        RewardedVideoSeconds = 6f,
        ConsentRequired = true,
        ConsentSecondsMin = 0.3f,
        ConsentSecondsMax = 0.9f,
        ConsentFailRate = 0.02f,
        AttributionInitSeconds = 0.6f,
        AttributionInitFailRate = 0.01f,
        Copy = HouseAds,
    };
}
