using Courtside.Platform.Rendering;

namespace Courtside.Game.Match;

/// <summary>
/// How one character is dressed: a data asset loaded by name ("Player_3", "Outfit_42"). Its materials are
/// shared assets, so every character wearing the record shows the same colours. Glasses and hair travel
/// with the record but nothing applies them; the templates show what they show.
/// </summary>
public sealed class Outfit
{
    public int hatType;
    public bool glasses;
    public bool female;
    public int hairType;
    public Material skin = null!;
    public Material hatMat = null!;
    public Material shirt = null!;
    public Material pants = null!;
    public Material shoes = null!;
    public Material racket = null!;
    public Material? hair;

    /// <summary>The resource name the record is loaded by; handy in logs and the shop.</summary>
    public string name { get; init; } = "";

    public override string ToString() => name;
}
