namespace Courtside.Game.Match;

/// <summary>
/// The result a finished match leaves for the results scene, on an object of its own that survives the
/// scene load. The results scene reads it and removes it.
/// </summary>
public sealed class MatchInfo : Component
{
    public bool won;

    /// <summary>The player's points, " - ", the opponent's points: "3 - 1".</summary>
    public string scoreText = "";

    /// <summary>The level the match was played on; the stored "levelIndex" has already moved on after a win.</summary>
    public int levelNo;
}
