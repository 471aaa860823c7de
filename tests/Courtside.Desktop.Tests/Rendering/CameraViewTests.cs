using Courtside.Desktop.Rendering;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>
/// Where world points land on screen: the court's left-handed view, the vertical field of view, the depth range.
/// </summary>
public sealed class CameraViewTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private CameraView Camera(Vector3 position, float heading, float pitch = 0f, float fov = 60f,
        float aspect = 16f / 9f)
    {
        var node = new SceneObject("Camera").node;
        node.position = position;
        node.rotation = Vec.Euler(pitch, heading, 0f);
        return new CameraView(node, fov, aspect, 0.1f, 100f);
    }

    private static Vector3 Ndc(CameraView view, Vector3 world)
    {
        var c = view.ToClip(world);
        Assert.True(c.W > 0, "The point is behind the camera.");
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    // Heading 180 looks toward -z: world +x is on the left, -x on the right.
    [InlineData(180f, 3f, 0f, -10f, -1)]
    [InlineData(180f, -3f, 0f, -10f, 1)]
    // Heading 0 looks toward +z: +x is on the right, as the node's own right axis says.
    [InlineData(0f, 3f, 0f, 10f, 1)]
    [InlineData(0f, -3f, 0f, 10f, -1)]
    // Heading 90 looks toward +x: -z is on its right.
    [InlineData(90f, 10f, 0f, -3f, 1)]
    public void TheNodesRightAxisIsTheScreensRight(float heading, float x, float y, float z, int side)
    {
        var ndc = Ndc(Camera(Vector3.Zero, heading), new Vector3(x, y, z));
        Assert.Equal(side, Math.Sign(ndc.X));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(20f, 1)]
    [InlineData(-20f, -1)]
    public void UpIsUpAndAPositivePitchLooksDown(float pitch, int expectedSide)
    {
        // A point level with the camera is above the centre of a view that looks down.
        var ndc = Ndc(Camera(Vector3.Zero, 0f, pitch), new Vector3(0, pitch == 0 ? 2f : 0f, 10f));
        Assert.Equal(expectedSide, Math.Sign(ndc.Y));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    public void TheFieldOfViewIsVertical(float fov)
    {
        var view = Camera(Vector3.Zero, 0f, fov: fov, aspect: 2f);
        var distance = 10f;
        var edge = distance * MathF.Tan(fov / 2f * MathF.PI / 180f);
        Assert.Equal(1f, Ndc(view, new Vector3(0, edge, distance)).Y, 3);
        // The width follows the aspect: twice the height here.
        Assert.Equal(1f, Ndc(view, new Vector3(2f * edge, 0, distance)).X, 3);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(100f, 1f)]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFar(float distance, float expected)
    {
        var ndc = Ndc(Camera(new Vector3(5, 1, 5), 0f), new Vector3(5, 1, 5 + distance));
        Assert.Equal(expected, ndc.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -20f, 1f, true)]
    [InlineData(0f, 0f, 20f, 1f, false)]    // behind
    [InlineData(40f, 0f, -20f, 1f, false)]  // far off to the side
    [InlineData(0f, 0f, -500f, 1f, false)]  // past the far plane
    [InlineData(14f, 0f, -20f, 3f, true)]   // just off the edge, but its radius reaches in
    public void TheFrustumKeepsWhatReachesIntoTheView(float x, float y, float z, float radius, bool kept)
    {
        var view = Camera(Vector3.Zero, 180f, fov: 50f);
        Assert.Equal(kept, view.Frustum.MayContain(new Vector3(x, y, z), radius));
    }
}
