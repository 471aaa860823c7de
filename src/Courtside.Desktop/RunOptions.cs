namespace Courtside.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string DataDir { get; init; } = DefaultDataDir();
    /// <summary>--data-dir was given: careers keep their stores in memory unless it was.</summary>
    public bool DataDirGiven { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Every frame is 1/60 s of game time however long it took, so a window run replays like a headless one.
    /// </summary>
    public bool FixedStep { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? Scene { get; init; }
    public string? SummaryPath { get; init; }
    public bool Autoplay { get; init; }
    public float? BotSkill { get; init; }
    public Courtside.Game.Autoplay.BotStrategy? BotStrategy { get; init; }
    /// <summary>The device the bot plays through; the pointer when not given.</summary>
    public Courtside.Game.Autoplay.BotInput? BotInput { get; init; }
    /// <summary>Every match of the run is played at this level (1 to 10), whatever the level panel chose.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Every match of the run is played with this assist step, careers included; null keeps the stored one.
    /// </summary>
    public int? Assist { get; init; }
    /// <summary>With autoplay: the bot looks through every settings page on the main menu before it plays.</summary>
    public bool BotSettingsTour { get; init; }
    public int? Matches { get; init; }
    public string? ScreenshotDir { get; init; }
    public float? ScreenshotEvery { get; init; }
    public bool Offline { get; init; }
    public bool NoAds { get; init; }
    /// <summary>Independent careers to play headless, each from its own seed and with its own store.</summary>
    public int? Careers { get; init; }
    /// <summary>How many careers play at once (default: one per core); never changes what they play.</summary>
    public int? Jobs { get; init; }
    public bool LogToConsole { get; init; } = true;
    /// <summary>The console shows every line of the log, not only what a player needs.</summary>
    public bool Verbose { get; init; }
    /// <summary>A WAV file that gets the game's mixed sound for the whole run, headless too.</summary>
    public string? AudioOut { get; init; }
    /// <summary>The store, the save file and the log stay in memory: nothing is read from or written to disk.</summary>
    public bool InMemory { get; init; }
    /// <summary>The graphics quality for this run, over the stored one; null keeps the player's.</summary>
    public Courtside.Platform.Rendering.GraphicsQuality? Quality { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>
    /// Only the name: the engine makes the folder when it opens it, so a run with --data-dir never touches this one.
    /// </summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), "Courtside");
}
