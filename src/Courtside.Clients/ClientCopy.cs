namespace Courtside.Clients;

/// <summary>
/// What the house ads and the consent dialog say, and the names an impression is reported under: the game's own
/// words, which its build settings hand in. The defaults are plain placeholders for tests.
/// </summary>
public sealed record ClientCopy
{
    public string NetworkName { get; init; } = "House ads";

    /// <summary>Put before the kind's name ("interstitial", "banner"...) to make an ad unit's name.</summary>
    public string AdUnitPrefix { get; init; } = "house_";

    public AdCopy Interstitial { get; init; } = new("House ad", "An ad of the house.");
    public AdCopy Rewarded { get; init; } = new("Rewarded video", "Watch to the end for your reward.");
    public AdCopy Mrec { get; init; } = new("House ad", "An ad of the house.");

    /// <summary>The banner's one line.</summary>
    public string Banner { get; init; } = "House ad";

    public string ConsentTitle { get; init; } = "Your privacy";
    public string ConsentText { get; init; } =
        "This app shows ads. With your consent, its ad partners may use\ndata from this device to choose them "
            + "and to measure them.";
}

/// <summary>The two lines of a house ad's card.</summary>
public sealed record AdCopy(string headline, string body);
