using System.Numerics;
using Courtside.Desktop.Graphics;
using Courtside.Platform.Rendering;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The engine's unit shapes on our mesh library. Both sides agree on centred, unit-sized shapes (box 1 x 1 x 1,
/// sphere, cylinder and capsule 1 wide and 1 tall, disc, ring and torus of diameter 1 lying flat at y = 0),
/// except the library's capsule, which is half as wide: it is widened here. Round shapes come in levels of
/// detail picked by how wide they are on screen: under software GL every triangle costs some hundred
/// nanoseconds, and the stands hold a few hundred figures of a dozen parts each.
/// </summary>
public static class PlatformMeshes
{
    // Width over distance. At 720 pixels high and a 58 degree view, one unit at distance d covers 650 / d pixels:
    // 0.05 is about 30 pixels, 0.022 about 14, 0.01 about 6.
    private const float CoarseRatio = 0.05f;
    private const float TinyRatio = 0.022f;
    private const float MicroRatio = 0.01f;

    // Past this a cylinder's or a disc's rim would show its corners.
    private const float FineRatio = 0.4f;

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
        0.87f * MathF.Sqrt(MathF.Max(X2(world), MathF.Max(Y2(world), Z2(world))));

    /// <summary>
    /// The library mesh and the world matrix to draw a shape with, given the engine's world matrix for it.
    /// </summary>
    /// <param name="detailBias">
    /// Picks the meshes as if the shape were this many times further away (1: as it is).
    /// </param>
    public static MeshId Resolve(MeshShape shape, ref Matrix4x4 world, Vector3 eye, float detailBias = 1f)
    {
        var distance2 = MathF.Max(1e-6f, Vector3.DistanceSquared(world.Translation, eye) * detailBias * detailBias);
        switch (shape)
        {
            case MeshShape.Capsule:
            {
                // A limb reads as round or not by its girth, not by its length.
                var girth = MathF.Max(X2(world), Z2(world)) / distance2;
                world = CapsuleWidening * world;
                return girth < MicroRatio * MicroRatio ? MeshId.CapsuleMicro
                    : girth < TinyRatio * TinyRatio ? MeshId.CapsuleTiny
                    : girth < CoarseRatio * CoarseRatio ? MeshId.CapsuleLow
                    : MeshId.Capsule;
            }
            case MeshShape.Sphere:
            {
                var size = MathF.Max(X2(world), MathF.Max(Y2(world), Z2(world))) / distance2;
                return size < MicroRatio * MicroRatio ? MeshId.SphereMicro
                    : size < TinyRatio * TinyRatio ? MeshId.SphereTiny
                    : size < CoarseRatio * CoarseRatio ? MeshId.SphereLow
                    : MeshId.SphereMedium;
            }
            case MeshShape.Cylinder:
            {
                var girth = MathF.Max(X2(world), Z2(world)) / distance2;
                return girth < CoarseRatio * CoarseRatio ? MeshId.CylinderLow
                    : girth > FineRatio * FineRatio ? MeshId.CylinderHigh
                    : MeshId.Cylinder;
            }
            case MeshShape.Torus:
                return MathF.Max(X2(world), MathF.Max(Y2(world), Z2(world))) / distance2 < CoarseRatio * CoarseRatio
                    ? MeshId.TorusLow
                    : MeshId.Torus;
            case MeshShape.Disc:
                return MathF.Max(X2(world), Z2(world)) / distance2 > FineRatio * FineRatio
                    ? MeshId.DiscHigh
                    : MeshId.Disc;
            default:
                return Map(shape);
        }
    }

    // Squared lengths of the images of the unit axes (the rows, in System.Numerics' layout).
    private static float X2(in Matrix4x4 m) => (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);

    private static float Y2(in Matrix4x4 m) => (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);

    private static float Z2(in Matrix4x4 m) => (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
}
