namespace Courtside.Desktop.Graphics;

/// <summary>
/// Handle of a mesh held by <see cref="MeshLibrary"/>. The built-in shapes have fixed handles so
/// scene code can name them before the library exists; meshes registered later get the next numbers.
/// The round shapes come in several levels of detail, picked by how large they are on screen.
/// </summary>
public readonly record struct MeshId(int Index)
{
    /// <summary>1 x 1 x 1, centred.</summary>
    public static readonly MeshId Box = new(0);

    /// <summary>Diameter 1, centred; for balls, heads and crowds seen from afar.</summary>
    public static readonly MeshId SphereLow = new(1);

    /// <summary>Diameter 1, centred; for the ball and anything the camera comes close to.</summary>
    public static readonly MeshId SphereMedium = new(2);

    /// <summary>Diameter 1, height 1 along Y, centred, flat caps.</summary>
    public static readonly MeshId Cylinder = new(3);

    /// <summary>Diameter 0.5, height 1 along Y including the round ends, centred.</summary>
    public static readonly MeshId Capsule = new(4);

    /// <summary>Base of diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    public static readonly MeshId Cone = new(5);

    /// <summary>1 x 1 in the XZ plane at y = 0, facing +Y.</summary>
    public static readonly MeshId Plane = new(6);

    /// <summary>Diameter 1 in the XZ plane at y = 0, facing +Y; texture coordinates span its square.</summary>
    public static readonly MeshId Disc = new(7);

    /// <summary>Ring of outer diameter 1 around the Y axis, tube radius 0.05: a racket head once squashed.</summary>
    public static readonly MeshId Torus = new(8);

    /// <summary>
    /// Flat annulus in the XZ plane at y = 0, facing +Y: outer diameter 1, inner diameter
    /// <see cref="RingInnerDiameter"/>.
    /// </summary>
    public static readonly MeshId Ring = new(9);

    /// <summary>1 x 1 in the XY plane at z = 0, facing -Z.</summary>
    public static readonly MeshId Quad = new(10);

    /// <summary>Wide enough to read as a band at the size of a ball marker seen across the court.</summary>
    public const float RingInnerDiameter = 0.7f;

    /// <summary>The capsule with a quarter of the triangles, for figures a few dozen pixels tall.</summary>
    public static readonly MeshId CapsuleLow = new(11);

    /// <summary>The cylinder with eight sides, for small or distant ones.</summary>
    public static readonly MeshId CylinderLow = new(12);

    /// <summary>A sphere of about fifty triangles, for heads in the far stands.</summary>
    public static readonly MeshId SphereTiny = new(13);

    /// <summary>An eight-sided capsule with pointed ends, about 32 triangles, for limbs a few pixels wide.</summary>
    public static readonly MeshId CapsuleTiny = new(14);

    /// <summary>The cylinder with 48 sides, for one that fills much of the view (a turntable).</summary>
    public static readonly MeshId CylinderHigh = new(15);

    /// <summary>The disc with 64 sides, for floors whose rim shows against the sky.</summary>
    public static readonly MeshId DiscHigh = new(16);

    /// <summary>A four-sided capsule of 16 triangles, for limbs two or three pixels wide.</summary>
    public static readonly MeshId CapsuleMicro = new(17);

    /// <summary>A sphere of 24 triangles, for heads a few pixels across.</summary>
    public static readonly MeshId SphereMicro = new(18);

    /// <summary>The torus with 16 by 4 segments, for a racket head seen across the court.</summary>
    public static readonly MeshId TorusLow = new(19);

    internal const int BuiltInCount = 20;

    /// <summary>
    /// A sheet without a back (plane, disc, ring, quad): drawn with culling off so it shows from both sides.
    /// </summary>
    public bool IsFlat => Index is 6 or 7 or 9 or 10 or 16;
}
