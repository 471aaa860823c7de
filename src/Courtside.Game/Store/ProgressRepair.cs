using System.Globalization;
using Courtside.Platform.Storage;

namespace Courtside.Game.Store;

/// <summary>What the game's stored progress can hold: the sizes of the things its keys count.</summary>
public sealed record ProgressLimits(int levels, int characters, int matchesPerTournament, int bonusMaxCap);

/// <summary>
/// Brings a hand-edited progress file to the nearest state the game could have written itself, once, as a run
/// begins: a value out of its range goes to the nearest end of it, and the tournament counters are made to agree
/// ("Match" is 3 x "Tournament" + "Tournament Match Number"), so every later step starts from a sound state and
/// keeps it. Each value corrected is named in one warning. Values the game itself writes are never touched.
/// </summary>
public static class ProgressRepair
{
    // Counts that only grow from 0.
    private static readonly string[] Counts = [Keys.Coin, Keys.Diamonds, Keys.FirstServe, Keys.Aces, Keys.Tournament];

    /// <summary>Corrects the store in place; returns the warnings it gave, one per value corrected.</summary>
    public static List<string> Run(KeyValueStore store, ProgressLimits limits, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(warn);
        var said = new List<string>();

        void Set(string key, int value, string why)
        {
            var was = store.ReadInt(key);
            if (was == value) return;
            store.WriteInt(key, value);
            var line = $"Stored \"{key}\" {Text(was)} {why}; set to {Text(value)}";
            said.Add(line);
            warn(line);
        }

        foreach (var key in Counts)
            if (store.ReadInt(key) < 0) Set(key, 0, "is below 0");

        var m = store.ReadInt(Keys.TournamentMatchNumber);
        if (m < 0 || m >= limits.matchesPerTournament)
        {
            Set(Keys.TournamentMatchNumber, 0, "is outside 0 to " + Text(limits.matchesPerTournament - 1)
                + ", the start of a tournament");
        }
        // The next opponent follows from the tournaments won and the wins of the one under way.
        var match = (long)limits.matchesPerTournament * store.ReadInt(Keys.Tournament)
            + store.ReadInt(Keys.TournamentMatchNumber);
        Set(Keys.Match, (int)Math.Min(match, int.MaxValue),
            "does not follow from \"Tournament\" and \"Tournament Match Number\"");

        if (store.ReadInt(Keys.UnlockedLevels) < 0)
            Set(Keys.UnlockedLevels, 0, "is below 0: the first level is always open");
        var unlocked = store.ReadInt(Keys.UnlockedLevels);
        var level = store.ReadInt(Keys.LevelIndex);
        if (level < 0) Set(Keys.LevelIndex, 0, "is below 0");
        else if (level > unlocked) Set(Keys.LevelIndex, unlocked, "is a level not yet open");

        var player = store.ReadInt(Keys.Player);
        if (player < 0 || player >= limits.characters) Set(Keys.Player, 0, "is no character");
        else if (player > 0 && store.ReadInt(Keys.Unlocked(player)) != 1)
            Set(Keys.Player, 0, "is a character not owned");

        var bonusMax = store.ReadInt(Keys.BonusMax);
        if (bonusMax < 0) Set(Keys.BonusMax, 0, "is below 0");
        else if (bonusMax > limits.bonusMaxCap)
            Set(Keys.BonusMax, limits.bonusMaxCap, "is past the most a bonus round asks for");
        return said;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
