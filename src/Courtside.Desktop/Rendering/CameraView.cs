using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// View and projection of a camera node, in System.Numerics' row-vector layout. Our court is laid out so
/// that the node's right axis is the screen's right: a camera at heading 180 (looking toward -z) has world
/// -x on its right. That basis is left-handed against GL's, so the view is a mirror image of the usual
/// look-at: faces that wind counter-clockwise in the model wind clockwise on screen, and the renderer
/// culls front faces instead of back ones (<see cref="Mirrored"/>).
/// </summary>
public readonly struct CameraView
{
    public CameraView(Node node, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        Position = node.position;
        var rotation = node.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Forward = forward;

        // GL looks down -z in view space, so forward goes in negated.
        View = new Matrix4x4(
            right.X, up.X, -forward.X, 0,
            right.Y, up.Y, -forward.Y, 0,
            right.Z, up.Z, -forward.Z, 0,
            -Vector3.Dot(Position, right), -Vector3.Dot(Position, up), Vector3.Dot(Position, forward), 1);
        Projection = Perspective(fieldOfViewDegrees, aspect, near, far);
        Frustum = new ViewFrustum(View * Projection);
    }

    public ViewFrustum Frustum { get; }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    /// <summary>Always true for a node's view here: see the class comment.</summary>
    public static bool Mirrored => true;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>GL's clip range (-1 to 1 in depth), unlike Matrix4x4.CreatePerspectiveFieldOfView's 0 to 1.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 2f);
        aspect = aspect > 0f ? aspect : 1f;
        var f = 1f / MathF.Tan(fov / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where a world point lands in normalised device coordinates (x right, y up,
    /// -1 to 1); w &lt;= 0 behind the camera.
    /// </summary>
    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), ViewProjection);
}

/// <summary>The six planes of a view, normals inward, for throwing away what lies wholly outside it.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="viewProjection">Row-vector layout: clip = (x, y, z, 1) times the matrix.</param>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalise(c4 + c1);
        right = Normalise(c4 - c1);
        bottom = Normalise(c4 + c2);
        top = Normalise(c4 - c2);
        near = Normalise(c4 + c3);
        far = Normalise(c4 - c3);
    }

    /// <summary>False only when the sphere is wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
