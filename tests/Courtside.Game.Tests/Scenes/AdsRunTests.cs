/*
 * Plays several matches in a row with the bot, from scene "0" on, and checks what the run leaves
 * behind: the analytics log, the stored values and the overlays answered. Each test goes through
 * Play, which steps the engine at a fixed 1/60 second with a given seed, so two runs can be
 * compared match by match. Tests that read files take a path from Folder, and Dispose deletes it
 * once the test has released its engine.
 */
using Courtside.Game.Autoplay;
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform;
using Courtside.Clients;

namespace Courtside.Game.Tests.Scenes;

/// <summary>Whole runs from the start-up scene with the bot, the consent dialog and the ads of the build.</summary>
public sealed class AdsRunTests : IDisposable
{
    private readonly List<string> folders = new();

    public void Dispose()
    {
        // xUnit calls this after the test method, when its using locals have already disposed
        // their engines. Folder only makes up a path, so the directory may not exist.
        foreach (var f in folders)
            if (Directory.Exists(f)) Directory.Delete(f, recursive: true);
    }

    private string Folder()
    {
        var f = Path.Combine(Path.GetTempPath(), "courtside-run-" + Guid.NewGuid().ToString("N"));
        folders.Add(f);
        return f;
    }

    private sealed record Run(Engine engine, RunReport report, AutoplayBot bot) : IDisposable
    {
        public void Dispose() => engine.Dispose();
    }

    private static Run Play(ClientSettings clients, int matches, int seed, string? folder = null,
        BotInput device = BotInput.Pointer)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, RethrowCallbackErrors = true, DataFolder = folder });
        GameSetup.Install(engine, clients);
        engine.Boot("0");
        var run = new Run(engine, new RunReport(engine), new AutoplayBot(engine, device: device));
        var guard = 0;
        // The guard allows 108,000 frames, 30 minutes of stepped time. A bot that gets stuck ends
        // the loop and fails the count check below instead of hanging the test.
        while (run.report.Matches.Count < matches && guard++ < 60 * 60 * 30)
        {
            run.bot.BeforeFrame();
            engine.Step(1f / 60);
        }
        // The results scene reports the last match's end when its panel comes up.
        static int Ends(Engine e) => e.Clients.Analytics.Lines.Count(l => l.Contains("\"status\":2",
            StringComparison.Ordinal) || l.Contains("\"status\":3", StringComparison.Ordinal));
        // Waits at most 600 more frames, ten seconds, for as many end reports as matches. Running
        // out does not fail here; the test that compares the log would show the missing entry.
        for (var i = 0; i < 60 * 10 && Ends(engine) < matches; i++)
        {
            run.bot.BeforeFrame();
            engine.Step(1f / 60);
        }
        // Also fails if a further match finished during the wait above.
        Assert.Equal(matches, run.report.Matches.Count);
        return run;
    }

    [Fact]
    public void AWholeRunReportsEachMatchsStartAndItsEndUnderItsLevel()
    {
        var folder = Folder();
        using var run = Play(BuildSettings.Clients, matches: 4, seed: 3, folder);
        // The log also holds entries from other sources or without a status, so both are filtered
        // out before event and status are read, in file order.
        var levels = AnalyticsLog.Read(Path.Combine(folder, AnalyticsLog.FileName))
            .Where(e => e.GetProperty("source").GetString() == LocalLevelAnalyticsClient.Source
                && e.TryGetProperty("status", out _))
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("status").GetInt32()))
            .ToList();

        var expected = new List<(string?, int)>();
        // The level rises only after a win, so a lost level is reported again under the same
        // number. Won, lost, won gives level_0 with 1 and 2, level_1 with 1 and 3, then level_1
        // with 1 and 2.
        var level = 0;
        foreach (var m in run.report.Matches)
        {
            expected.Add(($"level_{level}", 1));
            expected.Add(($"level_{level}", m.won ? 2 : 3));
            if (m.won) level++;
        }
        Assert.Equal(expected, levels);
        // Seed 3 has to give both a win and a loss, or one of the two end statuses would go
        // unchecked.
        Assert.Contains(run.report.Matches, m => m.won);
        Assert.Contains(run.report.Matches, m => !m.won);

        // The start-up scene's wrappers are the ones every later scene reached.
        Assert.Equal("Level analytics", LeveloraInitializer.instance!.name);
        Assert.True(LeveloraInitializer.instance.sceneObject.SurvivesLoads);
        Assert.True(adsManager.instance!.Se!.isInilizationCompleted);
        Assert.True(run.bot.OverlaysAnswered >= 2); // the consent dialog and an interstitial after the third match
        Assert.True(File.Exists(Path.Combine(folder, LocalConsentClient.FileName)));
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatchesAndBracketWithAdsOrWithout()
    {
        using var withAds = Play(BuildSettings.Clients, matches: 4, seed: 5);
        using var without = Play(BuildSettings.Clients with { NoAds = true }, matches: 4, seed: 5);
        Assert.True(withAds.bot.OverlaysAnswered >= 2);
        Assert.Equal(0, without.bot.OverlaysAnswered);
        Assert.Null(adsManager.instance);

        // The end time is compared to four decimals, so an overlay that shifted the match clock
        // would show up here even with equal scores.
        static object Matches(Run r) => string.Join("\n", r.report.Matches.Select(m =>
            $"{m.won} {m.scoreText} {m.localcoin} {m.endedAt:F4} {string.Join(",", m.points)}"));
        // These two keys are left out of the comparison; sorting by key makes the order of the
        // store irrelevant.
        static string Store(Run r) => string.Join(",",
            r.engine.Store.Ints.Where(k => k.Key is not ("onceInternet" or "RemoveAds"))
                .OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key}={k.Value}"));
        Assert.Equal(Matches(without), Matches(withAds));
        Assert.Equal(Store(without), Store(withAds));
    }

    [Theory]
    [InlineData(BotInput.Keys)]
    [InlineData(BotInput.Pad)]
    public void KeysOrAPadAloneAnswerTheConsentDialogAndCloseTheInterstitial(BotInput device)
    {
        var folder = Folder();
        using var run = Play(BuildSettings.Clients, matches: 4, seed: 3, folder, device);
        Assert.True(run.bot.OverlaysAnswered >= 2); // the consent dialog and an interstitial after the third match
        Assert.True(File.Exists(Path.Combine(folder, LocalConsentClient.FileName)));
        // A pointer still at zero shows that the overlays were answered without moving it.
        Assert.Equal(Vector2.Zero, run.engine.Input.pointerPosition);
    }
}
