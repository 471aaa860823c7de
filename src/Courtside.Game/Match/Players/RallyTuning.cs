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
        strikeLead: 0.6f, perfect: 0.45f, good: 1.2f, earliest: 3.4f, latest: 1.8f, wideNarrowing: 0.4f,
        edgeErrorStraight: 0.5f, edgeErrorWide: 1f, perfectPace: 1.15f, offPace: 0.8f, offPull: 0.6f);

    /// <summary>What pressure does to the opponent; its strength per level is in <see cref="Levels"/>.</summary>
    public static readonly ReturnPressureTuning Pressure = new(
        paceFree: 0.95f, paceFull: 1.15f, paceWeight: 0.45f, runFull: 3.5f, runWeight: 0.35f, stretchWeight: 0.35f,
        fatigueFrom: 14, fatiguePerShot: 0.045f, weakAt: 0.5f, weakPace: 0.12f, weakAim: 0.6f,
        attackBelow: 0.1f, attackPace: 1.12f);

    /// <summary>
    /// The ten levels' opponents, level 1 first: kind at the start (slow, short reach, soft and central returns,
    /// errors under little pressure), hard at the end.
    /// </summary>
    public static readonly OpponentLevel[] Levels =
    [
        new("Rookie", speed: 1.7f, reach: 1.10f, pace: 0.90f, aim: 2.0f, error: 0.07f, pressureError: 0.55f),
        new("Club player", speed: 1.85f, reach: 1.15f, pace: 0.92f, aim: 2.3f, error: 0.06f, pressureError: 0.50f),
        new("Local hero", speed: 2.0f, reach: 1.20f, pace: 0.94f, aim: 2.6f, error: 0.05f, pressureError: 0.46f),
        new("County champion", speed: 2.15f, reach: 1.25f, pace: 0.96f, aim: 2.8f, error: 0.045f, pressureError: 0.42f),
        new("Challenger", speed: 2.3f, reach: 1.30f, pace: 0.98f, aim: 3.0f, error: 0.04f, pressureError: 0.38f),
        new("Tour pro", speed: 2.45f, reach: 1.35f, pace: 1.0f, aim: 3.2f, error: 0.035f, pressureError: 0.34f),
        new("Seeded pro", speed: 2.6f, reach: 1.40f, pace: 1.03f, aim: 3.4f, error: 0.03f, pressureError: 0.30f),
        new("Top ten", speed: 2.75f, reach: 1.45f, pace: 1.06f, aim: 3.6f, error: 0.025f, pressureError: 0.27f),
        new("Grand slammer", speed: 2.9f, reach: 1.50f, pace: 1.09f, aim: 3.8f, error: 0.02f, pressureError: 0.24f),
        new("Legend", speed: 3.05f, reach: 1.55f, pace: 1.12f, aim: 4.0f, error: 0.015f, pressureError: 0.21f),
    ];

    /// <summary>The opponent of a stored level index; one past the table plays its last level.</summary>
    public static OpponentLevel Level(int levelIndex) => Levels[Math.Clamp(levelIndex, 0, Levels.Length - 1)];
}
