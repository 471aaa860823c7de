namespace Courtside.Game.Match;

/// <summary>
/// The rally's tuning that comes in the match rules' own types: the timing windows of a rally shot, what pressure
/// does to the opponent, and the opponent of each level. The rest of the characters' tuning is in
/// <see cref="Definitions.MatchTuning"/>; the character templates copy both when they are made.
/// </summary>
public static class RallyTuning
{
    /// <summary>
    /// The rally shot's timing, in world units of the ball's travel (a return comes in at 10 to 14 a second):
    /// the strike point a little in front of the player, a perfect band, a good band, the ring's early and late
    /// edges, how much a fully wide aim narrows the bands, the chance an off-time shot fails at the ring's edge
    /// (straight, fully wide), and what an off-time shot loses: pace and the pull of its aim back toward the
    /// opponent. A perfect strike is hit harder.
    /// </summary>
    public static readonly ShotTimingTuning Timing = new(
        strikeLead: 0.6f, perfect: 0.45f, good: 1.2f, earliest: 3.4f, latest: 1.8f, wideNarrowing: 0.65f,
        edgeErrorStraight: 0.5f, edgeErrorWide: 1f, perfectPace: 1.15f, offPace: 0.8f, offPull: 0.6f);

    /// <summary>What pressure does to the opponent; its strength per level is in <see cref="Levels"/>.</summary>
    public static readonly ReturnPressureTuning Pressure = new(
        paceFree: 0.95f, paceFull: 1.15f, paceWeight: 0.45f, runFull: 3.5f, runWeight: 0.35f, stretchWeight: 0.35f,
        fatigueFrom: 14, fatiguePerShot: 0.045f, weakAt: 0.5f, weakPace: 0.12f, weakAim: 0.6f,
        attackBelow: 0.1f, attackPace: 1.12f, paceSpread: 0.3f);

    /// <summary>
    /// The ten levels' opponents, level 1 first: kind at the start (slow, short reach, soft and central returns,
    /// errors under little pressure), hard at the end.
    /// </summary>
    public static readonly OpponentLevel[] Levels =
    [
        new("Rookie", speed: 1.70f, reach: 1.10f, pace: 0.90f, aim: 2.0f, error: 0.090f, pressureError: 0.60f),
        new("Club player", speed: 1.90f, reach: 1.17f, pace: 0.92f, aim: 2.2f, error: 0.064f, pressureError: 0.51f),
        new("Local hero", speed: 2.10f, reach: 1.23f, pace: 0.95f, aim: 2.4f, error: 0.057f, pressureError: 0.47f),
        new("County champion", speed: 2.30f, reach: 1.30f, pace: 0.97f, aim: 2.7f, error: 0.051f, pressureError: 0.43f),
        new("Challenger", speed: 2.50f, reach: 1.37f, pace: 1.00f, aim: 2.9f, error: 0.044f, pressureError: 0.39f),
        new("Tour pro", speed: 2.70f, reach: 1.43f, pace: 1.02f, aim: 3.1f, error: 0.034f, pressureError: 0.30f),
        new("Seeded pro", speed: 2.90f, reach: 1.50f, pace: 1.05f, aim: 3.3f, error: 0.026f, pressureError: 0.24f),
        new("Top ten", speed: 3.10f, reach: 1.57f, pace: 1.07f, aim: 3.6f, error: 0.018f, pressureError: 0.19f),
        new("Grand slammer", speed: 3.30f, reach: 1.63f, pace: 1.10f, aim: 3.8f, error: 0.012f, pressureError: 0.15f),
        new("Legend", speed: 3.50f, reach: 1.70f, pace: 1.12f, aim: 4.0f, error: 0.006f, pressureError: 0.12f),
    ];

    /// <summary>The opponent of a stored level index; one past the table plays its last level.</summary>
    public static OpponentLevel Level(int levelIndex) => Levels[Math.Clamp(levelIndex, 0, Levels.Length - 1)];
}
