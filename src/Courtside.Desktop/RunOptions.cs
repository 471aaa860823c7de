namespace Courtside.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string DataDir { get; init; } = DefaultDataDir();
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? Scene { get; init; }
    public string? SummaryPath { get; init; }
    public bool Autoplay { get; init; }
    public int? Matches { get; init; }
    public string? ScreenshotDir { get; init; }
    public float? ScreenshotEvery { get; init; }
    public bool Offline { get; init; }
    public bool NoAds { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Only the name: the engine makes the folder when it opens it, so a run with --data-dir never touches this one.</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Courtside");
}
