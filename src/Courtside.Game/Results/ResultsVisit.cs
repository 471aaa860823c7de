using Courtside.Game.Store;

namespace Courtside.Game.Results;

/// <summary>The three tournament counters at one moment.</summary>
public readonly record struct TournamentState(int match, int tournament, int matchNumber)
{
    public static TournamentState Read() => new(
        ProgressStore.ReadInt(Keys.Match),
        ProgressStore.ReadInt(Keys.Tournament),
        ProgressStore.ReadInt(Keys.TournamentMatchNumber));
}

/// <summary>
/// What one visit of the results did to the tournament, for the run summary: the counters before and
/// after, and the bracket when this visit drew one.
/// </summary>
public sealed record ResultsVisit(bool hadResult, bool won, int level, TournamentState before, TournamentState after,
    BracketDraw? draw, bool wonTournament);
