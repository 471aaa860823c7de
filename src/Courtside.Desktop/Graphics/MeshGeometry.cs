using System.Numerics;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// Triangle mesh data on the managed side, before it is uploaded: positions, normals and texture
/// coordinates per vertex, 16-bit indices. Every generator here winds its triangles counter-clockwise
/// seen from the side the normals point to, because raylib culls back faces.
/// Limits: at most 65,535 vertices (raylib's index type); no vertex colours, no tangents.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector2> TexCoords => texCoords;

    public IReadOnlyList<ushort> Indices => indices;

    public static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        ReadOnlySpan<Vector3> axes =
            [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two edge directions in the face; winding is fixed up against the normal below.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            var a = g.AddVertex(centre - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 0));
            var b = g.AddVertex(centre + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 0));
            var c = g.AddVertex(centre + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 1));
            var d = g.AddVertex(centre - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 1));
            g.AddQuad(a, b, c, d);
        }

        return g;
    }

    public static MeshGeometry Sphere(int rings, int slices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new List<ProfilePoint>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            var (sin, cos) = MathF.SinCos(a);
            profile.Add(new ProfilePoint(0.5f * sin, 0.5f * cos, new Vector2(sin, cos)));
        }

        var g = new MeshGeometry();
        g.AddLathe(profile, slices);
        return g;
    }

    public static MeshGeometry Cylinder(int slices)
    {
        var g = new MeshGeometry();
        g.AddLathe([new(0.5f, 0.5f, Vector2.UnitX), new(0.5f, -0.5f, Vector2.UnitX)], slices);
        g.AddDisc(0.5f, 0.5f, slices, up: true);
        g.AddDisc(-0.5f, 0.5f, slices, up: false);
        return g;
    }

    /// <param name="radius">Radius of the tube and of its round ends.</param>
    /// <param name="height">Length from tip to tip, at least twice the radius.</param>
    public static MeshGeometry Capsule(float radius, float height, int slices, int capRings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2 * radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var half = (height / 2) - radius;
        var profile = new List<ProfilePoint>((2 * capRings) + 2);
        for (var i = 0; i <= capRings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 2 * i / capRings);
            profile.Add(new ProfilePoint(radius * sin, half + (radius * cos), new Vector2(sin, cos)));
        }

        // The equator appears twice, once per end; the straight band between them is the tube.
        for (var i = 0; i <= capRings; i++)
        {
            var (sin, cos) = MathF.SinCos((MathF.PI / 2) + (MathF.PI / 2 * i / capRings));
            profile.Add(new ProfilePoint(radius * sin, -half + (radius * cos), new Vector2(sin, cos)));
        }

        var g = new MeshGeometry();
        g.AddLathe(profile, slices);
        return g;
    }

    public static MeshGeometry Cone(int slices)
    {
        // Side normal leans up by the slope: the side runs 0.5 in and 1 up.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        var g = new MeshGeometry();
        g.AddLathe([new(0f, 0.5f, n), new(0.5f, -0.5f, n)], slices);
        g.AddDisc(-0.5f, 0.5f, slices, up: false);
        return g;
    }

    public static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        var a = g.AddVertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        var b = g.AddVertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        var c = g.AddVertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        var d = g.AddVertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        g.AddQuad(a, b, c, d);
        return g;
    }

    public static MeshGeometry Disc(int segments)
    {
        var g = new MeshGeometry();
        g.AddDisc(0f, 0.5f, segments, up: true);
        return g;
    }

    /// <summary>1 x 1 in the XY plane at z = 0, facing -Z; drawn from both sides.</summary>
    public static MeshGeometry Quad()
    {
        var g = new MeshGeometry();
        var n = -Vector3.UnitZ;
        var a = g.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        var b = g.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        var c = g.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        var d = g.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        g.AddQuad(a, b, c, d);
        return g;
    }

    /// <summary>
    /// A flat annulus in the XZ plane at y = 0, facing +Y: outer diameter 1, inner diameter as given.
    /// </summary>
    public static MeshGeometry Ring(float innerDiameter, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(innerDiameter);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(innerDiameter, 1f);
        var g = new MeshGeometry();
        var inner = innerDiameter / 2;
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / segments);
            g.AddVertex(new Vector3(0.5f * cos, 0, 0.5f * sin), Vector3.UnitY,
                new Vector2(0.5f + (0.5f * cos), 0.5f + (0.5f * sin)));
            g.AddVertex(new Vector3(inner * cos, 0, inner * sin), Vector3.UnitY,
                new Vector2(0.5f + (inner * cos), 0.5f + (inner * sin)));
        }

        for (var i = 0; i < segments; i++)
        {
            var o0 = (ushort)(2 * i);
            g.AddQuad(o0, (ushort)(o0 + 1), (ushort)(o0 + 3), (ushort)(o0 + 2));
        }

        return g;
    }

    /// <param name="tubeRadius">Radius of the tube; the outer diameter stays 1.</param>
    public static MeshGeometry Torus(float tubeRadius, int ringSegments, int tubeSegments)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(tubeRadius, 0.25f);
        var ring = 0.5f - tubeRadius;
        var profile = new List<ProfilePoint>(tubeSegments + 1);
        for (var i = 0; i <= tubeSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / tubeSegments);
            profile.Add(new ProfilePoint(ring + (tubeRadius * cos), tubeRadius * sin, new Vector2(cos, sin)));
        }

        var g = new MeshGeometry();
        g.AddLathe(profile, ringSegments);
        return g;
    }

    private ushort AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65,535 vertices.");
        }

        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        texCoords.Add(uv);
        return (ushort)(positions.Count - 1);
    }

    private void AddQuad(ushort a, ushort b, ushort c, ushort d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    // Orders the corners so the face turns the way its vertex normals do, and drops slivers
    // (the collapsed triangles at the poles of a lathe).
    private void AddTriangle(ushort a, ushort b, ushort c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        var facing = normals[a] + normals[b] + normals[c];
        indices.Add(a);
        if (Vector3.Dot(face, facing) >= 0)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }

    private void AddDisc(float y, float radius, int segments, bool up)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / segments);
            AddVertex(new Vector3(radius * cos, y, radius * sin), n,
                new Vector2(0.5f + (0.5f * cos), 0.5f + (0.5f * sin)));
        }

        for (var i = 0; i < segments; i++)
        {
            AddTriangle(centre, (ushort)(first + i), (ushort)(first + ((i + 1) % segments)));
        }
    }

    // Turns a profile (radius, height, outward normal in that half-plane) around the Y axis.
    // The seam column is doubled so texture coordinates can wrap from 1 back to 0.
    private void AddLathe(List<ProfilePoint> profile, int slices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var first = positions.Count;
        for (var k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            for (var j = 0; j <= slices; j++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / slices);
                AddVertex(
                    new Vector3(p.Radius * cos, p.Height, p.Radius * sin),
                    new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin),
                    new Vector2((float)j / slices, (float)k / (profile.Count - 1)));
            }
        }

        var columns = slices + 1;
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)(first + (k * columns) + j);
                var b = (ushort)(first + ((k + 1) * columns) + j);
                AddQuad(a, b, (ushort)(b + 1), (ushort)(a + 1));
            }
        }
    }

    private readonly record struct ProfilePoint(float Radius, float Height, Vector2 Normal);
}
