/*
 * Fills a spawner's five lists of clothing and skin materials from fixed hex colours, replacing
 * whatever lists it held before.
 */
using Courtside.Game.Match;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Assets;

/// <summary>The wardrobe the stands are dressed from.</summary>
public static class Crowd
{
    public static void Wardrobe(VisitorSpawner s)
    {
        s.pants = Mats("Pants", "#2E3A59", "#4A4E69", "#22223B", "#6B705C", "#3D405B", "#5E548E");
        s.shirts = Mats("Shirt", "#E63946", "#F1FAEE", "#A8DADC", "#457B9D", "#FFB703", "#FB8500", "#8ECAE6", "#90BE6D",
            "#F28482", "#B5838D");
        s.skinTones = Mats("Skin", "#F1C27D", "#E0AC69", "#C68642", "#8D5524", "#FFDBAC");
        s.shoes = Mats("Shoes", "#F8F9FA", "#212529", "#6C757D");
        s.hats = Mats("Hat", "#E63946", "#FFFFFF", "#023047", "#FFB703");
    }

    /// <summary>
    /// Names each material by its kind and place in the list, so the first two trousers are "Pants
    /// 0" and "Pants 1"; reordering the colours renames them.
    /// </summary>
    private static List<Material> Mats(string kind, params string[] hex) =>
        hex.Select((h, i) => Palette.Make($"{kind} {i}", h)).ToList();
}
