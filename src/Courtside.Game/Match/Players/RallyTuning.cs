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
        strikeLead: 0.6f, perfect: 0.45f, good: 1.2f, earliest: 3.4f, latest: 1.8f, wideNarrowing: 0.72f,
        edgeErrorStraight: 0.7f, edgeErrorWide: 1f, perfectPace: 1.15f, offPace: 0.8f, offPull: 0.6f);

    /// <summary>What pressure does to the opponent; its strength per level is in <see cref="Levels"/>.</summary>
    public static readonly ReturnPressureTuning Pressure = new(
        paceFree: 0.95f, paceFull: 1.15f, paceWeight: 0.45f, runFull: 3.5f, runWeight: 0.35f, stretchWeight: 0.35f,
        fatigueFrom: 20, fatiguePerShot: 0.056f, weakAt: 0.5f, weakPace: 0.12f, weakAim: 0.6f,
        attackBelow: 0.1f, attackPace: 1.12f, paceSpread: 0.3f, serveErrorShare: 0.15f);

    /// <summary>
    /// The ten levels' opponents, level 1 first: kind at the start (slow, short reach, soft and central returns,
    /// errors under little pressure), hard at the end.
    /// </summary>
    public static readonly OpponentLevel[] Levels =
    [
        new("Rookie", speed: 2.00f, reach: 1.15f, pace: 0.90f, aim: 2.0f, error: 0.0450f, pressureError: 0.42f),
        new("Club player", speed: 2.19f, reach: 1.22f, pace: 0.93f, aim: 2.2f, error: 0.0326f, pressureError: 0.36f),
        new("Local hero", speed: 2.38f, reach: 1.28f, pace: 0.96f, aim: 2.5f, error: 0.0294f, pressureError: 0.33f),
        new("County champion", speed: 2.57f, reach: 1.35f, pace: 0.99f, aim: 2.7f, error: 0.0266f,
            pressureError: 0.31f),
        new("Challenger", speed: 2.76f, reach: 1.42f, pace: 1.02f, aim: 2.9f, error: 0.0230f, pressureError: 0.28f),
        new("Tour pro", speed: 2.94f, reach: 1.48f, pace: 1.04f, aim: 3.2f, error: 0.0182f, pressureError: 0.22f),
        new("Seeded pro", speed: 3.13f, reach: 1.55f, pace: 1.07f, aim: 3.4f, error: 0.0146f, pressureError: 0.18f),
        new("Top ten", speed: 3.32f, reach: 1.62f, pace: 1.10f, aim: 3.6f, error: 0.0106f, pressureError: 0.15f),
        new("Grand slammer", speed: 3.51f, reach: 1.68f, pace: 1.13f, aim: 3.9f, error: 0.0078f, pressureError: 0.12f),
        new("Legend", speed: 3.70f, reach: 1.75f, pace: 1.16f, aim: 4.1f, error: 0.0050f, pressureError: 0.10f),
    ];

    /// <summary>
    /// The assists a player can choose in the settings, Off first: a slower game, wider timing bands and a pull of
    /// the aim toward the open court. Light helps a little with each; Strong makes the first levels easy.
    /// </summary>
    public static readonly AssistLevel[] Assists =
    [
        AssistLevel.Off,
        new("Light", speed: 0.85f, timingWidth: 1.25f, aimPull: 0.3f),
        new("Strong", speed: 0.7f, timingWidth: 1.9f, aimPull: 0.6f),
    ];

    /// <summary>The assist of a stored step; a step past the table gets its strongest.</summary>
    public static AssistLevel Assist(int step) => Assists[Math.Clamp(step, 0, Assists.Length - 1)];

    /// <summary>The opponent of a stored level index; one past the table plays its last level.</summary>
    public static OpponentLevel Level(int levelIndex) => Levels[Math.Clamp(levelIndex, 0, Levels.Length - 1)];
}
