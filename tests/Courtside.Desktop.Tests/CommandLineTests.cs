/*
 * Feeds argument lists to CommandLine.Run and checks the exit code, the error text and the
 * RunOptions handed on. Parse puts a callback in the place of the run that only keeps the options,
 * so a refused list is known by options that stay null. Some tests carry accepted options further,
 * into the client settings, a GameRunner or a short headless run. The error stream and the
 * environment are shared by the whole process, so tests that swap them put them back in a finally
 * block. Files go below one Scratch folder shared by all the tests, with separate subfolders where
 * their contents matter.
 */
using Courtside.Desktop;
using Courtside.Game.Autoplay;
using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Tests;

/// <summary>Redirects the console's error stream, so it runs alone.</summary>
[CollectionDefinition(nameof(CommandLineTests), DisableParallelization = true)]
[Collection(nameof(CommandLineTests))]
public class CommandLineTests
{
    /// <summary>
    /// Runs the command line with a callback that notes the options and returns 0. Null options
    /// therefore mean the run was never reached, and a code of 0 with options set means the list
    /// was accepted.
    /// </summary>
    private static (int code, RunOptions? options, string error) Parse(params string[] args)
    {
        RunOptions? seen = null;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            var code = CommandLine.Run(args, o => { seen = o; return 0; });
            return (code, seen, err.ToString());
        }
        finally
        {
            // Done even when Run throws; otherwise later tests would go on writing their errors
            // into this call's writer.
            Console.SetError(old);
        }
    }

    /// <summary>
    /// Rows that test one option among several carry whatever else it needs, so that just one thing
    /// is wrong. The row with --jobs 0, for example, also has --headless, --careers and --matches,
    /// and would pass with a good number of jobs.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "abc")]
    [InlineData("--matches", "0")]
    [InlineData("--screenshot-every", "2")]          // needs a folder
    [InlineData("--window-size", "big")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--careers", "0", "--matches", "1")]
    [InlineData("--headless", "--careers", "4", "--jobs", "0", "--matches", "1")]
    [InlineData("--headless", "--jobs", "4", "--matches", "1")]       // jobs without careers
    [InlineData("--careers", "4", "--matches", "1")]                  // careers need --headless
    [InlineData("--headless", "--careers", "4")]                      // and a stop condition
    [InlineData("--autoplay", "--bot-skill", "1.5")]
    [InlineData("--autoplay", "--bot-skill", "-0.1")]
    [InlineData("--bot-skill", "0.5")]              // without the bot
    [InlineData("--bot-strategy", "wide")]          // without the bot
    [InlineData("--bot-settings")]                  // without the bot
    [InlineData("--assist", "fast")]
    [InlineData("--autoplay", "--bot-strategy", "lob")]
    [InlineData("--autoplay", "--bot-strategy", "press-at")]        // no time
    [InlineData("--autoplay", "--bot-strategy", "press-at:-5")]
    [InlineData("--autoplay", "--bot-strategy", "mash:0")]          // a rhythm of no time never ends a frame's swipe
    [InlineData("--autoplay", "--bot-strategy", "mash:NaN")]
    [InlineData("--autoplay", "--bot-input", "mouse")]
    [InlineData("--bot-input", "keys")]              // without the bot
    [InlineData("--level", "0")]
    [InlineData("--level", "11")]
    [InlineData("--level", "2.5")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality", "1")]
    [InlineData("--headless", "--quality", "low")]    // nothing is drawn
    public void ABadOptionGivesOneLineAndExitCodeTwo(params string[] args)
    {
        var (code, options, error) = Parse(args);
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Null(options);
        // The empty pieces are dropped so that the line's own ending does not count as a second
        // line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("courtside: ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Static, so the name is the same for every test and for the static row lists, although xUnit
    /// makes a new object for each case. Tests that need an untouched place add a subfolder.
    /// </summary>
    private static readonly string Scratch =
        Path.Combine(Path.GetTempPath(), "courtside-cli-" + Guid.NewGuid().ToString("N"));

    // Each breaks a bound or names a place that cannot be used; the message must still be one short line.
    public static TheoryData<string[], string> RefusedOptions
    {
        get
        {
            // The folder has to exist: --summary must be refused because it names a folder, and
            // the screenshot rows must fail on their interval and not on their folder. Creating it
            // again on a later read does no harm.
            Directory.CreateDirectory(Scratch);
            // The numbers sit just past a bound or far beyond it. 1e39 is more than a float can
            // hold and is refused like Infinity, while 2e6 is a good number but over the limit of
            // 1000000. 99999999999 does not fit an int, and 319 is one below the least width. The
            // unknown option is two dashes and 100000 letters, so the message gives its length,
            // 100002, in place of the whole name.
            return new()
            {
                { ["--data-dir", ""], "--data-dir needs a folder name" },
                { ["--data-dir="], "--data-dir needs a folder name" },
                { ["--seconds", "NaN"], "--seconds wants a number" },
                { ["--seconds", "Infinity"], "--seconds wants a number" },
                { ["--seconds", "1e39"], "--seconds wants a number" },
                { ["--seconds", "2e6"], "up to 1000000" },
                { ["--frames", "99999999999"], "--frames wants a whole number" },
                { ["--matches", "-5"], "--matches wants a whole number from 1" },
                { ["--screenshot-dir", Scratch, "--screenshot-every", "1e-30"],
                    "--screenshot-every wants a number from 0.1" },
                { ["--screenshot-dir", Scratch, "--screenshot-every", "NaN"], "--screenshot-every" },
                { ["--window-size", "2147483647x2147483647"], "--window-size wants" },
                { ["--window-size", "100000x100000"], "to 7680x4320" },
                { ["--window-size", "319x240"], "from 320x240" },
                { ["--summary", ""], "--summary needs a file name" },
                { ["--summary=" + Scratch], "is a folder" },
                { ["--summary", "/proc/self/summary/run.json"], "cannot write the summary" },
                { ["--summary", Path.Combine(Scratch, new string('s', 5000) + ".json")], "cannot write the summary" },
                { ["--scene", ""], "--scene needs" },
                { ["--" + new string('x', 100_000)], "(100002 characters)" },
                { ["--seed", "1\nsecond line"], "--seed wants a whole number" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(RefusedOptions))]
    public void RefusedOptionGivesOneShortLine(string[] args, string says)
    {
        var (code, options, error) = Parse(args);
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Null(options);
        // The seed row holds a line break, so this also fails if a message repeats the given text
        // as it stands.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line, StringComparison.Ordinal);
        // The failure message is cut to 100 characters too, so an overlong line does not flood the
        // test report.
        Assert.True(line.Length < 300, $"{line.Length} characters: {line[..Math.Min(100, line.Length)]}");
    }

    // A summary over one of the data folder's files would replace the player's progress with a run's figures.
    public static TheoryData<string, string, bool> SummaryPaths => new()
    {
        { "the store", "{data}/progress.json", true },
        { "the save file", "{data}/playerData.dat", true },
        { "the log", "{data}/courtside.log", true },
        { "the lock", "{data}/courtside.lock", true },
        { "the consent answer", "{data}/consent.json", true },
        { "the store's copy aside", "{data}/progress.json.bad", true },
        { "the store through a link to the folder", "{link}/progress.json", true },
        { "a career's store", "{data}/career-00002/progress.json|careers", true },
        { "another name in the data folder", "{data}/summary.json", false },
        { "the store's name elsewhere", "{scratch}/elsewhere/progress.json", false },
        { "a store when careers keep theirs in memory",
            "{data}/career-00002/progress.json|careers, no data-dir", false },
    };

    /// <summary>
    /// Each summary is a template. The braces are filled with this row's folders, and the text
    /// after a '|' chooses the other arguments: nothing gives a plain run with --data-dir,
    /// "careers" gives careers with --data-dir, and any other text gives careers without it. So
    /// "careers, no data-dir" is not equal to "careers" and takes the last list.
    /// </summary>
    [Theory]
    [MemberData(nameof(SummaryPaths))]
    public void SummaryThatWouldReplaceADataFolderFileIsRefused(string name, string summary, bool refused)
    {
        // A new root for each row, since Scratch is shared and the store's text is compared at the
        // end.
        var root = Path.Combine(Scratch, "summary-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(data, "career-00002"));
        File.WriteAllText(Path.Combine(data, "progress.json"), "{}");
        // Gives the same folder a second path, so comparing the paths as text would not find that
        // the summary lands on the store.
        Directory.CreateSymbolicLink(Path.Combine(root, "link"), data);
        var parts = summary.Replace("{data}", data, StringComparison.Ordinal)
            .Replace("{link}", Path.Combine(root, "link"), StringComparison.Ordinal)
            .Replace("{scratch}", root, StringComparison.Ordinal).Split('|');
        string[] args = parts.Length == 1 ? ["--data-dir", data]
            : parts[1] == "careers" ? ["--headless", "--careers", "2", "--matches", "1", "--data-dir", data]
            : ["--headless", "--careers", "2", "--matches", "1"];

        var (code, options, error) = Parse([.. args, "--summary", parts[0]]);

        // One check for both directions: a refused row must give BadUsage and an allowed row must
        // not. The row's name is in the message because the paths differ from run to run.
        Assert.True(refused == (code == CommandLine.BadUsage), $"{name}: {code} {error}");
        if (refused)
        {
            Assert.Null(options);
            Assert.Contains("would replace", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)),
                StringComparison.Ordinal);
        }
        // Checked for allowed rows as well: trying whether a summary can be written must not empty
        // or change the store.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "progress.json")));
    }

    [Fact]
    public void GivenFoldersAreUsedAndTheDefaultOneIsNeverMade()
    {
        var home = Path.Combine(Scratch, "home");
        // Null when the variable is not set. Setting it back to null removes it again, so the
        // process ends up as it was in either case.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Points the default place at a folder nobody has made, so the last assertion can tell
        // whether parsing created it.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            // The test does not make the "runs" folder. Listing a missing folder throws, so the
            // check below passes only if parsing left the folder there, with nothing in it.
            var summary = Path.Combine(Scratch, "runs", "one.json");
            var (code, o, _) = Parse("--data-dir", Path.Combine(Scratch, "data"), "--summary", summary);
            Assert.Equal(0, code);
            Assert.Equal(summary, o!.SummaryPath);
            // The check at the start leaves nothing behind; the summary is written at the end of the run.
            Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(summary)!));

            // Even the default folder is only named: the engine makes it when it opens it.
            Assert.Equal(0, Parse().code);
            Assert.False(Directory.Exists(home));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Fact]
    public void SummaryOfAStoreHoldingNaNIsWritten()
    {
        var data = Path.Combine(Scratch, "nan");
        Directory.CreateDirectory(data);
        // JSON has no number for NaN, so the store holds it as a string, and the summary has to do
        // the same.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"floats\": {\"soundVolume\": \"NaN\"}}");
        var summary = Path.Combine(data, "summary.json");

        // Uses the real headless host for two frames, not Parse, because the summary is written
        // only by a run. Its name is allowed inside the data folder since it is none of the
        // folder's own files.
        var code = CommandLine.Run(["--headless", "--frames", "2", "--data-dir", data, "--summary", summary],
            HeadlessHost.Run);

        Assert.Equal(0, code);
        // Parsing is a check in itself: a bare NaN in the file would make it throw before the
        // value is looked up.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(summary));
        Assert.Equal("NaN", json.RootElement.GetProperty("store").GetProperty("floats").GetProperty("soundVolume")
            .GetString());
    }

    /// <summary>
    /// Absent limits must be null and not 0, so that a run can tell "not given" from a number. The
    /// relative folder comes back as a full path, worked out from the current directory.
    /// </summary>
    [Fact]
    public void GoodOptionsReachTheRunAndAbsentOnesStayUnset()
    {
        var (code, o, _) = Parse("--headless", "--seed", "7", "--seconds", "10", "--scene", "Game scene",
            "--data-dir", "here");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(7, o.Seed);
        Assert.Equal(10f, o.Seconds);
        Assert.Null(o.Frames);
        Assert.Null(o.Matches);
        Assert.Equal("Game scene", o.Scene);
        Assert.Equal(Path.GetFullPath("here"), o.DataDir);
        Assert.False(o.Offline);
        Assert.False(o.NoAds);
        Assert.Null(o.BotSkill);
    }

    /// <summary>
    /// Each row gives one of the two options and checks both settings, so an option that also
    /// switched the other on would fail.
    /// </summary>
    [Theory]
    [InlineData(false, "--offline")]
    [InlineData(true, "--offline")]
    [InlineData(true, "--no-ads")]
    public void OfflineAndNoAdsReachTheOutsideClients(bool headless, string option)
    {
        var (code, o, _) = Parse(headless ? ["--headless", option] : [option]);
        Assert.Equal(0, code);
        var clients = GameRunner.ClientsFor(o!);
        Assert.Equal(option == "--offline", clients.Offline);
        Assert.Equal(option == "--no-ads", clients.NoAds);
        // A window follows the system's network; headless counts as online so a seeded run replays anywhere.
        Assert.Equal(headless, clients.NetworkProbe is null);
    }

    /// <summary>
    /// The names are read whatever their case. All four rows ask for a different quality over the
    /// same stored 1, so a run that followed the store could not pass them all.
    /// </summary>
    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("HIGH", GraphicsQuality.High)]
    [InlineData("auto", GraphicsQuality.Auto)]
    public void AQualityGivenForARunIsUsedAndTheStoredOneIsKept(string text, GraphicsQuality quality)
    {
        var (code, o, _) = Parse("--quality", text);
        Assert.Equal(0, code);
        Assert.Equal(quality, o!.Quality);

        var data = Path.Combine(Scratch, "quality-" + text);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"ints\": {\"graphicsQuality\": 1}}");
        // The parsed options are copied with only the folder, scene and logging changed, so the
        // quality still comes from the command line. One frame is run before the values are read.
        using var runner = GameRunner.Start(o with { DataDir = data, Scene = "Main menu", LogToConsole = false },
            new Platform.Services.RecordingHost(), out var error);
        Assert.True(runner is not null, error);
        runner.Frame(GameRunner.HeadlessFrame);
        Assert.Equal(quality, runner.Engine.App.graphicsQuality);
        // Read after the run has applied its own quality: the option may change what is drawn but
        // not what the player chose.
        Assert.Equal(1, runner.Engine.Store.ReadInt("graphicsQuality"));
    }

    /// <summary>
    /// Both ends of the range are allowed; the list of bad options has 1.5 and -0.1 on the far side
    /// of them.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("1", 1f)]
    [InlineData("0.8", 0.8f)]
    public void BotSkillFromZeroToOneReachesTheRun(string text, float skill)
    {
        var (code, o, _) = Parse("--autoplay", "--bot-skill", text);
        Assert.Equal(0, code);
        Assert.Equal(skill, o!.BotSkill);
    }

    /// <summary>
    /// A strategy without a time gets 0. Zero is good for press-at but refused for mash, and since
    /// the name must come back as given, press-at has to print its ":0" while wide prints no time.
    /// </summary>
    [Theory]
    [InlineData("first-frame", BotStrategy.Kind.FirstFrame, 0f)]
    [InlineData("press-at:300", BotStrategy.Kind.PressAt, 300f)]
    [InlineData("press-at:0", BotStrategy.Kind.PressAt, 0f)]
    [InlineData("mash:250", BotStrategy.Kind.Mash, 250f)]
    [InlineData("wide", BotStrategy.Kind.Wide, 0f)]
    [InlineData("straight", BotStrategy.Kind.Straight, 0f)]
    [InlineData("never", BotStrategy.Kind.Never, 0f)]
    [InlineData("skilled", BotStrategy.Kind.Skilled, 0f)]
    public void ABotStrategyAndALevelReachTheRun(string text, BotStrategy.Kind kind, float ms)
    {
        // The bot's options are refused in a run without a bot. There is no --autoplay here, so
        // --careers has to be enough to allow them.
        var (code, o, _) = Parse("--headless", "--careers", "2", "--matches", "1", "--bot-strategy", text,
            "--level", "7");
        Assert.Equal(0, code);
        Assert.Equal(new BotStrategy(kind, ms), o!.BotStrategy);
        Assert.Equal(text, o.BotStrategy!.ToString()); // the name a summary or a table shows is the one given
        Assert.Equal(7, o.Level);
    }

    /// <summary>
    /// Covers the three names accepted for the device; "mouse" is among the refused ones, although
    /// the pointer is a choice. As with the strategy, --careers stands in for --autoplay.
    /// </summary>
    [Theory]
    [InlineData("pointer", BotInput.Pointer)]
    [InlineData("keys", BotInput.Keys)]
    [InlineData("pad", BotInput.Pad)]
    public void TheBotsDeviceReachesTheRun(string text, BotInput device)
    {
        var (code, o, _) = Parse("--headless", "--careers", "2", "--matches", "1", "--bot-input", text);
        Assert.Equal(0, code);
        Assert.Equal(device, o!.BotInput);
    }
}
