using Courtside.Platform.Rendering;

namespace Courtside.Game.Definitions;

/// <summary>
/// What a colour tells the player in a match; each is shown by a shape, a pattern or a label as well.
/// </summary>
public enum Cue { PlayerSide, OpponentSide, InRange, PowerFill, PerfectServe }

/// <summary>
/// The colours every screen shares, the cues' colours in the standard palette and in the colour-blind-safe one, and
/// the match's material assets. Materials are shared on purpose: recolouring one recolours everything drawn with it.
/// </summary>
public static class Palette
{
    /// <summary>The dark of panels, plates and text shadows.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#10243A");
    public static readonly Rgba PlayerColour = Rgba.Hex("#3FA9F5");
    public static readonly Rgba OpponentColour = Rgba.Hex("#F5593F");

    // The standard cues: blue against red, a green ring, an amber bar with a pink mark.
    private static readonly Rgba[] Standard =
        [PlayerColour, OpponentColour, Rgba.Hex("#7CFFB2"), Rgba.Hex("#FFB703"), Rgba.Hex("#FF6BD6")];

    // A set whose colours stay apart for red-green and blue-yellow colour blindness alike, and apart in lightness
    // too: sky blue against orange, a yellow ring over the green court, a sky-blue bar with a yellow mark.
    private static readonly Rgba[] ColourBlindSafe =
        [Rgba.Hex("#56B4E9"), Rgba.Hex("#E69F00"), Rgba.Hex("#F0E442"), Rgba.Hex("#56B4E9"), Rgba.Hex("#F0E442")];

    /// <summary>The colour of a cue in the standard palette, or in the colour-blind-safe one.</summary>
    public static Rgba Of(Cue cue, bool colourBlindSafe) => (colourBlindSafe ? ColourBlindSafe : Standard)[(int)cue];

    public static Material Make(string name, string hex, float emission = 0f, bool unlit = false) =>
        new(name, Rgba.Hex(hex)) { emission = emission, unlit = unlit };
}
