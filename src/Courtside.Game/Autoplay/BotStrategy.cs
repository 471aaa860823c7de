using System.Globalization;

namespace Courtside.Game.Autoplay;

/// <summary>
/// How the bot plays a match. <see cref="Kind.Skilled"/> is a person's play, with timing and aim that stray by
/// the bot's skill; the others are fixed habits that measure whether one simple rhythm or aim point can beat
/// the game. A fixed habit takes the skill's spreads only for what it leaves open.
/// </summary>
public sealed record BotStrategy(BotStrategy.Kind kind, float ms = 0f)
{
    public enum Kind
    {
        Skilled,
        FirstFrame, // presses on the ring's first frame
        PressAt,    // presses a fixed time after the ring shows
        Mash,       // swipes on a fixed rhythm, ring or none
        Wide,       // always aims fully wide, away from the opponent
        Straight,   // always aims down the middle
        Never,      // serves, but never swings at a rally ball
    }

    public static readonly BotStrategy Skilled = new(Kind.Skilled);

    public const float MaxMs = 10_000f;

    /// <summary>The names the command line takes.</summary>
    public const string Names = "skilled, first-frame, press-at:MS, mash:MS, wide, straight, never";

    public bool FixesTiming => kind is Kind.FirstFrame or Kind.PressAt or Kind.Mash;

    public override string ToString() => kind switch
    {
        Kind.Skilled => "skilled",
        Kind.FirstFrame => "first-frame",
        Kind.PressAt => "press-at:" + ms.ToString(CultureInfo.InvariantCulture),
        Kind.Mash => "mash:" + ms.ToString(CultureInfo.InvariantCulture),
        Kind.Wide => "wide",
        Kind.Straight => "straight",
        _ => "never",
    };

    /// <summary>Reads a strategy's name; null, with why, for anything else.</summary>
    public static BotStrategy? Parse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        error = null;
        switch (text)
        {
            case "skilled": return Skilled;
            case "first-frame": return new BotStrategy(Kind.FirstFrame);
            case "wide": return new BotStrategy(Kind.Wide);
            case "straight": return new BotStrategy(Kind.Straight);
            case "never": return new BotStrategy(Kind.Never);
        }
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var head = colon < 0 ? text : text[..colon];
        var kind = head switch { "press-at" => Kind.PressAt, "mash" => Kind.Mash, _ => (Kind?)null };
        if (kind is null)
        {
            error = "is not a strategy; strategies: " + Names;
            return null;
        }
        var lowest = kind == Kind.Mash ? 1f : 0f;
        if (colon < 0
            || !float.TryParse(text[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)
            || !float.IsFinite(ms) || ms < lowest || ms > MaxMs)
        {
            error = $"wants {head}:MS with MS a number of milliseconds from "
                + $"{lowest.ToString(CultureInfo.InvariantCulture)} up to "
                + $"{MaxMs.ToString(CultureInfo.InvariantCulture)}";
            return null;
        }
        return new BotStrategy(kind.Value, ms);
    }
}
