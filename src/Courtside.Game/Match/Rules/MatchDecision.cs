namespace Courtside.Game.Match;

/// <summary>What <see cref="MatchScore.Decide"/> says of the match.</summary>
public enum MatchDecision { Undecided, WonOnPoints, WonOnHealth, LostOnPoints, LostOnHealth }
