using System.Globalization;

namespace Courtside.Platform.UI;

/// <summary>
/// Whole numbers as label texts, made once: a clock or a score shown every frame would otherwise be a new string
/// every frame. Numbers outside the kept range are written as usual.
/// </summary>
public static class NumberText
{
    private const int Kept = 1000;
    private static readonly string?[] Texts = new string?[Kept];

    /// <summary>The invariant-culture text of the number.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
