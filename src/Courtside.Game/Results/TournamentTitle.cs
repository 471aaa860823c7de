namespace Courtside.Game.Results;

/// <summary>A tournament's name and the colour its title is shown in.</summary>
public sealed record TournamentTitle(string name, Rgba textColor);
