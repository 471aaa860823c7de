using System.Numerics;
using Courtside.Desktop.Graphics;
using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The engine's unit shapes on our mesh library. Both sides agree on centred, unit-sized shapes (box 1 x 1 x 1,
/// sphere, cylinder and capsule 1 wide and 1 tall, disc, ring and torus of diameter 1 lying flat at y = 0),
/// except the library's capsule, which is half as wide: it is widened here. Round shapes that cover only a
/// few dozen pixels are drawn with coarser meshes: under software GL every vertex costs, and the stands hold
/// hundreds of small figures.
/// </summary>
public static class PlatformMeshes
{
    // Size over distance; at 720 pixels high and a 58 degree view, 0.05 is about 30 pixels.
    private const float CoarseRatio = 0.05f;
    private const float TinyRatio = 0.015f;

    private static readonly Matrix4x4 CapsuleWidening = Matrix4x4.CreateScale(2f, 1f, 2f);

    public static MeshId Map(MeshShape shape) => shape switch
    {
        MeshShape.Box => MeshId.Box,
        MeshShape.Sphere => MeshId.SphereMedium,
        MeshShape.Cylinder => MeshId.Cylinder,
        MeshShape.Capsule => MeshId.Capsule,
        MeshShape.Cone => MeshId.Cone,
        MeshShape.Quad => MeshId.Quad,
        MeshShape.Disc => MeshId.Disc,
        MeshShape.Torus => MeshId.Torus,
        MeshShape.Ring => MeshId.Ring,
        _ => MeshId.Box,
    };

    /// <summary>
    /// Half the largest axis of a unit shape's world matrix times the half-diagonal of the unit cube: a sphere
    /// around any of our shapes, for culling.
    /// </summary>
    public static float BoundingRadius(in Matrix4x4 world) =>
        0.87f * MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    /// <summary>The library mesh and the world matrix to draw a shape with, given the engine's world matrix for it.</summary>
    public static MeshId Resolve(MeshShape shape, ref Matrix4x4 world, Vector3 eye)
    {
        switch (shape)
        {
            case MeshShape.Capsule:
                var c = Ratio(world, eye);
                var capsule = c < TinyRatio * TinyRatio ? MeshId.CapsuleTiny : c < CoarseRatio * CoarseRatio ? MeshId.CapsuleLow : MeshId.Capsule;
                world = CapsuleWidening * world;
                return capsule;
            case MeshShape.Sphere:
                var r = Ratio(world, eye);
                return r < TinyRatio * TinyRatio ? MeshId.SphereTiny : r < CoarseRatio * CoarseRatio ? MeshId.SphereLow : MeshId.SphereMedium;
            case MeshShape.Cylinder:
                return Ratio(world, eye) < CoarseRatio * CoarseRatio ? MeshId.CylinderLow : MeshId.Cylinder;
            default:
                return Map(shape);
        }
    }

    // Squared: the largest axis of the unit shape in world units over its distance from the eye.
    private static float Ratio(in Matrix4x4 world, Vector3 eye)
    {
        var size2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        var distance2 = MathF.Max(1e-6f, Vector3.DistanceSquared(world.Translation, eye));
        return size2 / distance2;
    }
}
