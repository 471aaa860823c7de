using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// Draws a frame's small plain lit meshes (the low-detail limbs, heads and rims of far figures) as one mesh built on
/// the CPU, the way <see cref="BoxMerger"/> draws boxes. Under software GL each instanced draw call costs tens of
/// microseconds of set-up on the drawing thread, more than a few dozen vertices of its own, so a handful of kinds of
/// small mesh cost more in calls than in triangles; transformed here, they are one call. The lighting is the instanced
/// shader's: the same cofactor normal, colour and fog, through the plain lit shader.
/// Only meshes with indices and at most <see cref="MostVertices"/> vertices are taken (<see cref="Takes"/>): larger
/// ones are cheaper to let the driver transform.
/// Create after the window; dispose before closing it.
/// </summary>
public sealed class MeshMerger : IDisposable
{
    /// <summary>A mesh with more vertices than this stays instanced.</summary>
    public const int MostVertices = 96;

    // 16-bit indices; room for a frame of far figures in one chunk, a second only past that.
    private const int VerticesPerChunk = 16384;
    private const int IndicesPerChunk = VerticesPerChunk * 3;

    private const int StartCapacity = 512;

    private readonly ChunkPool<Chunk> chunks = new();
    private Mesh[] meshes = new Mesh[StartCapacity];
    private Matrix4x4[] worlds = new Matrix4x4[StartCapacity];
    private Color[] colors = new Color[StartCapacity];
    private int count;
    private bool disposed;

    /// <summary>Meshes waiting for the next <see cref="Draw"/>.</summary>
    public int Count => count;

    /// <summary>Meshes the last <see cref="Draw"/> drew: one draw call each.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Whether a mesh is one this merges: small, indexed, with normals.</summary>
    public static unsafe bool Takes(in Mesh mesh) =>
        mesh.Indices != null && mesh.Normals != null && mesh.Vertices != null && mesh.VertexCount <= MostVertices;

    /// <param name="world">A System.Numerics world matrix, affine.</param>
    public void Add(in Mesh mesh, in Matrix4x4 world, Color color)
    {
        if (count == worlds.Length)
        {
            Array.Resize(ref meshes, count * 2);
            Array.Resize(ref worlds, count * 2);
            Array.Resize(ref colors, count * 2);
        }

        meshes[count] = mesh;
        worlds[count] = world;
        colors[count] = color;
        count++;
    }

    /// <summary>Drops the meshes added since the last draw.</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// Draws the meshes added since the last call through <paramref name="material"/> (a lit, non-instanced shader
    /// reading vertex positions, normals and colours) and forgets them.
    /// </summary>
    /// <returns>The triangles drawn.</returns>
    public int Draw(ref Material material)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var triangles = 0;
        var chunkIndex = 0;
        var chunk = chunks.At(chunkIndex);
        for (var i = 0; i < count; i++)
        {
            if (!chunk.Fits(meshes[i]))
            {
                triangles += chunk.Draw(ref material);
                chunk = chunks.At(++chunkIndex);
            }

            chunk.Add(meshes[i], worlds[i], colors[i]);
        }

        LastDrawCalls = chunkIndex;
        if (!chunk.IsEmpty)
        {
            triangles += chunk.Draw(ref material);
            LastDrawCalls++;
        }

        count = 0;
        return triangles;
    }

    public void Dispose()
    {
        disposed = true;
        chunks.Dispose();
    }

    /// <summary>
    /// What carries a mesh's normals into the world under <paramref name="world"/>: the cofactor matrix of its 3x3 part
    /// (the inverse transpose times the determinant, as in the instanced shader), turned round for a mirroring world so
    /// the normals still point out. Right under the squashed scales limbs are made of; not of unit length (the shader
    /// normalises).
    /// </summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var cx = Vector3.Cross(y, z);
        var cy = Vector3.Cross(z, x);
        var cz = Vector3.Cross(x, y);
        var sign = Vector3.Dot(x, cx) < 0f ? -1f : 1f;
        return new Matrix4x4(
            sign * cx.X, sign * cx.Y, sign * cx.Z, 0f,
            sign * cy.X, sign * cy.Y, sign * cy.Z, 0f,
            sign * cz.X, sign * cz.Y, sign * cz.Z, 0f,
            0f, 0f, 0f, 1f);
    }

    /// <summary>One dynamic mesh: vertices, normals, colours and indices rewritten each frame.</summary>
    private sealed unsafe class Chunk : IDisposable
    {
        private Mesh mesh;
        private int vertices;
        private int indices;

        public Chunk()
        {
            mesh = new Mesh(VerticesPerChunk, IndicesPerChunk / 3)
            {
                Vertices = (float*)Raylib.MemAlloc((uint)(VerticesPerChunk * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(VerticesPerChunk * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(VerticesPerChunk * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(IndicesPerChunk * sizeof(ushort))),
            };
            Raylib.UploadMesh(ref mesh, true);
        }

        public bool IsEmpty => indices == 0;

        public bool Fits(in Mesh source) =>
            vertices + source.VertexCount <= VerticesPerChunk
            && indices + (source.TriangleCount * 3) <= IndicesPerChunk;

        public void Add(in Mesh source, in Matrix4x4 w, Color color)
        {
            var normals = NormalMatrix(w);
            var first = vertices;
            for (var v = 0; v < source.VertexCount; v++)
            {
                var k = v * 3;
                var p = Vector3.Transform(
                    new Vector3(source.Vertices[k], source.Vertices[k + 1], source.Vertices[k + 2]), w);
                var n = Vector3.TransformNormal(
                    new Vector3(source.Normals[k], source.Normals[k + 1], source.Normals[k + 2]), normals);
                var o = vertices * 3;
                mesh.Vertices[o] = p.X;
                mesh.Vertices[o + 1] = p.Y;
                mesh.Vertices[o + 2] = p.Z;
                mesh.Normals[o] = n.X;
                mesh.Normals[o + 1] = n.Y;
                mesh.Normals[o + 2] = n.Z;
                var c = vertices * 4;
                mesh.Colors[c] = color.R;
                mesh.Colors[c + 1] = color.G;
                mesh.Colors[c + 2] = color.B;
                mesh.Colors[c + 3] = color.A;
                vertices++;
            }

            var count = source.TriangleCount * 3;
            for (var i = 0; i < count; i++)
            {
                mesh.Indices[indices++] = (ushort)(first + source.Indices[i]);
            }
        }

        public int Draw(ref Material material)
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertices * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, indices * sizeof(ushort), 0);
            var drawn = mesh;
            drawn.TriangleCount = indices / 3;
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            var triangles = indices / 3;
            vertices = 0;
            indices = 0;
            return triangles;
        }

        public void Dispose() => Raylib.UnloadMesh(mesh);
    }
}
