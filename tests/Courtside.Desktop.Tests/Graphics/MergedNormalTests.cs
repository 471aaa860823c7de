using Courtside.Desktop.Graphics;

namespace Courtside.Desktop.Tests.Graphics;

/// <summary>
/// Merged meshes carry their normals into the world on the CPU. Whatever the world matrix does (turns, squashes,
/// mirrors, shears through a turned parent), a carried normal must stay at right angles to the surface as carried and
/// point out of the shape, or the light falls on the wrong side of a limb.
/// </summary>
public sealed class MergedNormalTests
{
    public static TheoryData<string, Matrix4x4> Worlds => new()
    {
        { "as it is", Matrix4x4.Identity },
        { "scaled evenly and moved", Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateTranslation(3, -1, 4) },
        { "squashed like a limb", Matrix4x4.CreateScale(0.2f, 1.4f, 0.3f) },
        { "turned and squashed", Matrix4x4.CreateScale(0.3f, 1f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, -0.4f,
            1.1f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) },
        { "mirrored and squashed", Matrix4x4.CreateScale(0.5f, -2f, 1f) * Matrix4x4.CreateRotationY(0.8f) },
        { "sheared", Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateScale(3f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void ACarriedNormalStaysSquareToTheSurfaceAndPointsOut(string world, Matrix4x4 m)
    {
        var normals = MeshMerger.NormalMatrix(m);
        var centre = Vector3.Transform(Vector3.Zero, m);

        // Points of a unit sphere, where the normal is the point itself, with two directions along the surface.
        for (var i = 0; i < 24; i++)
        {
            var theta = i * 0.7f;
            var phi = (i * 0.37f) - 1.3f;
            var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
            var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var t2 = Vector3.Cross(n, t1);
            var carried = Vector3.Normalize(Vector3.TransformNormal(n, normals));
            var along1 = Vector3.Normalize(Vector3.TransformNormal(t1, m));
            var along2 = Vector3.Normalize(Vector3.TransformNormal(t2, m));
            var outward = Vector3.Transform(n, m) - centre;
            var square = MathF.Abs(Vector3.Dot(carried, along1)) < 1e-4f
                && MathF.Abs(Vector3.Dot(carried, along2)) < 1e-4f;
            Assert.True(square, $"{world}: the normal at {n} is not square to the surface.");
            Assert.True(Vector3.Dot(carried, outward) > 0f, $"{world}: the normal at {n} points into the shape.");
        }
    }
}
