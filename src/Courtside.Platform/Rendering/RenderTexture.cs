namespace Courtside.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into and a raw image shows. A region of another texture (see
/// <see cref="Region"/>) is drawn into and shown as if it were a texture of its own, so several small pictures
/// can share one: each camera draws only its part, and the host keeps a single target for all of them.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
    }

    private RenderTexture(string name, RenderTexture atlas, int x, int y, int width, int height)
        : this(name, width, height)
    {
        this.atlas = atlas;
        this.x = x;
        this.y = y;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The texture this one is a part of; null for a texture of its own.</summary>
    public RenderTexture? atlas { get; }

    /// <summary>Where the part lies in <see cref="atlas"/>, in pixels from its first row and column.</summary>
    public int x { get; }
    public int y { get; }

    /// <summary>The texture that holds the pixels: the atlas of a region, else this one.</summary>
    public RenderTexture root => atlas ?? this;

    /// <summary>
    /// A part of this texture, <paramref name="width"/> by <paramref name="height"/> pixels at (<paramref name="x"/>,
    /// <paramref name="y"/>).
    /// </summary>
    public RenderTexture Region(string regionName, int x, int y, int width, int height)
    {
        if (atlas is not null) throw new InvalidOperationException("A region cannot be split again.");
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > this.width || y + height > this.height)
        {
            throw new ArgumentOutOfRangeException(nameof(x),
                $"The region {x},{y} {width}x{height} does not fit in {this.width}x{this.height}.");
        }
        return new RenderTexture(regionName, this, x, y, width, height);
    }
}
