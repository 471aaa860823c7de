using Courtside.Platform.Mathematics;

namespace Courtside.Platform.SceneManagement;

/// <summary>Per-scene look: fog and ambient light, reset on every load.</summary>
public sealed class SceneSettings
{
    public Rgba fogColor { get; set; }
    public float fogDensity { get; set; }
    public Rgba ambientColor { get; set; }

    internal void Reset()
    {
        fogColor = new Rgba(0.75f, 0.85f, 0.95f);
        fogDensity = 0.01f;
        ambientColor = new Rgba(0.45f, 0.47f, 0.52f);
    }
}
