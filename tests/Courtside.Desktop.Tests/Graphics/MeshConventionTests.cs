/*
 * Holds the built-in mesh geometry to the size, centre and winding that drawing relies on. Resolve
 * is the shared path: it asks PlatformMeshes for the handle of a shape seen from a given distance,
 * then looks the geometry up in Library by the handle's index. The theories run over the rows of
 * Shapes, one measuring the transformed points and the other comparing each triangle with its
 * normals. The last test ties the number of handles to the number of geometries.
 */
using Courtside.Desktop.Graphics;
using Courtside.Desktop.Rendering;
using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Tests.Graphics;

/// <summary>
/// Our meshes against the engine's unit shapes: each shape, drawn through the mapping at any level of detail,
/// spans the size the engine promises, and every triangle faces the way its normals do, since back faces are culled.
/// </summary>
public sealed class MeshConventionTests
{
    /// <summary>
    /// Indexed by MeshId.Index, so its order has to match the handles.
    /// </summary>
    private static readonly IReadOnlyList<MeshGeometry> Library = MeshLibrary.BuiltInGeometry();

    /// <summary>
    /// Each row is a shape, the eye's distance and the expected extent on X, Y and Z, where 0 means
    /// flat on that axis. Shapes are repeated at several distances to reach their different levels
    /// of detail.
    /// </summary>
    public static TheoryData<MeshShape, float, Vector3> Shapes => new()
    {
        { MeshShape.Box, 10f, new(1, 1, 1) },
        { MeshShape.Sphere, 1f, new(1, 1, 1) },
        { MeshShape.Sphere, 30f, new(1, 1, 1) },
        { MeshShape.Sphere, 100f, new(1, 1, 1) },
        { MeshShape.Sphere, 400f, new(1, 1, 1) },
        { MeshShape.Cylinder, 0.5f, new(1, 1, 1) },
        { MeshShape.Cylinder, 10f, new(1, 1, 1) },
        { MeshShape.Cylinder, 40f, new(1, 1, 1) },
        { MeshShape.Capsule, 1f, new(1, 1, 1) },
        { MeshShape.Capsule, 30f, new(1, 1, 1) },
        { MeshShape.Capsule, 100f, new(1, 1, 1) },
        { MeshShape.Capsule, 400f, new(1, 1, 1) },
        { MeshShape.Cone, 10f, new(1, 1, 1) },
        { MeshShape.Quad, 10f, new(1, 1, 0) },
        { MeshShape.Disc, 1f, new(1, 0, 1) },
        { MeshShape.Disc, 10f, new(1, 0, 1) },
        { MeshShape.Torus, 10f, new(1, 0.1f, 1) },
        { MeshShape.Torus, 40f, new(1, 0.1f, 1) },
        { MeshShape.Ring, 10f, new(1, 0, 1) },
    };

    [Theory]
    [InlineData(MeshShape.Sphere, 400f)]
    [InlineData(MeshShape.Capsule, 400f)]
    [InlineData(MeshShape.Cylinder, 400f)]
    public void FarShapesGetFewerTriangles(MeshShape shape, float far)
    {
        Assert.True(Resolve(shape, far).Geometry.TriangleCount < Resolve(shape, 1f).Geometry.TriangleCount);
    }

    /// <summary>
    /// The shape sits at the origin and the eye on the Z axis, so distance is measured from the
    /// shape's centre. The world matrix goes in by reference and must be returned with the
    /// geometry, because the mapping may change it to fit the mesh to the unit shape.
    /// </summary>
    private static (MeshGeometry Geometry, Matrix4x4 World, MeshId Id) Resolve(MeshShape shape, float distance)
    {
        var world = Matrix4x4.Identity;
        var id = PlatformMeshes.Resolve(shape, ref world, new Vector3(0, 0, distance));
        return (Library[id.Index], world, id);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsCentredAndSpansItsUnitSize(MeshShape shape, float distance, Vector3 size)
    {
        var (g, world, _) = Resolve(shape, distance);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            var w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        Assert.Equal(size.X, max.X - min.X, 3);
        Assert.Equal(size.Y, max.Y - min.Y, 3);
        Assert.Equal(size.Z, max.Z - min.Z, 3);
        // Size alone would pass a shape running from 0 to 1, so the midpoint is checked too.
        Assert.Equal(0f, (max.X + min.X) / 2, 3);
        Assert.Equal(0f, (max.Y + min.Y) / 2, 3);
        Assert.Equal(0f, (max.Z + min.Z) / 2, 3);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesTheWayItsNormalsPoint(MeshShape shape, float distance, Vector3 size)
    {
        _ = size;
        var (g, _, id) = Resolve(shape, distance);
        // Without this an empty mesh would pass, as the loop would check nothing.
        Assert.True(g.TriangleCount > 0);
        for (var t = 0; t < g.TriangleCount; t++)
        {
            var a = g.Indices[3 * t];
            var b = g.Indices[(3 * t) + 1];
            var c = g.Indices[(3 * t) + 2];
            // The cross product points to the side from which the corners run counter-clockwise. A
            // triangle with no area gives zero and fails the strict comparison below.
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            var normals = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0, $"Triangle {t} of {shape} ({id}) winds against its normals.");
        }
    }

    [Fact]
    public void EveryFixedHandleHasItsGeometry() => Assert.Equal(MeshId.BuiltInCount, Library.Count);
}
