using System.CommandLine;
using System.Globalization;

namespace Courtside.Desktop;

/// <summary>Parses the command line; a bad option gives one line on stderr and exit code 2.</summary>
public static class CommandLine
{
    public const int BadUsage = 2;

    public static int Run(string[] args, Func<RunOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for progress, the save file and the log (default: the local application-data folder, under Courtside)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator, for a run that replays exactly" };
        var headless = new Option<bool>("--headless") { Description = "No window: fixed frame time of 1/60 s, as fast as the machine goes" };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames" };
        var seconds = new Option<float>("--seconds") { Description = "Stop after S seconds of game time" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene, by name or build index" };
        var summary = new Option<string?>("--summary") { Description = "Write a JSON summary of the run to FILE at exit" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in bot play, through the same pointer input a person uses" };
        var matches = new Option<int>("--matches") { Description = "Stop after N matches have ended" };
        var shotDir = new Option<string?>("--screenshot-dir") { Description = "Save PNG screenshots of the window into DIR" };
        var shotEvery = new Option<float>("--screenshot-every") { Description = "Seconds of game time between screenshots (with --screenshot-dir)" };
        var size = new Option<string?>("--window-size") { Description = "Window size as WIDTHxHEIGHT (default 1280x720)" };

        var root = new RootCommand("Courtside: 3-D swipe tennis.")
        {
            dataDir, seed, headless, frames, seconds, scene, summary, autoplay, matches, shotDir, shotEvery, size,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"courtside: {parsed.Errors[0].Message} (see --help)");
            return BadUsage;
        }
        // --help and friends are handled by the parser's own action.
        if (parsed.Action is not null && parsed.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
            return parsed.Invoke();

        var options = new RunOptions
        {
            DataDir = parsed.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : RunOptions.DefaultDataDir(),
            Seed = Given(parsed, seed),
            Headless = parsed.GetValue(headless),
            Frames = Given(parsed, frames),
            Seconds = Given(parsed, seconds),
            Scene = parsed.GetValue(scene),
            SummaryPath = parsed.GetValue(summary),
            Autoplay = parsed.GetValue(autoplay),
            Matches = Given(parsed, matches),
            ScreenshotDir = parsed.GetValue(shotDir),
            ScreenshotEvery = Given(parsed, shotEvery),
        };

        if (parsed.GetValue(size) is { } sizeText)
        {
            var parts = sizeText.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240)
                return Fail($"--window-size wants WIDTHxHEIGHT of at least 320x240, not '{sizeText}'");
            options = options with { Width = w, Height = h };
        }

        var problem = Validate(options);
        return problem is null ? run(options) : Fail(problem);
    }

    // Typed options report their value only when given, so defaults never hide an absent option.
    private static T? Given<T>(ParseResult parsed, Option<T> option) where T : struct =>
        parsed.GetResult(option) is null ? null : parsed.GetValue(option);

    private static string? Validate(RunOptions o)
    {
        if (o.Frames is <= 0) return "--frames must be at least 1";
        if (o.Seconds is { } s && !(s > 0)) return "--seconds must be more than 0";
        if (o.Matches is <= 0) return "--matches must be at least 1";
        if (o.ScreenshotEvery is { } e && !(e > 0)) return "--screenshot-every must be more than 0";
        if (o.ScreenshotEvery is not null && o.ScreenshotDir is null) return "--screenshot-every needs --screenshot-dir";
        if (o.Headless && o.ScreenshotDir is not null) return "--screenshot-dir needs a window; drop --headless";
        return null;
    }

    public static int Fail(string message)
    {
        Console.Error.WriteLine($"courtside: {message} (see --help)");
        return BadUsage;
    }
}
