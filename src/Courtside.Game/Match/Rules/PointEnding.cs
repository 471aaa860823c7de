namespace Courtside.Game.Match;

/// <summary>
/// The few words that tell the player why a point ended, read from the point's own record (so the message
/// and the run summary always agree) and, for a point lost to a ball that got past, from what went wrong
/// with the player's last try at it.
/// </summary>
public static class PointEnding
{
    public const string Winner = "Winner!";
    public const string Missed = "Missed";
    public const string TooEarly = "Too early";
    public const string HeldTooLong = "Held too long";
    public const string IntoTheNet = "Into the net";
    public const string Out = "Out";
    public const string FireBall = "Fire ball!";
    public const string SwipeLonger = "Swipe longer";

    public static string Message(PointRecord point, ShotMiss lastMiss)
    {
        return point.ending switch
        {
            PointRecord.Net => IntoTheNet,
            PointRecord.WrongSide => Out,
            PointRecord.FireBallLanding => FireBall,
            _ when point.playerWon => Winner,
            _ => lastMiss switch
            {
                ShotMiss.TooEarly => TooEarly,
                ShotMiss.HeldTooLong => HeldTooLong,
                ShotMiss.ShortSwipe => SwipeLonger,
                _ => Missed,
            },
        };
    }
}
