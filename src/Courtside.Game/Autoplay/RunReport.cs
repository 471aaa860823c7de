using System.Text.Json;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.SceneManagement;

namespace Courtside.Game.Autoplay;

/// <summary>One finished match as the run summary shows it.</summary>
public sealed record MatchSummary(bool won, string scoreText, int localcoin, double endedAt, IReadOnlyList<PointRecord> points);

/// <summary>
/// Watches scene loads for the result a match leaves behind, so a run can say how each match went
/// without the game code knowing it is being watched.
/// </summary>
public sealed class RunReport
{
    private readonly Engine engine;
    private readonly HashSet<MatchInfo> seen = new(ReferenceEqualityComparer.Instance);

    public RunReport(Engine engine)
    {
        this.engine = engine;
        engine.SceneLoaded += OnSceneLoaded;
    }

    public List<MatchSummary> Matches { get; } = new();

    private void OnSceneLoaded(SceneDefinition scene)
    {
        foreach (var info in engine.World.FindAll<MatchInfo>(includeInactive: true))
        {
            if (!seen.Add(info)) continue;
            // The last match controller stays registered after its scene has gone.
            var points = GameManager.Instance?.points.ToArray() ?? [];
            Matches.Add(new MatchSummary(info.won, info.scoreText, ProgressStore.ReadInt(Keys.LocalCoin), engine.Clock.ScaledTimeExact, points));
        }
    }

    /// <summary>Win rate and rally length over the run, the figures the tuning is judged by.</summary>
    public void WriteTotals(Utf8JsonWriter w)
    {
        var points = Matches.SelectMany(m => m.points).ToList();
        w.WriteStartObject("totals");
        w.WriteNumber("matches", Matches.Count);
        w.WriteNumber("matchesWon", Matches.Count(m => m.won));
        w.WriteNumber("winRate", Matches.Count == 0 ? 0 : Math.Round(Matches.Count(m => m.won) / (double)Matches.Count, 3));
        w.WriteNumber("points", points.Count);
        w.WriteNumber("meanRallyShots", points.Count == 0 ? 0 : Math.Round(points.Average(p => p.shots), 2));
        w.WriteStartObject("endings");
        foreach (var g in points.GroupBy(p => p.ending).OrderBy(g => g.Key, StringComparer.Ordinal)) w.WriteNumber(g.Key, g.Count());
        w.WriteEndObject();
        w.WriteEndObject();
    }

    public void WriteJson(Utf8JsonWriter w)
    {
        WriteTotals(w);
        w.WriteStartArray("matches");
        foreach (var m in Matches)
        {
            w.WriteStartObject();
            w.WriteBoolean("won", m.won);
            w.WriteString("scoreText", m.scoreText);
            w.WriteNumber("localcoin", m.localcoin);
            w.WriteNumber("endedAt", Math.Round(m.endedAt, 3));
            w.WriteStartArray("points");
            foreach (var p in m.points)
            {
                w.WriteStartObject();
                w.WriteString("server", p.playerServed ? "player" : "opponent");
                w.WriteNumber("shots", p.shots);
                w.WriteString("ending", p.ending);
                w.WriteBoolean("playerWon", p.playerWon);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
