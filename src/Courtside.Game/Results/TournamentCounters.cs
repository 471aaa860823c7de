using System.Globalization;
using Courtside.Game.Store;

namespace Courtside.Game.Results;

/// <summary>
/// The tournament's stored counters read defensively: a hand-edited progress file must not crash the
/// results or stall tournaments, so a value out of its range is read as the start of its range, with a
/// warning.
/// </summary>
public static class TournamentCounters
{
    /// <summary>Wins a tournament takes.</summary>
    public const int MatchesPerTournament = 3;

    /// <summary>Modulo that stays in 0..count-1 for negative values too.</summary>
    public static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;

    /// <summary>"Tournament"; a negative count reads as 0.</summary>
    public static int ReadTournament()
    {
        var t = ProgressStore.ReadInt(Keys.Tournament);
        if (t >= 0) return t;
        Log.Warning("Stored \"Tournament\" " + t.ToString(CultureInfo.InvariantCulture) + " is negative; read as 0");
        return 0;
    }

    /// <summary>"Tournament Match Number"; a value outside 0 to 2 reads as 0, the start of a tournament.</summary>
    public static int ReadMatchNumber()
    {
        var m = ProgressStore.ReadInt(Keys.TournamentMatchNumber);
        if (m is >= 0 and < MatchesPerTournament) return m;
        Log.Warning("Stored \"Tournament Match Number\" " + m.ToString(CultureInfo.InvariantCulture)
            + " is outside 0 to 2; read as 0");
        return 0;
    }
}
