using Courtside.Platform.Rendering;

namespace Courtside.Game.Assets;

/// <summary>Shared material assets of the match. Shared on purpose: recolouring one recolours everything drawn with it.</summary>
public static class Palette
{
    public static Material Make(string name, string hex, float emission = 0f, bool unlit = false) =>
        new(name, Rgba.Hex(hex)) { emission = emission, unlit = unlit };
}
