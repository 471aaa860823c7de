namespace Courtside.Game.Match;

/// <summary>One look of the court: colours for the shared floor, stadium and court materials.</summary>
public sealed record ColorScheme(Rgba floor, Rgba background, Rgba court);
