using Courtside.Desktop.Graphics;

namespace Courtside.Desktop.Tests.Graphics;

/// <summary>
/// The merged boxes send only the faces that look toward the eye. Every face sent must be a real face of the
/// box, point outward, face the eye and wind counter-clockwise seen from outside (the view culls by winding),
/// whatever the box's matrix does: turns, mirrors, squashes through a turned parent.
/// </summary>
public sealed class BoxFaceTests
{
    private static readonly Matrix4x4 Turned = Matrix4x4.CreateScale(0.4f, 0.3f,
        0.2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(2, 1, -3);

    // A turned child under an unevenly scaled parent: the box's axes are no longer at right angles.
    private static readonly Matrix4x4 Sheared = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateScale(3f, 1f, 1f);

    public static TheoryData<string, Matrix4x4, Vector3, int> Views => new()
    {
        { "straight on", Matrix4x4.Identity, new(0, 0, 10), 1 },
        { "from a corner", Matrix4x4.Identity, new(5, 5, 5), 3 },
        { "over an edge", Matrix4x4.Identity, new(0, 4, -4), 2 },
        { "from inside", Matrix4x4.CreateScale(4f), new(0.5f, 0.2f, -1f), 0 },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(1, 0, 0), new(6, 6, 6), 3 },
        { "turned and moved", Turned, new(-3, 6, 8), 3 },
        { "sheared", Sheared, new(1, 8, 9), 3 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryFaceSentIsAnOutwardFaceTowardTheEyeWoundCounterClockwise(string view, Matrix4x4 world,
        Vector3 eye, int expected)
    {
        Span<BoxFace> faces = stackalloc BoxFace[3];
        var n = BoxFace.Collect(world, eye, 0f, faces);
        Assert.True(n == expected, $"{view}: {n} faces, expected {expected}");
        Assert.True(Matrix4x4.Invert(world, out var toLocal));
        for (var i = 0; i < n; i++)
        {
            var f = faces[i];
            Vector3[] corners = [f.Corner0, f.Corner1, f.Corner2, f.Corner3];
            var centre = (f.Corner0 + f.Corner2) / 2f;
            Assert.Equal(1f, f.Normal.Length(), 3);
            Assert.True(Vector3.Dot(f.Normal, centre - world.Translation) > 0f, $"{view}: face {i} points inward");
            Assert.True(Vector3.Dot(f.Normal, eye - centre) > 0f, $"{view}: face {i} turns away from the eye");
            Assert.True(Vector3.Dot(Vector3.Cross(f.Corner1 - f.Corner0, f.Corner2 - f.Corner0), f.Normal) > 0f,
                $"{view}: face {i} winds clockwise");
            Assert.True(Vector3.Dot(Vector3.Cross(f.Corner2 - f.Corner0, f.Corner3 - f.Corner0), f.Normal) > 0f,
                $"{view}: face {i} second half winds clockwise");
            foreach (var c in corners)
            {
                var local = Vector3.Transform(c, toLocal);
                Assert.All(new[] { local.X, local.Y, local.Z }, x => Assert.Equal(0.5f, MathF.Abs(x), 3));
            }

            // The normal is square to the face even when the box is sheared.
            Assert.Equal(0f, Vector3.Dot(f.Normal, Vector3.Normalize(f.Corner1 - f.Corner0)), 3);
            Assert.Equal(0f, Vector3.Dot(f.Normal, Vector3.Normalize(f.Corner3 - f.Corner0)), 3);
        }
    }

    [Theory]
    [InlineData(0.05f, 0)] // a twentieth of a unit 100 units away covers about a tenth of a pixel
    [InlineData(1f, 1)]
    public void FacesBelowAPixelAreLeftOut(float size, int expected)
    {
        // 650 pixels a unit at distance 1, as at 720 pixels high and a 58 degree view; one pixel is the least.
        const float pixelScale = 650f;
        var minArea = 1f / (4f * pixelScale * pixelScale);
        Span<BoxFace> faces = stackalloc BoxFace[3];
        Assert.Equal(expected, BoxFace.Collect(Matrix4x4.CreateScale(size), new Vector3(0, 0, 100), minArea, faces));
    }
}
