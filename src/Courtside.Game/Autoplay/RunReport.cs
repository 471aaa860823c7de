using System.Text.Json;
using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Store;
using Courtside.Platform.SceneManagement;

namespace Courtside.Game.Autoplay;

/// <summary>One finished match as the run summary shows it.</summary>
public sealed record MatchSummary(bool won, string scoreText, int localcoin, double endedAt,
    IReadOnlyList<PointRecord> points, int level = 0, int assist = 0);

/// <summary>
/// One bonus round: the hits it asked for and made, and the stored diamonds when it opened and when it was left
/// (<see cref="finished"/> false while it is still under way, or when it was left before its end).
/// </summary>
public sealed record BonusRoundSummary(int hitsRequired, int hitsMade, int diamondsBefore, int diamondsAfter,
    bool finished, double startedAt);

/// <summary>
/// Watches scene loads for the result a match leaves behind, so a run can say how each match went
/// without the game code knowing it is being watched. A run without a summary keeps only the count, so a long
/// one stays flat; the records a summary lists grow with it.
/// </summary>
public sealed class RunReport
{
    private readonly Engine engine;
    private readonly bool keepRecords;
    // The results still in the world, already counted. Only those: one held after its scene has gone would keep
    // that scene's objects alive, a match's worth a match.
    private readonly HashSet<MatchInfo> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<MatchInfo> present = new();
    private ResultsVisit? lastVisit;
    private GameManager? reported;
    private (GameManager gm, int required, int before, double at)? openRound;

    public RunReport(Engine engine, bool keepRecords = true)
    {
        this.engine = engine;
        this.keepRecords = keepRecords;
        engine.SceneLoaded += OnSceneLoaded;
        engine.FrameEnded += OnFrameEnded;
        WatchBonusRounds(); // the run may have begun in one
    }

    /// <summary>Every match finished so far, while records are kept.</summary>
    public List<MatchSummary> Matches { get; } = new();

    /// <summary>How many matches have finished, records kept or not.</summary>
    public int MatchCount { get; private set; }

    /// <summary>
    /// Every visit of the results, with the tournament counters before and after and any bracket drawn.
    /// </summary>
    public List<ResultsVisit> Visits { get; } = new();

    /// <summary>Every bonus round left so far, and the one under way.</summary>
    public IReadOnlyList<BonusRoundSummary> BonusRounds =>
        openRound is null ? bonusRounds : [.. bonusRounds, CloseRound()];

    private readonly List<BonusRoundSummary> bonusRounds = new();

    /// <summary>
    /// False while a results screen has opened but not yet moved the counters: a run should not end there.
    /// </summary>
    public bool ResultsSettled => Results(engine) is not { visit: null };

    /// <summary>
    /// The results screen when it is the scene shown, else null; asked every frame, so the world is searched only then.
    /// </summary>
    internal static DanceScene? Results(Engine engine) =>
        engine.Scenes.activeSceneName == SceneNames.DanceScene ? engine.World.FindFirst<DanceScene>() : null;

    private void OnFrameEnded()
    {
        if (Results(engine)?.visit is not { } v || ReferenceEquals(v, lastVisit)) return;
        lastVisit = v;
        if (keepRecords) Visits.Add(v);
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        WatchBonusRounds();
        engine.World.FindAll(present, includeInactive: true);
        foreach (var info in present)
        {
            if (seen.Contains(info)) continue;
            // The last match controller stays registered after its scene has gone.
            reported = GameManager.Instance;
            MatchCount++;
            if (!keepRecords) continue;
            var points = reported?.points.ToArray() ?? [];
            Matches.Add(new MatchSummary(info.won, info.scoreText, ProgressStore.ReadInt(Keys.LocalCoin),
                engine.Clock.ScaledTimeExact, points, info.levelNo, info.assist));
        }
        seen.Clear();
        seen.UnionWith(present);
        present.Clear();
    }

