namespace Courtside.Platform.Rendering;

/// <summary>An off-screen picture a camera draws into and a raw image shows.</summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
}
