using System.Globalization;

namespace Courtside.Game.Match;

/// <summary>
/// The score of one match and the rules on it, with no scene behind it: a point won pays
/// <see cref="CoinsPerPoint"/> and costs the opponent <see cref="HealthPerPoint"/>, a point lost costs the player
/// as much; when the match point is on; and what ends the match. The match controller feeds it the points and
/// acts on its decisions.
/// </summary>
public sealed class MatchScore
{
    public const int CoinsPerPoint = 50;
    public const float HealthPerPoint = 10f;

    // Room for a long match from the start: a list that grows mid-match allocates in the middle of a point.
    private readonly List<PointRecord> points = new(ExpectedPoints);
    private const int ExpectedPoints = 64;

    /// <param name="health">The player's health at the first serve.</param>
    /// <param name="health1">The opponent's health at the first serve.</param>
    public MatchScore(int pointsToWin, float health, float health1)
    {
        this.pointsToWin = pointsToWin;
        this.health = health;
        this.health1 = health1;
    }

    /// <summary>What the clock rule and the match point count against.</summary>
    public int pointsToWin { get; }
    public int playerPoints { get; private set; }
    public int opponentPoints { get; private set; }

    /// <summary>Coins the player has earned in this match.</summary>
    public int coins { get; private set; }

    /// <summary>The player's health.</summary>
    public float health { get; private set; }

    /// <summary>The opponent's health.</summary>
    public float health1 { get; private set; }

    /// <summary>Every scored point, in order.</summary>
    public IReadOnlyList<PointRecord> Points => points;

    /// <summary>The player's points, " - ", the opponent's: "3 - 1".</summary>
    public string Text => playerPoints.ToString(CultureInfo.InvariantCulture) + " - "
        + opponentPoints.ToString(CultureInfo.InvariantCulture);

    /// <summary>Neither side has won on the points and one of them needs only one more.</summary>
    public bool IsMatchPoint =>
        playerPoints < pointsToWin && opponentPoints < pointsToWin
        && (playerPoints == pointsToWin - 1 || opponentPoints == pointsToWin - 1);

    public void Add(PointRecord point)
    {
        points.Add(point);
        if (point.playerWon)
        {
            playerPoints += 1;
            coins += CoinsPerPoint;
            health1 -= HealthPerPoint;
        }
        else
        {
            opponentPoints += 1;
            health -= HealthPerPoint;
        }
    }

    /// <summary>
    /// The end-of-match rules as they stand: once the clock has run out the points decide (the player's first);
    /// a side's health at or below 0 decides whenever the points have not. Below rather than exactly at 0: a fire
    /// ball can score twice in one frame and skip 0.
    /// </summary>
    public MatchDecision Decide(bool clockRanOut)
    {
        if (clockRanOut && playerPoints >= pointsToWin) return MatchDecision.WonOnPoints;
        if (clockRanOut && opponentPoints >= pointsToWin) return MatchDecision.LostOnPoints;
        if (health <= 0) return MatchDecision.LostOnHealth;
        if (health1 <= 0) return MatchDecision.WonOnHealth;
        return MatchDecision.Undecided;
    }
}
