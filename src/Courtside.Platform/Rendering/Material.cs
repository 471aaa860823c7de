using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Rendering;

/// <summary>
/// A surface colour. Materials are shared assets: changing one recolours everything drawn with it.
/// A renderer's <see cref="MeshRenderer.materials"/> hands out its own copies instead.
/// </summary>
public sealed class Material
{
    public Material(string name, Rgba color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy, as a renderer makes of a shared material.</summary>
    public Material(Material source)
    {
        name = source.name + " (copy)";
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
        Source = source.Source ?? source;
    }

    public string name { get; set; }
    public Rgba color { get; set; }

    /// <summary>Added on top of the lit colour (flames, glowing markers).</summary>
    public float emission { get; set; }

    /// <summary>Drawn at full colour, without light or fog (lines, markers).</summary>
    public bool unlit { get; set; }

    /// <summary>The shared material this one was copied from; none for a shared asset.</summary>
    public Material? Source { get; }

    public override string ToString() => name;
}
