/*
 * Checks that a region cut from an atlas keeps its rectangle and points back to the atlas as its
 * root, and that bad rectangles are refused.
 */
using Courtside.Platform.Rendering;

namespace Courtside.Platform.Tests.Rendering;

public class RenderTextureTests
{
    /// <summary>
    /// In the 512 by 256 atlas 384 + 128 = 512 just fits, while 400 + 128 = 528 and 200 + 128 = 328
    /// do not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 128, 128, true)]
    [InlineData(384, 128, 128, 128, true)]
    [InlineData(400, 0, 128, 128, false)]  // runs past the right edge
    [InlineData(0, 200, 128, 128, false)]  // past the bottom
    [InlineData(-1, 0, 128, 128, false)]
    [InlineData(0, 0, 0, 128, false)]
    public void ARegionMustLieInsideItsAtlas(int x, int y, int w, int h, bool fits)
    {
        var atlas = new RenderTexture("Atlas", 512, 256);
        if (!fits)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => atlas.Region("R", x, y, w, h));
            return;
        }
        var r = atlas.Region("R", x, y, w, h);
        Assert.Same(atlas, r.root);
        Assert.Same(atlas, atlas.root);
        Assert.Equal((x, y, w, h), (r.x, r.y, r.width, r.height));
        // Refused because r is itself a region; the rectangle would fit.
        Assert.Throws<InvalidOperationException>(() => r.Region("Again", 0, 0, 1, 1));
    }
}
