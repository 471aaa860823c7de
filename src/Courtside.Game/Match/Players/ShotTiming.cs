namespace Courtside.Game.Match;

/// <summary>How well a press was timed, as the label at the hit says it.</summary>
public enum Timing { Early, Good, Perfect, Late }

/// <summary>
/// The timing of one press and what it does to the shot. <see cref="error"/> is how far the ball was from the
/// strike point, in world units along the court, when the press froze it: negative still in front (early),
/// positive past it (late). <see cref="miss"/> is how far into the off-time band the press fell, 0 inside the
/// good band and 1 at the ring's edge.
/// </summary>
public readonly record struct ShotGrade(Timing timing, float error, float miss)
{
    public bool offTime => timing is Timing.Early or Timing.Late;

    public string Label => timing switch
    {
        Timing.Early => "Early",
        Timing.Perfect => "Perfect!",
        Timing.Late => "Late",
        _ => "Good",
    };
}

/// <summary>
/// The timing windows of a rally shot, all depths in world units measured from the strike point, a little in
/// front of the player (<see cref="strikeLead"/>). The ring shows from <see cref="earliest"/> in front of it to
/// <see cref="latest"/> past it. Aiming wide narrows the good band (<see cref="wideNarrowing"/> at full width):
/// the reward of a wide shot is paid for in timing.
/// </summary>
public sealed record ShotTimingTuning(
    float strikeLead, float perfect, float good, float earliest, float latest, float wideNarrowing,
    float edgeErrorStraight, float edgeErrorWide, float perfectPace, float offPace, float offPull)
{
    /// <summary>
    /// The depth error of a ball at <paramref name="ballZ"/> for a player at <paramref name="playerZ"/>.
    /// </summary>
    public float Error(float ballZ, float playerZ) => ballZ - (playerZ - strikeLead);

    /// <summary>
    /// While the ball is inside the ring's band, some press (a straight one at least) still returns it.
    /// </summary>
    public bool InRing(float error) => error >= -earliest && error <= latest;

    /// <summary>
    /// Grades a press <paramref name="error"/> from the strike point, aimed at <paramref name="aimFraction"/> of full
    /// width.
    /// </summary>
    public ShotGrade Grade(float error, float aimFraction)
    {
        var wide = Math.Clamp(MathF.Abs(aimFraction), 0f, 1f);
        var scale = 1f - wideNarrowing * wide;
        var perfectBand = perfect * scale;
        var goodBand = good * scale;
        var size = MathF.Abs(error);
        if (size <= perfectBand) return new ShotGrade(Timing.Perfect, error, 0f);
        if (size <= goodBand) return new ShotGrade(Timing.Good, error, 0f);
        var edge = error < 0f ? earliest : latest;
        var miss = Math.Clamp((size - goodBand) / MathF.Max(edge - goodBand, 1e-3f), 0f, 1f);
        return new ShotGrade(error < 0f ? Timing.Early : Timing.Late, error, miss);
    }

    /// <summary>
    /// The chance an off-time shot fails (early into the net, late onto the player's own side): none inside the
    /// good band, growing to the ring's edge, where a straight shot still returns more often than not and a
    /// fully wide one fails.
    /// </summary>
    public float FailChance(ShotGrade grade, float aimFraction)
    {
        if (!grade.offTime) return 0f;
        var wide = Math.Clamp(MathF.Abs(aimFraction), 0f, 1f);
        return grade.miss * (edgeErrorStraight + (edgeErrorWide - edgeErrorStraight) * wide);
    }

    /// <summary>
    /// The shot's pace as a share of the player's force: a perfect strike is hard, an off-time one soft.
    /// </summary>
    public float Pace(ShotGrade grade) => grade.timing switch
    {
        Timing.Perfect => perfectPace,
        Timing.Good => 1f,
        _ => 1f + (offPace - 1f) * (0.5f + 0.5f * grade.miss),
    };

    /// <summary>
    /// How far an off-time shot drifts from its aim back toward the opponent (0 none, 1 straight at it).
    /// </summary>
    public float Pull(ShotGrade grade) => grade.offTime ? offPull * (0.5f + 0.5f * grade.miss) : 0f;
}
