namespace Courtside.Game.Match;

/// <summary>
/// One level's opponent: how fast it runs, how far sideways it reaches (world units in x), the pace of its
/// returns as a share of its force, the half-width of its aim band, the chance it errs on an easy ball and the
/// chance pressure adds at the most.
/// </summary>
public sealed record OpponentLevel(string name, float speed, float reach, float pace, float aim, float error,
    float pressureError);

/// <summary>
/// What makes a return hard for the opponent: a fast shot (<see cref="Pressure"/>'s pace, the shot's speed as a
/// share of the player's force), a long run to the line of the shot, and a ball at the end of its reach. Under
/// pressure it errs more often (into the net), and what it does return is softer and more central; an easy ball
/// it attacks. It mixes its pace, so no fixed rhythm stands in for watching the ball. A long rally tires it,
/// so no rally goes on for ever.
/// </summary>
public sealed record ReturnPressureTuning(
    float paceFree, float paceFull, float paceWeight, float runFull, float runWeight, float stretchWeight,
    float fatigueFrom, float fatiguePerShot, float weakAt, float weakPace, float weakAim,
    float attackBelow, float attackPace, float paceSpread, float serveErrorShare)
{
    /// <summary>
    /// Each return's pace is the level's times a draw within <see cref="paceSpread"/> either side of 1, so the
    /// ball never comes at one speed: a fixed delay after the ring cannot stand in for watching it.
    /// </summary>
    public float PaceMix(float draw) => 1f + paceSpread * (2f * Math.Clamp(draw, 0f, 1f) - 1f);

    /// <summary>0 for a gentle ball struck straight at it, about 1 for a hard, wide one at full stretch.</summary>
    public float Pressure(float pace, float run, float stretch)
    {
        var p = paceWeight * Math.Clamp((pace - paceFree) / (paceFull - paceFree), 0f, 1f)
            + runWeight * Math.Clamp(run / runFull, 0f, 1f)
            + stretchWeight * Math.Clamp(stretch, 0f, 1f) * Math.Clamp(stretch, 0f, 1f);
        return Math.Clamp(p, 0f, 1f);
    }

    /// <summary>
    /// The chance the return goes into the net, after <paramref name="rallyShots"/> shots of the rally. The
    /// return of the player's serve errs only <see cref="serveErrorShare"/> as often: a strong serve is to draw a
    /// weak return the player puts away, not to win points for a player who never plays a rally.
    /// </summary>
    public float ErrorChance(OpponentLevel level, float pressure, int rallyShots, bool returningServe = false)
    {
        ArgumentNullException.ThrowIfNull(level);
        var tired = Math.Max(0, rallyShots - fatigueFrom) * fatiguePerShot;
        var chance = level.error + level.pressureError * pressure * pressure + tired;
        return Math.Clamp(returningServe ? chance * serveErrorShare : chance, 0f, 1f);
    }

    /// <summary>The return's pace, as a share of the level's: softer under pressure, harder on an easy ball.</summary>
    public float ReturnPace(float pressure, float incomingPace) =>
        pressure < attackBelow && incomingPace < paceFree ? attackPace : 1f - weakPace * pressure;

    /// <summary>The share of the level's aim band a return may use: a stretched opponent plays it back safe.</summary>
    public float AimShare(float pressure) => 1f - weakAim * pressure;

    public bool IsWeak(float pressure) => pressure >= weakAt;
}
