using System.Text.Json;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.SceneManagement;

namespace Courtside.Game.Autoplay;

/// <summary>One finished match as the run summary shows it.</summary>
public sealed record MatchSummary(bool won, string scoreText, int localcoin, double endedAt);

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
            Matches.Add(new MatchSummary(info.won, info.scoreText, ProgressStore.ReadInt("localcoin"), engine.Clock.ScaledTimeExact));
        }
    }

    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartArray("matches");
        foreach (var m in Matches)
        {
            w.WriteStartObject();
            w.WriteBoolean("won", m.won);
            w.WriteString("scoreText", m.scoreText);
            w.WriteNumber("localcoin", m.localcoin);
            w.WriteNumber("endedAt", Math.Round(m.endedAt, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
