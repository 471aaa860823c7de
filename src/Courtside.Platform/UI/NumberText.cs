using System.Globalization;

namespace Courtside.Platform.UI;

/// <summary>
/// Whole numbers as label texts, made once: a clock or a score shown every frame would otherwise be a new string
/// every frame. Numbers outside the kept range are written as usual.
/// </summary>
public static class NumberText
{
    private const int Kept = 1000;
    // All made at once: a match clock counts down through numbers it has never shown before.
    private static readonly string[] Texts = Enumerable.Range(0, Kept)
        .Select(static i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The invariant-culture text of the number.</summary>
    public static string Of(int value) =>
        (uint)value < Kept ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);
}
