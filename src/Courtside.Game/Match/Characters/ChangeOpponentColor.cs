namespace Courtside.Game.Match;

/// <summary>Colours its renderer by "opponentcolors": the level's colour index.</summary>
public sealed class ChangeOpponentColor : ColorFromStore
{
    protected override string Key => Keys.OpponentColors;
}
