namespace Courtside.Game.Match;

/// <summary>
/// One scored point, kept for the run summary: who served it, how many shots the rally had (serve
/// included when the hitter counts it), how it ended and who won it.
/// </summary>
public sealed record PointRecord(bool playerServed, int shots, string ending, bool playerWon)
{
    public const string Net = "net";
    public const string CourtVolume = "court volume";
    public const string WrongSide = "out";
    public const string FireBallLanding = "fire ball";
}
