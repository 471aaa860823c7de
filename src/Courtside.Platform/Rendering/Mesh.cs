namespace Courtside.Platform.Rendering;

/// <summary>The shapes the host knows how to build; unit sized, scaled by the node.</summary>
public enum MeshShape { Box, Sphere, Cylinder, Capsule, Cone, Quad, Disc, Torus, Ring }

/// <summary>A mesh asset: one of the built-in shapes. Unit box, unit-diameter sphere and so on.</summary>
public sealed class Mesh
{
    private Mesh(MeshShape shape) => this.shape = shape;

    public MeshShape shape { get; }
    public string name => shape.ToString();

    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Cone = new(MeshShape.Cone);
    public static readonly Mesh Quad = new(MeshShape.Quad);
    public static readonly Mesh Disc = new(MeshShape.Disc);
    public static readonly Mesh Torus = new(MeshShape.Torus);
    public static readonly Mesh Ring = new(MeshShape.Ring);
}
