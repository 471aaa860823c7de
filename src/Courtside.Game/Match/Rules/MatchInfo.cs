namespace Courtside.Game.Match;

/// <summary>
/// The result a finished match leaves for the results scene, on an object of its own that survives the
/// scene load. The results scene reads it and removes it.
/// </summary>
public sealed class MatchInfo : Component
{
    public bool won { get; private set; }

    /// <summary>The player's points, " - ", the opponent's points: "3 - 1".</summary>
    public string scoreText { get; private set; } = "";

    /// <summary>The level the match was played on; the stored "levelIndex" has already moved on after a win.</summary>
    public int levelNo { get; private set; }

    /// <summary>
    /// Ours: the strongest assist step the player had on in the match, 0 for none; the results say so.
    /// </summary>
    public int assist { get; private set; }

    /// <summary>Leaves a result for the results scene, on an object of its own that survives the coming load.</summary>
    public static MatchInfo Leave(bool won, int levelNo, string scoreText, int assist = 0)
    {
        var carrier = new SceneObject("MatchInfo");
        var info = carrier.AddComponent<MatchInfo>();
        info.won = won;
        info.levelNo = levelNo;
        info.scoreText = scoreText;
        info.assist = assist;
        carrier.KeepAcrossLoads();
        return info;
    }
}