    // A bonus round is a match scene whose controller has its flag set; it is over when the next scene loads.
    private void WatchBonusRounds()
    {
        if (openRound is not null)
        {
            if (keepRecords) bonusRounds.Add(CloseRound());
            openRound = null;
        }
        if (engine.World.FindFirst<GameManager>() is { bonus: true } gm)
        {
            openRound = (gm, GameManager.BonusHitsRequired(), ProgressStore.ReadInt(Keys.Diamonds),
                engine.Clock.ScaledTimeExact);
        }
    }

    private BonusRoundSummary CloseRound()
    {
        var (gm, required, before, at) = openRound!.Value;
        return new BonusRoundSummary(required, gm.bonusDiamonds, before, ProgressStore.ReadInt(Keys.Diamonds),
            gm.isBonusOver, at);
    }

    /// <summary>Win rate and rally length over the run, the figures the tuning is judged by.</summary>
    public void WriteTotals(Utf8JsonWriter w) => WriteTotals(w, Matches);

    /// <summary>The totals over any set of matches: one run's, or every career's together.</summary>
    public static void WriteTotals(Utf8JsonWriter w, IReadOnlyCollection<MatchSummary> matches)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(matches);
        var points = matches.SelectMany(m => m.points).ToList();
        var won = matches.Count(m => m.won);
        w.WriteStartObject("totals");
        w.WriteNumber("matches", matches.Count);
        w.WriteNumber("matchesWon", won);
        w.WriteNumber("winRate", matches.Count == 0 ? 0 : Math.Round(won / (double)matches.Count, 3));
        w.WriteNumber("points", points.Count);
        w.WriteNumber("meanRallyShots", points.Count == 0 ? 0 : Math.Round(points.Average(p => p.shots), 2));
        w.WriteNumber("longestRallyShots", points.Count == 0 ? 0 : points.Max(p => p.shots));
        Endings(w, "endings", points);
        Endings(w, "endingsWon", points.Where(p => p.playerWon));
        Endings(w, "endingsLost", points.Where(p => !p.playerWon));
        // Into the net or onto the wrong side: the player's own shot lost the point.
        var lost = points.Count(p => !p.playerWon);
        var ownFault = points.Count(p => !p.playerWon && p.ending is PointRecord.Net or PointRecord.WrongSide);
        w.WriteNumber("lostWithPlayerHittingLast", lost == 0 ? 0 : Math.Round(ownFault / (double)lost, 3));
        var pointsWon = points.Count - lost;
        w.WriteNumber("opponentErrorShare", pointsWon == 0
            ? 0
            : Math.Round(points.Count(p => p.opponentError) / (double)pointsWon, 3));
        var timing = points.Aggregate(default(TimingCounts), (t, p) => t + p.timings);
        w.WriteStartObject("timing");
        w.WriteNumber("early", timing.early);
        w.WriteNumber("good", timing.good);
        w.WriteNumber("perfect", timing.perfect);
        w.WriteNumber("late", timing.late);
        w.WriteEndObject();
        w.WriteStartObject("serves");
        Serves(w, "full", points.Where(p => p.serveFill >= FullBar));
        Serves(w, "half", points.Where(p => p.serveFill >= HalfBar.low && p.serveFill <= HalfBar.high));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // The bars the serve figures compare: a full one, and about half.
    public const float FullBar = 0.9f;
    public static readonly (float low, float high) HalfBar = (0.4f, 0.6f);

    /// <summary>
    /// A serve that won outright (no return, or one into the net) or drew a return the opponent made under pressure.
    /// </summary>
    public static bool AceOrWeakReturn(PointRecord p, float weakAt) =>
        p.serveFill >= 0f && ((p.playerWon && p.opponentReturns == 0) || p.firstReturnErred
            || p.firstReturnPressure >= weakAt);

    private static void Serves(Utf8JsonWriter w, string name, IEnumerable<PointRecord> serves)
    {
        var list = serves.ToList();
        w.WriteStartObject(name);
        w.WriteNumber("served", list.Count);
        w.WriteNumber("acesOrWeakReturns", list.Count(p => AceOrWeakReturn(p, RallyTuning.Pressure.weakAt)));
        w.WriteEndObject();
    }

