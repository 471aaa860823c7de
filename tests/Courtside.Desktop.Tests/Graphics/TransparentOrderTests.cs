using Courtside.Desktop.Graphics;

namespace Courtside.Desktop.Tests.Graphics;

/// <summary>
/// See-through things blend over what is behind them, so the batcher draws those of a mesh farthest first.
/// </summary>
public sealed class TransparentOrderTests
{
    [Fact]
    public void ItemsOfAMeshAreSortedFarthestFirstFromTheEye()
    {
        var eye = new Vector3(0, 9, -7);
        float[] distances = [3f, 40f, 0.5f, 12f, 12.5f];
        var packed = distances.Select(d => InstanceBatcher.PackForTest(Matrix4x4.CreateTranslation(eye
            + new Vector3(0, 0, d)))).ToArray();

        // Scratch too small on purpose: it has to grow.
        var keys = new float[2];
        InstanceBatcher.SortFarthestFirst(packed, packed.Length, eye, ref keys);

        var order = packed.Select(p => new Vector3(p.M14, p.M24, p.M34).Z - eye.Z).ToArray();
        Assert.Equal([40f, 12.5f, 12f, 3f, 0.5f], order);
    }
}
