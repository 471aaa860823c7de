namespace Courtside.Clients;

/// <summary>
/// How the local ad network serves one kind: its fill, its speed, its failures, and what an impression pays.
/// </summary>
public sealed record AdKindSettings
{
    /// <summary>Share of loads that bring an ad; the rest fail with no fill.</summary>
    public float FillRate { get; init; } = 1f;
    public float LoadSecondsMin { get; init; } = 0.3f;
    public float LoadSecondsMax { get; init; } = 1.2f;

    /// <summary>Share of loads that hang until <see cref="TimeoutSeconds"/> and then fail.</summary>
    public float SlowChance { get; init; }
    public float TimeoutSeconds { get; init; } = 8f;
    public float ShowFailRate { get; init; }

    /// <summary>A loaded ad that is not shown within this many real seconds expires.</summary>
    public float ExpirySeconds { get; init; } = 3600f;
    public double RevenuePerImpression { get; init; } = 0.002;
}