    private static void Endings(Utf8JsonWriter w, string name, IEnumerable<PointRecord> points)
    {
        w.WriteStartObject(name);
        foreach (var g in points.GroupBy(p => p.ending).OrderBy(g => g.Key, StringComparer.Ordinal))
            w.WriteNumber(g.Key, g.Count());
        w.WriteEndObject();
    }

    public void WriteJson(Utf8JsonWriter w)
    {
        WriteTotals(w);
        WriteMatches(w, Matches);
        // The points of a match the run stopped in: with them two replays of a few seconds can be compared.
        w.WriteStartArray("pointsInPlay");
        if (GameManager.Instance is { } playing && playing != reported) WritePoints(w, playing.points);
        w.WriteEndArray();
        w.WriteStartArray("resultsVisits");
        foreach (var v in Visits) WriteVisit(w, v);
        w.WriteEndArray();
        w.WriteStartArray("bonusRounds");
        foreach (var b in BonusRounds)
        {
            w.WriteStartObject();
            w.WriteNumber("startedAt", Math.Round(b.startedAt, 3));
            w.WriteNumber("hitsRequired", b.hitsRequired);
            w.WriteNumber("hitsMade", b.hitsMade);
            w.WriteNumber("diamondsBefore", b.diamondsBefore);
            w.WriteNumber("diamondsAfter", b.diamondsAfter);
            w.WriteBoolean("finished", b.finished);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    public static void WriteMatches(Utf8JsonWriter w, IEnumerable<MatchSummary> matches)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(matches);
        w.WriteStartArray("matches");
        foreach (var m in matches)
        {
            w.WriteStartObject();
            w.WriteBoolean("won", m.won);
            w.WriteString("scoreText", m.scoreText);
            w.WriteNumber("level", m.level);
            // Only with an assist on: a run without one writes what it always has.
            if (m.assist > 0) w.WriteNumber("assist", m.assist);
            w.WriteNumber("localcoin", m.localcoin);
            w.WriteNumber("endedAt", Math.Round(m.endedAt, 3));
            w.WriteStartArray("points");
            WritePoints(w, m.points);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WritePoints(Utf8JsonWriter w, IEnumerable<PointRecord> points)
    {
        foreach (var p in points)
        {
            w.WriteStartObject();
            w.WriteString("server", p.playerServed ? "player" : "opponent");
            w.WriteNumber("shots", p.shots);
            w.WriteString("ending", p.ending);
            w.WriteBoolean("playerWon", p.playerWon);
            if (p.serveFill >= 0f) w.WriteNumber("serveFill", Math.Round(p.serveFill, 3));
            if (p.lastTiming is { } t) w.WriteString("lastTiming", t.ToString());
            if (p.miss != ShotMiss.None) w.WriteString("miss", p.miss.ToString());
            w.WriteEndObject();
        }
    }

    private static void WriteVisit(Utf8JsonWriter w, ResultsVisit v)
    {
        w.WriteStartObject();
        w.WriteBoolean("hadResult", v.hadResult);
        w.WriteBoolean("won", v.won);
        w.WriteNumber("level", v.level);
        WriteCounters(w, "before", v.before);
        WriteCounters(w, "after", v.after);
        w.WriteBoolean("wonTournament", v.wonTournament);
        if (v.draw is { } d)
        {
            w.WriteStartObject("draw");
            w.WriteNumber(Keys.MiddleLayerPlayerOpponent, d.playerOpponent);
            w.WriteNumber(Keys.MiddleLayerTopCharacter, d.topCharacter);
            w.WriteNumber(Keys.MiddleLayerBottomCharacter, d.bottomCharacter);
            w.WriteNumber(Keys.MiddleLayerWinner, d.winner);
            for (var p = 1; p <= d.outfits.Length; p++) w.WriteNumber(Keys.Opponent(p), d.OutfitOf(p));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteCounters(Utf8JsonWriter w, string name, TournamentState s)
    {
        w.WriteStartObject(name);
        w.WriteNumber(Keys.Match, s.match);
        w.WriteNumber(Keys.Tournament, s.tournament);
        w.WriteNumber(Keys.TournamentMatchNumber, s.matchNumber);
        w.WriteEndObject();
    }
}
