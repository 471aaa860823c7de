using Courtside.Platform.Rendering;

namespace Courtside.Platform.UI;

/// <summary>Shows what a camera drew into a render texture (the character portraits), stretched to its rect.</summary>
public sealed class RawImage : Widget
{
    public RenderTexture? texture { get; set; }
}
