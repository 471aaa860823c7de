namespace Courtside.Game.Match;

/// <summary>
/// One scored point, kept for the run summary and the results' breakdown: who served it, how many shots the
/// rally had (serve included when the hitter counts it), how it ended and who won it; then how it was played:
/// the fill of the player's serve (negative when the opponent served), the opponent's returns (how hard the
/// first was for it, and whether that one went into the net), the timing of the player's last shot and of all
/// its shots, and what went wrong with the player's last try at a ball that got past. A value: a match keeps one
/// for every point, and a point must not leave garbage behind.
/// </summary>
public readonly record struct PointRecord(bool playerServed, int shots, string ending, bool playerWon)
{
    public const string Net = "net";
    public const string CourtVolume = "court volume";
    public const string WrongSide = "out";
    public const string FireBallLanding = "fire ball";

    public float serveFill { get; init; } = -1f;
    public int opponentReturns { get; init; }
    public float firstReturnPressure { get; init; } = -1f;
    public bool firstReturnErred { get; init; }
    public Timing? lastTiming { get; init; }
    public ShotMiss miss { get; init; }
    public TimingCounts timings { get; init; }

    /// <summary>The opponent's ball went into the net: the point was its own error.</summary>
    public bool opponentError => playerWon && ending == Net;
}

/// <summary>How the player's rally shots of a point (or a match) were timed: a count per grade, and the sum of
/// the errors and of their squares (world units from the strike point) for their lean and spread.</summary>
public readonly record struct TimingCounts(int early, int good, int perfect, int late, float errorSum,
    float errorSquares)
{
    public int shots => early + good + perfect + late;

    public TimingCounts With(ShotGrade g) => new(
        early + (g.timing == Timing.Early ? 1 : 0), good + (g.timing == Timing.Good ? 1 : 0),
        perfect + (g.timing == Timing.Perfect ? 1 : 0), late + (g.timing == Timing.Late ? 1 : 0),
        errorSum + g.error, errorSquares + g.error * g.error);

    public static TimingCounts operator +(TimingCounts a, TimingCounts b) => new(
        a.early + b.early, a.good + b.good, a.perfect + b.perfect, a.late + b.late,
        a.errorSum + b.errorSum, a.errorSquares + b.errorSquares);

    /// <summary>Mean error: below 0 the player leans early, above 0 late.</summary>
    public float lean => shots == 0 ? 0f : errorSum / shots;

    /// <summary>Standard deviation of the errors about their mean.</summary>
    public float spread => shots == 0 ? 0f : MathF.Sqrt(MathF.Max(0f, errorSquares / shots - lean * lean));
}
