/*
 * Turns the argument array into a RunOptions and hands it to the caller's run function, whose exit
 * code becomes the result. Run first collects raw text by option name, looking names up in the
 * Options table, then converts that text to typed values, and last checks the combinations in
 * Validate and the output files through Summary. The first problem found ends the work through
 * Fail, so one mistake is reported at a time. --help, --version and --write-icon are answered here
 * without calling run. A new option needs both a row in the table and code in Run that reads it.
 */
using System.Globalization;
using System.Text;
using Courtside.Game.Autoplay;
using Courtside.Platform.Rendering;
using Courtside.Platform.Services;

namespace Courtside.Desktop;

/// <summary>
/// Reads the command line: `--name value`, `--name=value` or `--name:value`, and bare flags. Written out by hand
/// because a parser library cost a noticeable slice of the window's start-up to load and compile, for a dozen
/// options. A bad option gives one line on stderr and exit code 2; --help and --version print and exit with 0.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept apart from exit code 1, which --write-icon returns when the command line was right but
    /// the file could not be written.
    /// </summary>
    public const int BadUsage = 2;
    /// <summary>
    /// Careers.Play allocates its result and failure arrays with one slot per career before any is
    /// played, so this bounds that memory too.
    /// </summary>
    public const int MaxCareers = 100_000;
    /// <summary>
    /// Limits only what --jobs may ask for. Careers.Play clamps again to the number of careers, so
    /// --jobs 256 with --careers 10 plays on 10 threads.
    /// </summary>
    public const int MaxJobs = 256;

    private const string Description = "Courtside: 3-D swipe tennis.";

    // Bounds that no sensible run comes near: a week and a half of game time, 8K screens.
    public const int MaxFrames = 100_000_000;
    public const int MaxMatches = 1_000_000;
    /// <summary>
    /// The help text of --level spells out "1 to 10" by hand, so a change here needs one there.
    /// </summary>
    public const int MaxLevel = 10;
    /// <summary>
    /// The upper bound of --screenshot-every as well as of --seconds.
    /// </summary>
    public const float MaxSeconds = 1_000_000f;
    public const float MinShotEvery = 0.1f;
    /// <summary>
    /// Inclusive at both ends, and quoted in the --window-size message, which therefore follows a
    /// change here.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxWidth = 7680, MaxHeight = 4320;
    /// <summary>
    /// The length limit Quote passes on for the user's own text in an error message.
    /// </summary>
    private const int MaxQuoted = 80;

    // A class rather than a tuple: generic code over a struct of ours is compiled at start-up, over a class it is not.
    private sealed record OptionSpec(string Name, string? Value, string Help);

    private static readonly OptionSpec[] Options =
    [
        new("--data-dir", "data-dir", "Folder for progress, the save file and the log (default: the local "
            + "application-data folder, under Courtside)"),
        new("--seed", "seed", "Seed of the shared random generator, for a run that replays exactly"),
        new("--headless", null, "No window: fixed frame time of 1/60 s, as fast as the machine goes"),
        new("--fixed-step", null, "In a window too, every frame is 1/60 s of game time however long it took: a seeded "
            + "window run replays a headless one"),
        new("--frames", "frames", "Stop after N frames, whatever is on screen"),
        new("--seconds", "seconds", "Stop after S seconds of frames (1/60 s each headless), whatever is on screen"),
        new("--scene", "scene", "Start in this scene, by name or build index"),
        new("--summary", "summary", "Write a JSON summary of the run to FILE at exit"),
        new("--autoplay", null, "Let the built-in bot play, through the same pointer input a person uses"),
        new("--bot-skill", "skill", "With --autoplay or --careers: the bot's skill from 0 to 1 (default 0.5, an "
            + "average player), how widely its timing and aim stray"),
        new("--bot-strategy", "strategy", "With --autoplay or --careers: a fixed habit instead of a person's play: "
            + BotStrategy.Names + " (--bot-skill then sets only what it leaves open)"),
        new("--bot-input", "device",
            "With --autoplay or --careers: the device the bot plays through, pointer (default), keys or pad"),
        new("--bot-settings", null,
            "With --autoplay: the bot first opens Settings on the main menu and looks at each page for a second"),
        new("--assist", "assist",
            "Play every match of the run with this assist: off, light or strong (careers included)"),
        new("--level", "level", "Play every match of the run at this level, 1 to 10, careers included"),
        new("--matches", "matches", "Stop after N matches have ended"),
        new("--screenshot-dir", "screenshot-dir", "Save PNG screenshots of the window into DIR"),
        new("--screenshot-every", "screenshot-every",
            "Seconds between screenshots, as --seconds counts them (with --screenshot-dir; default 1)"),
        new("--window-size", "window-size", "Window size as WIDTHxHEIGHT (default 1280x720)"),
        new("--quality", "quality", "Graphics quality for this run: low, medium, high or auto (default: the one chosen "
            + "in Settings, auto at first)"),
        new("--offline", null, "Play as if the device had no network, whatever the system says"),
        new("--no-ads", null, "No ads and no consent dialog: the ad manager is left out of the run"),
        new("--careers", "careers",
            "Play C independent careers headless (career k seeded from --seed and k) and write their merged summary"),
        new("--jobs", "jobs", "Careers played at once, one per core by default; the summary does not depend on it"),
        new("--audio-out", "file",
            "Write the game's mixed sound for the run to FILE (a 16-bit mono WAV), headless too"),
        new("--write-icon", "file", "Write the game's icon as a 256x256 PNG to FILE and exit (for a desktop entry)"),
        new("--verbose", null,
            "Show every line of the log on the console, not only the version, the data folder, warnings and errors"),
    ];

    /// <summary>
    /// Returns 0 after help, version or a written icon, 1 when the icon could not be written,
    /// BadUsage for a bad command line, and otherwise whatever run returns. run is called at most
    /// once, after all the checks have passed.
    /// </summary>
    public static int Run(string[] args, Func<RunOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(run);
        // Holds the raw text by full name, dashes included. A flag is stored with an empty value,
        // so its presence is tested with ContainsKey and never by looking at the text.
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Arguments are handled left to right, so "--help --bogus" prints the help while
            // "--bogus --help" fails on the first word.
            if (arg is "--help" or "-h" or "-?")
            {
                Console.Out.Write(Help());
                return 0;
            }

            if (arg == "--version")
            {
                Console.Out.WriteLine(Version);
                return 0;
            }

            // "--seed=5" splits at index 6 into "--seed" and "5"; a plain "--seed" gives -1 and
            // the whole argument is the name.
            var split = Split(arg);
            var name = split < 0 ? arg : arg[..split];
            var option = Find(name);
            if (option is null) return Fail($"unknown option or argument {Quote(arg)}");
            // A repeat is refused rather than letting the last one win, so the run never depends
            // on the order of two conflicting values.
            if (given.ContainsKey(name)) return Fail($"{name} is given more than once");

            string value;
            if (option.Value is null)
            {
                // Even "--headless=" is refused, since the separator alone counts as giving a
                // value. With "--headless true" the flag is accepted and "true" then fails as an
                // unknown argument.
                if (split >= 0) return Fail($"{name} takes no value");
                value = "";
            }
            else if (split >= 0)
            {
                // The text is taken as it is, with no IsOption test, so "--scene=--headless" does
                // name a scene. It may be empty, as in "--summary=", which is left for the later
                // checks to refuse.
                value = arg[(split + 1)..];
            }
            else if (i + 1 < args.Length && !IsOption(args[i + 1]))
            {
                // Moves i past the value, or the next turn of the loop would read it as an
                // argument. A negative number such as "--seed -5" works because "-5" is not a
                // known option.
                value = args[++i];
            }
            else
            {
                return Fail($"{name} needs a value");
            }

            given[name] = value;
        }

        // The chain stops at the first reader that fails, so error holds that reader's message.
        // The type of the bounds picks the whole-number or the float overload. float.Epsilon, the
        // smallest positive float, as the lower bound for --seconds refuses 0 but lets any other
        // positive value through.
        if (!TryRead(given, "--seed", int.MinValue, int.MaxValue, out var seed, out var error)
            || !TryRead(given, "--frames", 1, MaxFrames, out var frames, out error)
            || !TryRead(given, "--matches", 1, MaxMatches, out var matches, out error)
            || !TryRead(given, "--careers", 1, MaxCareers, out var careers, out error)
            || !TryRead(given, "--jobs", 1, MaxJobs, out var jobs, out error)
            || !TryRead(given, "--seconds", float.Epsilon, MaxSeconds, out var seconds, out error)
            || !TryRead(given, "--screenshot-every", MinShotEvery, MaxSeconds, out var shotEvery, out error)
            || !TryRead(given, "--bot-skill", 0f, 1f, out var botSkill, out error)
            || !TryRead(given, "--level", 1, MaxLevel, out var level, out error))
        {
            return Fail(error!);
        }

        BotInput? botInput = null;
        if (given.TryGetValue("--bot-input", out var inputText))
        {
            // Matched exactly, so "Keys" is refused, whereas --assist and --quality ignore case.
            botInput = inputText switch { "pointer" => BotInput.Pointer, "keys" => BotInput.Keys,
                "pad" => BotInput.Pad, _ => null };
            if (botInput is null)
                return Fail($"--bot-input {Quote(inputText)} is not a device; devices: pointer, keys, pad");
        }
        int? assist = null;
        if (given.TryGetValue("--assist", out var assistText))
        {
            // The option is kept as an index into RallyTuning.Assists, not as a name, so the order
            // of that table gives the number its meaning. FindIndex returns -1 when no name
            // matches.
            assist = Array.FindIndex(Game.Match.RallyTuning.Assists,
                a => a.name.Equals(assistText, StringComparison.OrdinalIgnoreCase));
            if (assist < 0)
            {
                return Fail($"--assist {Quote(assistText)} is not an assist; assists: "
                    + string.Join(", ", Game.Match.RallyTuning.Assists.Select(a => a.name.ToLowerInvariant())));
            }
        }
        // Parse is reached only when the option was given, so a null strategy after this block
        // means it was absent, not that it was bad.
        BotStrategy? strategy = null;
        if (given.TryGetValue("--bot-strategy", out var strategyText)
            && (strategy = BotStrategy.Parse(strategyText, out var strategyError)) is null)
        {
            return Fail($"--bot-strategy {Quote(strategyText)} {strategyError}");
        }

        // Handled before the RunOptions are built, so the combination checks in Validate do not
        // apply to a command line that asks for the icon.
        if (given.TryGetValue("--write-icon", out var iconFile))
        {
            if (iconFile.Length == 0) return Fail("--write-icon needs a file name");
            if (!iconFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Fail($"--write-icon writes a PNG: {Quote(iconFile)} does not end in .png");
            // Raylib logs at info level by default; this keeps those lines off the console while
            // the icon is made.
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (Graphics.AppIcon.WritePng(iconFile)) return 0;
            // Not sent through Fail, because the usage was right and pointing to --help would
            // mislead.
            Console.Error.WriteLine($"courtside: could not write the icon to {Quote(iconFile)}");
            return 1;
        }

        // An empty folder name would quietly fall back on the real profile's folder.
        var dataDir = given.GetValueOrDefault("--data-dir");
        if (dataDir is "") return Fail("--data-dir needs a folder name");
        try
        {
            // A relative folder is resolved against the current directory here, once, so the run
            // gets a full path. GetFullPath throws ArgumentException for text that cannot be a
            // path, such as one holding a null character.
            dataDir = dataDir is null ? RunOptions.DefaultDataDir() : Path.GetFullPath(dataDir);
        }
        catch (ArgumentException)
        {
            return Fail($"--data-dir {Quote(dataDir!)} is not a usable path");
        }

        // Options that were not given stay null or false, which is what Validate relies on to tell
        // a missing option from a chosen one. DataDir is always filled in, so DataDirGiven records
        // separately whether the user named it; Careers keeps its stores in memory unless it is
        // set.
        var options = new RunOptions
        {
            DataDir = dataDir,
            Seed = seed,
            Headless = given.ContainsKey("--headless"),
            FixedStep = given.ContainsKey("--fixed-step"),
            Frames = frames,
            Seconds = seconds,
            Scene = given.GetValueOrDefault("--scene"),
            SummaryPath = given.GetValueOrDefault("--summary"),
            Autoplay = given.ContainsKey("--autoplay"),
            BotSkill = botSkill,
            BotStrategy = strategy,
            BotInput = botInput,
            Level = level,
            BotSettingsTour = given.ContainsKey("--bot-settings"),
            Assist = assist,
            Matches = matches,
            ScreenshotDir = given.GetValueOrDefault("--screenshot-dir"),
            ScreenshotEvery = shotEvery,
            Offline = given.ContainsKey("--offline"),
            NoAds = given.ContainsKey("--no-ads"),
            DataDirGiven = given.ContainsKey("--data-dir"),
            Careers = careers,
            Jobs = jobs,
            Verbose = given.ContainsKey("--verbose"),
            AudioOut = given.GetValueOrDefault("--audio-out"),
        };

        if (given.GetValueOrDefault("--quality") is { } qualityText)
        {
            if (!TryQuality(qualityText, out var quality))
                return Fail($"--quality wants low, medium, high or auto, not {Quote(qualityText)}");
            // Set only when the option is given, so otherwise the value RunOptions starts with
            // stands.
            options = options with { Quality = quality };
        }

        if (given.GetValueOrDefault("--window-size") is { } sizeText)
        {
            var parts = sizeText.Split('x');
            // NumberStyles.None takes digits only, so "+1280x720" and "1280x 720" fail. The
            // separator is a lower-case x: "1280X720" stays one part, and "1280x720x2" makes
            // three.
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                || w is < MinWidth or > MaxWidth || h is < MinHeight or > MaxHeight)
            {
                return Fail($"--window-size wants WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}, "
                    + $"not {Quote(sizeText)}");
            }

            options = options with { Width = w, Height = h };
        }

        // Checked now: a summary that cannot be written would otherwise be lost after the whole run.
        var problem = Validate(options)
            ?? (options.SummaryPath is { } summary ? Summary.Problem(summary, options) : null)
            ?? (options.AudioOut is { } wav ? Summary.Problem(wav, options, "--audio-out", "the sound") : null);
        return problem is null ? run(options) : Fail(problem);
    }

    /// <summary>
    /// Returns the exit code so that a caller can write "return Fail(...)"; Careers.Run uses it
    /// too. Text that came from the user should go through Quote first, to keep the message on one
    /// line.
    /// </summary>
    public static int Fail(string message)
    {
        Console.Error.WriteLine($"courtside: {message} (see --help)");
        return BadUsage;
    }

    /// <summary>
    /// An argument as the one-line message shows it: quoted, control characters masked, a long one cut.
    /// </summary>
    public static string Quote(string text) => $"'{LogText.Shorten(text, MaxQuoted)}'";

    // The name ends at the first '=' or ':', so a value may hold either (a Windows path, say).
    private static int Split(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) ? arg.AsSpan().IndexOfAny('=', ':') : -1;

    // `--seconds --headless` lacks a value rather than asking for a scene called "--headless".
    private static bool IsOption(string arg)
    {
        // Splits as Run does, so "--seed=5" counts as an option and not as the value of the one
        // before it. Help and version are named below because they have no row in Options. An
        // unknown "--foo" is not an option here and is taken as a value.
        var split = Split(arg);
        var name = split < 0 ? arg : arg[..split];
        return name is "--help" or "-h" or "-?" or "--version" || Find(name) is not null;
    }

    /// <summary>
    /// Compares exactly, case included, so "--Seed" is unknown.
    /// </summary>
    private static OptionSpec? Find(string name)
    {
        foreach (var option in Options)
        {
            if (option.Name == name) return option;
        }

        return null;
    }

    /// <summary>
    /// An unmatched text becomes -1, which IsDefined turns into false; this holds only while
    /// GraphicsQuality has no member with that value.
    /// </summary>
    private static bool TryQuality(string text, out GraphicsQuality quality)
    {
        quality = text.ToLowerInvariant() switch
        {
            "low" => GraphicsQuality.Low,
            "medium" => GraphicsQuality.Medium,
            "high" => GraphicsQuality.High,
            "auto" => GraphicsQuality.Auto,
            _ => (GraphicsQuality)(-1),
        };
        return Enum.IsDefined(quality);
    }

    /// <summary>The game's version, as the build stamped it (Directory.Build.props).</summary>
    internal static string Version => typeof(CommandLine).Assembly.GetName().Version!.ToString(3);

    // An absent option stays null, so a default never hides that it was not given.
    private static bool TryRead(Dictionary<string, string> given, string name, int min, int max, out int? value,
        out string? error)
    {
        // The result has three cases: true with null when the option is absent, true with a number
        // when it is good, and false with an error when it is not.
        value = null;
        error = null;
        if (!given.TryGetValue(name, out var text)) return true;
        // A number too big for an int fails to parse, so "--frames 3000000000" gets the same range
        // message as one merely over the limit.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= min
            && number <= max)
        {
            value = number;
            return true;
        }

        error = $"{name} wants a whole number from {min} to {max}, not {Quote(text)}";
        return false;
    }

    // NaN and the infinities parse as numbers; a run that never stops or a screenshot every 1e-30 s is not one.
    private static bool TryRead(Dictionary<string, string> given, string name, float min, float max, out float? value,
        out string? error)
    {
        value = null;
        error = null;
        if (!given.TryGetValue(name, out var text)) return true;
        // Exponents are accepted, so "1e3" is 1000. The invariant culture makes the decimal mark a
        // point whatever the system's language, and a comma is refused.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && float.IsFinite(number) && number >= min && number <= max)
        {
            value = number;
            return true;
        }

        // Epsilon would print as a number like 1E-45, so that bound is put into words.
        var from = min == float.Epsilon ? "more than 0" : $"from {min.ToString(CultureInfo.InvariantCulture)}";
        error = $"{name} wants a number {from} up to {max.ToString(CultureInfo.InvariantCulture)}, not {Quote(text)}";
        return false;
    }

    /// <summary>
    /// Returns the first problem in this order, or null when there is none. The tests against ""
    /// catch an option given with empty text; an absent one is null and passes.
    /// </summary>
    private static string? Validate(RunOptions o)
    {
        if (o.SummaryPath is "") return "--summary needs a file name";
        if (o.AudioOut is "") return "--audio-out needs a file name";
        if (o.AudioOut is { } wav && !wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            return $"--audio-out writes a WAV: {Quote(wav)} does not end in .wav";
        if (o.AudioOut is not null && o.Careers is not null) return "--audio-out records one run, not careers";
        if (o.Scene is "") return "--scene needs a name or a build index";
        if (o.ScreenshotDir is "") return "--screenshot-dir needs a folder name";
        if (o.ScreenshotEvery is not null && o.ScreenshotDir is null)
            return "--screenshot-every needs --screenshot-dir";
        // Either option will do, because Careers switches the bot on for each career itself.
        // --bot-settings further down is stricter and needs --autoplay even with --careers.
        if (o.BotSkill is not null && !o.Autoplay && o.Careers is null)
            return "--bot-skill needs --autoplay or --careers";
        if (o.BotStrategy is not null && !o.Autoplay && o.Careers is null)
            return "--bot-strategy needs --autoplay or --careers";
        if (o.BotInput is not null && !o.Autoplay && o.Careers is null)
            return "--bot-input needs --autoplay or --careers";
        if (o.BotSettingsTour && !o.Autoplay) return "--bot-settings needs --autoplay";
        if (o.Headless && o.ScreenshotDir is not null) return "--screenshot-dir needs a window; drop --headless";
        if (o.Headless && o.Quality is not null)
            return "--quality is about drawing, and a headless run draws nothing; drop one of them";
        if (o.Jobs is not null && o.Careers is null) return "--jobs needs --careers";
        // Because --headless is required here, the two checks above also keep --screenshot-dir and
        // --quality out of a careers run.
        if (o.Careers is not null && !o.Headless) return "--careers plays headless; add --headless";
        // Any one of the three limits is enough, and it applies to each career separately, not to
        // their total.
        if (o.Careers is not null && o.Frames is null && o.Seconds is null && o.Matches is null)
            return "--careers needs --matches, --seconds or --frames, or a career never ends";
        return null;
    }

    private static string Help()
    {
        (string Left, string Help)[] rows =
        [
            .. Options.Select(o => (o.Value is null ? o.Name : $"{o.Name} <{o.Value}>", o.Help)),
            ("-?, -h, --help", "Show help and usage information"),
            ("--version", "Show version information"),
        ];
        // Pads to the longest left column plus two spaces. That is "--screenshot-every
        // <screenshot-every>" at 37 characters, so the column is 39 wide and the help texts line
        // up after it.
        var width = rows.Max(r => r.Left.Length) + 2;
        var text = new StringBuilder();
        text.Append("Description:\n  ").Append(Description).Append("\n\nUsage:\n  courtside [options]\n\nOptions:\n");
        foreach (var (left, help) in rows)
        {
            text.Append("  ").Append(left.PadRight(width)).Append(help).Append('\n');
        }

        return text.Append('\n').ToString();
    }
}
