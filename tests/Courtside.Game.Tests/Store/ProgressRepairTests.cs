/*
 * Writes raw integers into a progress.json in a temporary folder, starts an engine on it and
 * checks which values the store then holds. Launch must create the file before the engine is
 * built, and by the time it returns the repaired values can be read. One theory compares values,
 * "Stored ..." warnings and the flushed file. The other plays a result on top of a repaired state,
 * to show that the match counters still move together.
 */
using System.Text.Json;
using Courtside.Game.Definitions;
using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Services;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Services;

namespace Courtside.Game.Tests.Store;

/// <summary>
/// A progress file edited by hand, as the game finds it when a run begins: read as the nearest sound state.
/// </summary>
public sealed class ProgressRepairTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the random name gives every case its own
    /// folder and no progress leaks between them.
    /// </summary>
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-repair-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, whose using has by then disposed the engine, so the folder is
    /// deleted last.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // A run begins on a progress file holding these values.
    private Engine Launch(string ints)
    {
        Directory.CreateDirectory(folder);
        // The argument is the inside of the "ints" object only, so callers pass quoted key and
        // value pairs without braces.
        File.WriteAllText(Path.Combine(folder, "progress.json"), "{\"ints\": {" + ints + "}}");
        var engine = new Engine(new EngineOptions { DataFolder = folder, RethrowCallbackErrors = true });
        GameSetup.Install(engine);
        return engine;
    }

    /// <summary>
    /// Keeps only warnings that start with "Stored ", so an unrelated warning during setup does not
    /// upset the counts.
    /// </summary>
    private static List<string> Warnings(Engine engine) =>
        engine.Log.Lines.Where(l => l.level == LogLevel.Warning
            && l.text.StartsWith("Stored ", StringComparison.Ordinal)).Select(l => l.text).ToList();

    /// <summary>
    /// The rows show Match kept at 3 * Tournament + Tournament Match Number: 2 and a bad 5 become 2
    /// and 0, so Match 11 becomes 6. An absent match number counts as 0, which gives 3 for
    /// tournament 1. levelIndex may not exceed unlockedLevels, and Player 3 falls back to 0 unless
    /// Unlocked3 is set.
    /// </summary>
    [Theory]
    [InlineData("\"Tournament\": -2, \"Tournament Match Number\": 1, \"Match\": 7",
        "Tournament=0;Tournament Match Number=1;Match=1", "Tournament,Match")]
    [InlineData("\"Tournament\": 2, \"Tournament Match Number\": 5, \"Match\": 11",
        "Tournament=2;Tournament Match Number=0;Match=6", "Tournament Match Number,Match")]
    [InlineData("\"Tournament\": 1, \"Match\": 0", "Match=3", "Match")]
    [InlineData("\"unlockedLevels\": -3, \"levelIndex\": 42", "unlockedLevels=0;levelIndex=0",
        "unlockedLevels,levelIndex")]
    [InlineData("\"unlockedLevels\": 4, \"levelIndex\": 6", "unlockedLevels=4;levelIndex=4", "levelIndex")]
    [InlineData("\"levelIndex\": -1", "levelIndex=0", "levelIndex")]
    [InlineData("\"Player\": 3", "Player=0", "Player")]
    [InlineData("\"Player\": 9, \"Unlocked9\": 1", "Player=0", "Player")]
    [InlineData("\"Bonus max\": -1, \"coin\": -50, \"Diamonds\": -2", "Bonus max=0;coin=0;Diamonds=0",
        "Bonus max,coin,Diamonds")]
    [InlineData("\"Bonus max\": 40", "Bonus max=5", "Bonus max")]
    // What play leaves, however far it went, is left alone: past the tenth level, a character
    // bought, the top of the bonus rounds.
    [InlineData("\"Tournament\": 4, \"Tournament Match Number\": 2, \"Match\": 14, \"unlockedLevels\": 13, "
        + "\"levelIndex\": 12, \"Player\": 3, \"Unlocked3\": 1, \"Bonus max\": 5",
        "Tournament=4;Tournament Match Number=2;Match=14;unlockedLevels=13;levelIndex=12;Player=3;Bonus max=5", "")]
    public void AHandEditedValueIsSetToTheNearestSoundOneAndNamedOnce(string stored, string expected, string named)
    {
        using var engine = Launch(stored);
        foreach (var pair in expected.Split(';'))
        {
            var at = pair.LastIndexOf('=');
            Assert.Equal(int.Parse(pair[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture),
                engine.Store.ReadInt(pair[..at]));
        }
        var warnings = Warnings(engine);
        // Splitting an empty string would give one empty key, so the row that expects no warnings
        // needs its own empty list.
        var keys = named.Length == 0 ? [] : named.Split(',');
        Assert.Equal(keys.Length, warnings.Count);
        // With the total already checked, one match per key rules out both repeats and extras. The
        // closing quote in the prefix keeps "Tournament" from also matching "Tournament Match
        // Number".
        foreach (var key in keys)
            Assert.Single(warnings, w => w.StartsWith($"Stored \"{key}\" ", StringComparison.Ordinal));

        // Written back, so the next run finds the sound state and says nothing.
        engine.Store.Flush();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "progress.json")));
        foreach (var key in keys)
            Assert.Equal(engine.Store.ReadInt(key), doc.RootElement.GetProperty("ints").GetProperty(key).GetInt32());
    }

    // The keys' rules hold from there: after the next results the tournament's counters still agree.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTournamentsCountersAgreeAfterTheNextMatch(bool won)
    {
        // By the same rules this starts as 0, 2 and 2, the last match of a tournament. A win then
        // leads to 1, 0 and 3, a loss to 0, 0 and 0.
        using var engine = Launch("\"Tournament\": -5, \"Tournament Match Number\": 2, \"Match\": 40");
        new SceneObject("analytics").AddComponent<LeveloraInitializer>();
        // The result has to be left before the scene boots, because the boot and the single step
        // after it are all that can record it.
        MatchInfo.Leave(won, levelNo: 0, won ? "3 - 0" : "0 - 3");
        engine.Boot(SceneNames.DanceScene);
        engine.Step(1f / 60);

        var (t, m, match) = (engine.Store.ReadInt(Keys.Tournament), engine.Store.ReadInt(Keys.TournamentMatchNumber),
            engine.Store.ReadInt(Keys.Match));
        Assert.Equal(won ? (1, 0) : (0, 0), (t, m));
        Assert.Equal(TournamentCounters.MatchesPerTournament * t + m, match);
    }
}
