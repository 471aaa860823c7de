namespace Courtside.Game.Match;

/// <summary>
/// Help for a player who cannot swipe fast or precisely, built on the shot model so it works the same for every
/// device: <see cref="speed"/> is the match's game speed (the ball, the bar and everything slower; 1 as tuned),
/// <see cref="timingWidth"/> widens the rally shot's perfect and good bands (the ring's edges stay where they are,
/// so a press is still needed while the ring shows), and <see cref="aimPull"/> moves each rally shot's aim that
/// share of the way toward the open court, the side away from the opponent, after its timing is judged.
/// </summary>
public sealed record AssistLevel(string name, float speed, float timingWidth, float aimPull)
{
    /// <summary>No help: the match as tuned.</summary>
    public static readonly AssistLevel Off = new("Off", 1f, 1f, 0f);

    /// <summary>How far across the open court the pull aims, of the widest aim.</summary>
    public const float OpenCourt = 0.75f;

    public bool IsOff => speed == 1f && timingWidth == 1f && aimPull == 0f;

    /// <summary>The timing windows with the bands widened, never past the ring's edges.</summary>
    public ShotTimingTuning Widen(ShotTimingTuning timing)
    {
        ArgumentNullException.ThrowIfNull(timing);
        if (timingWidth == 1f) return timing;
        var edge = MathF.Min(timing.earliest, timing.latest);
        return timing with
        {
            perfect = MathF.Min(timing.perfect * timingWidth, edge * 0.5f),
            good = MathF.Min(timing.good * timingWidth, edge * 0.95f),
        };
    }

    /// <summary>
    /// An aim moved toward the open court, across from an opponent standing at <paramref name="opponentX"/>.
    /// </summary>
    public float AimToward(float aimX, float opponentX, float moveRange)
    {
        if (aimPull == 0f) return aimX;
        // Against an opponent in the middle the open side is the one the player already aimed at.
        var away = opponentX > 0.05f ? -1f : opponentX < -0.05f ? 1f : aimX >= 0f ? 1f : -1f;
        var open = away * OpenCourt * moveRange;
        return Math.Clamp(aimX + (open - aimX) * aimPull, -moveRange, moveRange);
    }
}
