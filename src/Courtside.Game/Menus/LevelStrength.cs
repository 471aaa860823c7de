using Courtside.Game.Match;

using Courtside.Game.Store;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// Says on the level panel how strong the chosen level's opponent is: its name, then its speed, reach, returns
/// and errors in words, each placed between the first level's and the last's.
/// </summary>
public sealed class LevelStrength : Component
{
    public Label? label;
    private int shownFor = -1;

    protected override void Update()
    {
        var index = Math.Clamp(ProgressStore.ReadInt(Keys.LevelIndex), 0, RallyTuning.Levels.Length - 1);
        if (index == shownFor || label is null) return;
        shownFor = index;
        label.text = Describe(RallyTuning.Levels, index);
    }

    public static string Describe(IReadOnlyList<OpponentLevel> levels, int index)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var l = levels[index];
        string Pick(Func<OpponentLevel, float> of, string low, string mid, string high)
        {
            var lo = of(levels[0]);
            var hi = of(levels[^1]);
            var t = hi == lo ? 0f : (of(l) - lo) / (hi - lo);
            return t < 0.34f ? low : t < 0.67f ? mid : high;
        }
        return $"Rival: {l.name}. {Pick(o => o.speed, "Slow", "Quick", "Fast")}, "
            + $"{Pick(o => o.reach, "short reach", "long reach", "very long reach")}, "
            + $"{Pick(o => o.pace, "soft returns", "firm returns", "hard returns")}, "
            + $"{Pick(o => -o.error, "errs often", "errs now and then", "rarely errs")}";
    }
}
