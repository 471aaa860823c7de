using Courtside.Game.Match;

namespace Courtside.Game.Scenes;

/// <summary>
/// Every tuning value of the two tennis characters, in one place. The character templates copy these
/// when they are made, so rebalancing a match means editing this file only. Distances are world units
/// (the court is 24 long), speeds units per second, pointer values canvas pixels of 1280x720.
/// </summary>
public static class MatchTuning
{
    // The player's character. The ring shows from the ball's first frame within PlayerBallRange until it is
    // Timing.latest past the strike point.
    public const float PlayerSpeed = 6.5f;
    public const float PlayerTurnSpeed = 10f;
    public const float PlayerBallRange = 4f;
    public const float PlayerForce = 12f;
    public const float PlayerUpForce = 5.5f;
    public const float PlayerMoveRange = 6f;
    public const float PowerbarSpeedMin = 0.85f;
    public const float PowerbarSpeedMax = 1.25f;
    public const float PowerbarMaxSlowdown = 2.5f;
    public const float MaxDragTime = 0.7f;
    public const float DragDistance = 40f;
    public const float SwipeSensitivity = 0.05f;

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

    // The computer opponent, and the volume in which it can return a ball (square in plan, so turning
    // to run sideways does not change what it catches).
    public const float OpponentSpeed = 2.5f;
    public const float OpponentTurnSpeed = 8f;
    public const float OpponentForce = 12f;
    public const float OpponentUpForce = 5f;
    public const float OpponentMoveRange = 3.4f;
    public static readonly Vector3 OpponentReachVolume = new(3.4f, 4f, 3.4f);

    public static void Apply(Player p)
    {
        p.speed = PlayerSpeed;
        p.turnSpeed = PlayerTurnSpeed;
        p.ballRange = PlayerBallRange;
        p.force = PlayerForce;
        p.upForce = PlayerUpForce;
        p.moveRange = PlayerMoveRange;
        p.powerbarSpeedMin = PowerbarSpeedMin;
        p.powerbarSpeedMax = PowerbarSpeedMax;
        p.powerbarMaxSlowdown = PowerbarMaxSlowdown;
        p.maxDragTime = MaxDragTime;
        p.dragDistance = DragDistance;
        p.timing = Timing;
        // The player's own choice from the settings panel, this tuning when there is none.
        p.swipeSensitivity = Store.GameSettings.SwipeSensitivity;
    }

    public static void Apply(Opponent o)
    {
        o.speed = OpponentSpeed;
        o.turnSpeed = OpponentTurnSpeed;
        o.force = OpponentForce;
        o.upForce = OpponentUpForce;
        o.moveRange = OpponentMoveRange;
        o.pressure = Pressure;
        o.levels = Levels;
        if (o.GetComponent<Platform.Physics.BoxCollider>() is { } volume)
        {
            volume.size = OpponentReachVolume;
            volume.center = new Vector3(0, OpponentReachVolume.Y / 2, 0);
        }
    }
}
