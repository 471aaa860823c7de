using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// Owns every mesh the game draws: the built-in shapes named by <see cref="MeshId"/> and any mesh
/// registered later. Meshes are uploaded once and unloaded together, newest first, on dispose.
/// Create it after the window (it needs the GL context) and dispose it before closing the window.
/// The shapes are generated here rather than with GenMesh* so that all of them share one
/// convention (centred, unit sized, counter-clockwise), which is what lets scene code scale
/// a box or a capsule into a limb without knowing where each generator puts its origin.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly List<Mesh> meshes = [];
    private bool disposed;

    /// <param name="builtIn">
    /// The shapes behind the fixed handles, when already made on another thread; made here otherwise.
    /// </param>
    public MeshLibrary(IReadOnlyList<MeshGeometry>? builtIn = null)
    {
        builtIn ??= BuiltInGeometry();
        if (builtIn.Count != MeshId.BuiltInCount)
        {
            throw new ArgumentException($"{builtIn.Count} shapes for {MeshId.BuiltInCount} fixed handles.",
                nameof(builtIn));
        }

        foreach (var geometry in builtIn)
        {
            Register(geometry);
        }
    }

    /// <summary>The shapes behind the fixed handles of <see cref="MeshId"/>, in handle order; no GL needed.</summary>
    public static IReadOnlyList<MeshGeometry> BuiltInGeometry() =>
    [
        MeshGeometry.Box(),
        MeshGeometry.Sphere(8, 12),
        MeshGeometry.Sphere(16, 24),
        MeshGeometry.Cylinder(16),
        MeshGeometry.Capsule(0.25f, 1f, 12, 4),
        MeshGeometry.Cone(16),
        MeshGeometry.Plane(),
        MeshGeometry.Disc(24),
        MeshGeometry.Torus(0.05f, 32, 8),
        MeshGeometry.Ring(MeshId.RingInnerDiameter, 32),
        MeshGeometry.Quad(),
        MeshGeometry.Capsule(0.25f, 1f, 8, 2),
        MeshGeometry.Cylinder(8),
        MeshGeometry.Sphere(4, 8),
        MeshGeometry.Capsule(0.25f, 1f, 8, 1),
        MeshGeometry.Cylinder(48),
        MeshGeometry.Disc(64),
        MeshGeometry.Capsule(0.25f, 1f, 4, 1),
        MeshGeometry.Sphere(4, 4),
        MeshGeometry.Torus(0.05f, 16, 4),
    ];

    public int Count => meshes.Count;

    public Mesh this[MeshId id] => meshes[id.Index];

    public MeshId Register(MeshGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return Register(Upload(geometry));
    }

    /// <summary>
    /// Takes ownership of a mesh made elsewhere (GenMesh*, a model file); uploads it if it is not yet.
    /// </summary>
    public MeshId Register(Mesh mesh)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (mesh.VaoId == 0)
        {
            Raylib.UploadMesh(ref mesh, false);
        }

        meshes.Add(mesh);
        return new MeshId(meshes.Count - 1);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            Raylib.UnloadMesh(meshes[i]);
        }

        meshes.Clear();
    }

    // UnloadMesh frees the vertex arrays with raylib's allocator, so they are allocated with it too.
    private static unsafe Mesh Upload(MeshGeometry g)
    {
        var mesh = new Mesh(g.VertexCount, g.TriangleCount)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Count * sizeof(ushort))),
        };

        for (var i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            var t = g.TexCoords[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = t.X;
            mesh.TexCoords[(i * 2) + 1] = t.Y;
        }

        for (var i = 0; i < g.Indices.Count; i++)
        {
            mesh.Indices[i] = g.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
