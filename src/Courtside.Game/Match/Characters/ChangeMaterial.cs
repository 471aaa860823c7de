namespace Courtside.Game.Match;

/// <summary>Colours its renderer by "colors": the character last shown in the shop.</summary>
public sealed class ChangeMaterial : ColorFromStore
{
    protected override string Key => Keys.Colors;
}
