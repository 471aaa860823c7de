using Courtside.Platform.Rendering;

namespace Courtside.Game.Definitions;

/// <summary>
/// The colours every screen shares, and the match's material assets. Materials are shared on purpose: recolouring
/// one recolours everything drawn with it.
/// </summary>
public static class Palette
{
    /// <summary>The dark of panels, plates and text shadows.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#10243A");
    public static readonly Rgba PlayerColour = Rgba.Hex("#3FA9F5");
    public static readonly Rgba OpponentColour = Rgba.Hex("#F5593F");

    public static Material Make(string name, string hex, float emission = 0f, bool unlit = false) =>
        new(name, Rgba.Hex(hex)) { emission = emission, unlit = unlit };
}
