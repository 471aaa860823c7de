using System.Text;

namespace Courtside.Platform.Services;

/// <summary>Outside text (a path, an argument) made fit for one line of the log or the console.</summary>
public static class LogText
{
    public const int MaxLength = 120;

    /// <summary>
    /// Control characters become '?', so the text stays on one line; a long text keeps
    /// its two ends and says how long it was.
    /// </summary>
    public static string Shorten(string text, int maxLength = MaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = new StringBuilder(Math.Min(text.Length, maxLength + 40));
        if (text.Length <= maxLength)
            return Clean(line, text).ToString();
        var keep = (maxLength - 5) / 2;
        // Never split a surrogate pair: half of one is not a character.
        var head = char.IsHighSurrogate(text[keep - 1]) ? keep - 1 : keep;
        var tail = char.IsLowSurrogate(text[^keep]) ? keep - 1 : keep;
        Clean(line, text.AsSpan(0, head)).Append(" ... ");
        return Clean(line, text.AsSpan(text.Length - tail)).Append($" ({text.Length} characters)").ToString();
    }

    private static StringBuilder Clean(StringBuilder line, ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            line.Append(char.IsControl(c) ? '?' : c);
        return line;
    }
}
