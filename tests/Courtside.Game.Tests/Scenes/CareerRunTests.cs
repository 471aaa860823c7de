using Courtside.Clients;
using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Scenes;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// A career played by the bot from the start-up screen on, through several tournaments, every bonus round
/// taken from the results' panel: what the store, the analytics and the run report say must agree with the
/// matches as they were played.
/// </summary>
public sealed class CareerRunTests
{
    private const int Tournaments = 3;
    private const int MatchCap = 60;

    private sealed record Career(List<MatchSummary> matches, List<ResultsVisit> visits, List<BonusRoundSummary> rounds,
        List<(string name, double at)> loads, List<string> analytics, Dictionary<string, int> store);

    private static Career Play(int seed)
    {
        using var engine = RealScene.Start("0", seed);
        // Every match at the first level, where the bot wins often enough for tournaments to come quickly: what is
        // checked here is the counting, not the bot's strength against the harder levels.
        engine.SceneLoaded += scene =>
        {
            if (scene.name == SceneNames.GameScene) engine.Store.WriteInt("levelIndex", 0);
        };
        var bot = new AutoplayBot(engine, seed, skill: 0.9f);
        var report = new RunReport(engine);
        var guard = 0;
        while (guard++ < 60 * 60 * 120)
        {
            bot.BeforeFrame();
            engine.Step(RealScene.Frame);
            // Stop in the main menu after the third bonus round, or at the cap, on a settled screen.
            if (report.BonusRounds.Count(r => r.finished) >= Tournaments
                && engine.Scenes.activeSceneName == SceneNames.MainMenu)
            {
                break;
            }
            if (report.Matches.Count >= MatchCap && report.ResultsSettled
                && engine.Scenes.activeSceneName != SceneNames.DanceScene)
            {
                break;
            }
        }
        var keys = new[] { "Tournament", "Tournament Match Number", "Match", "levelIndex", "unlockedLevels", "Diamonds",
            "Bonus max" };
        return new Career([.. report.Matches], [.. report.Visits], [.. report.BonusRounds],
            engine.Scenes.Loads.Select(l => (l.name, l.gameTime)).ToList(), [.. engine.Clients.Analytics.Lines],
            keys.ToDictionary(k => k, engine.Store.ReadInt));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void ABotCareerThroughSeveralTournamentsKeepsEveryCountStraight(int seed)
    {
        var c = Play(seed);
        Assert.True(c.rounds.Count >= Tournaments, $"Only {c.rounds.Count} bonus rounds in {c.matches.Count} matches.");

        // The counters replayed from the list of matches.
        int t = 0, m = 0, match = 0, unlocked = 0;
        foreach (var played in c.matches)
        {
            if (played.won)
            {
                match++;
                if (++m == TournamentCounters.MatchesPerTournament) (m, t) = (0, t + 1);
                if (played.level == unlocked) unlocked++;
            }
            else
            {
                match -= m;
                m = 0;
            }
        }
        Assert.Equal((t, m, match), (c.store["Tournament"], c.store["Tournament Match Number"], c.store["Match"]));
        Assert.Equal(unlocked, c.store["unlockedLevels"]);
        var last = c.matches[^1];
        Assert.Equal(last.level + (last.won ? 1 : 0), c.store["levelIndex"]);
        Assert.Equal(c.matches.Count, c.visits.Count);

        // One level event of each kind per match: its start, then its completion or its failure.
        int Events(int status) => c.analytics.Count(l => l.Contains("\"event\":\"level_", StringComparison.Ordinal)
            && l.Contains($"\"status\":{status}", StringComparison.Ordinal));
        var won = c.matches.Count(x => x.won);
        Assert.Equal((c.matches.Count, won, c.matches.Count - won), (Events(1), Events(2), Events(3)));

        // Every tournament won led to one bonus round, taken from the panel (four seconds in, then the three-second
        // wait), and each round banked its hits once.
        Assert.Equal(c.store["Tournament"], c.rounds.Count);
        for (var i = 0; i < c.loads.Count; i++)
        {
            if (c.loads[i].name != SceneNames.BonusRound) continue;
            Assert.Equal(SceneNames.DanceScene, c.loads[i - 1].name);
            Assert.True(c.loads[i].at - c.loads[i - 1].at >= DanceScene.PanelDelay + DanceScene.LeaveDelay - 0.01,
                $"A bonus round opened {c.loads[i].at - c.loads[i - 1].at:0.00} s into the results, "
                + "before their panel.");
            Assert.Equal(SceneNames.MainMenu, c.loads[i + 1].name);
        }
        foreach (var r in c.rounds)
        {
            Assert.True(r.finished);
            Assert.Equal(r.hitsMade, r.diamondsAfter - r.diamondsBefore);
        }
        Assert.Equal(c.rounds.Select((_, i) => GameManager.FirstBonusTargets + i),
            c.rounds.Select(r => r.hitsRequired));
    }
}
