using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// Draws a frame's plain lit boxes (the stands, the crowd, walls, court lines) as a few big meshes rebuilt on
/// the CPU each frame instead of one instance each. Under software GL an instance costs about a microsecond
/// of set-up on top of its triangles, and the crowd alone is a couple of thousand boxes; here every box costs
/// only its faces that turn toward the eye and would cover a pixel or more: the faces turned away, and the
/// slivers of far boxes seen edge on, are never sent.
/// Small boxes are drawn nearest first, so that the depth test spares the shading of what they hide (the rows of
/// a crowd hide each other); big ones (the ground, the court, the stands) after them, newest first as in the
/// instanced opaque pass, so the ground, built first, comes last.
/// Matrices are System.Numerics world matrices of the unit box (centred, 1 x 1 x 1), any affine transform.
/// Create after the window; dispose before closing it.
/// </summary>
public sealed class BoxMerger : IDisposable
{
    // A chunk's arrays take memory twice (ours and the driver's copy): the fullest view of the stands shows some 5,000
    // faces even at 1920x1080, so a chunk holds 8,192 and a second one is made only past that. raylib's indices are
    // 16 bits, four corners a face, which would allow 16,383.
    private const int FacesPerChunk = 8192;


    // A box with a side longer than this is scenery, drawn after the small things in front of it.
    private const float BigSide = 4f;

    // Sort keys of big boxes start here, above any squared distance in a scene.
    private const float BigKey = 1e7f;

    // Room for a full crowd from the start: growing mid-match would allocate as the camera turns to the stands.
    private const int StartCapacity = 4096;

    private readonly ChunkPool<Chunk> chunks = new();
    private Matrix4x4[] worlds = new Matrix4x4[StartCapacity];
    private Color[] colors = new Color[StartCapacity];
    private float[] keys = new float[StartCapacity];
    private int[] order = new int[StartCapacity];
    private int count;
    private bool disposed;

    /// <summary>Boxes waiting for the next <see cref="Draw"/>.</summary>
    public int Count => count;

    /// <summary>Meshes the last <see cref="Draw"/> drew: one draw call each.</summary>
    public int LastDrawCalls { get; private set; }

    public void Add(in Matrix4x4 world, Color color)
    {
        if (count == worlds.Length)
        {
            Array.Resize(ref worlds, count * 2);
            Array.Resize(ref colors, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }

        worlds[count] = world;
        colors[count] = color;
        count++;
    }

    /// <summary>Drops the boxes added since the last draw.</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// Draws the boxes added since the last call through <paramref name="material"/> (a lit, non-instanced shader
    /// reading vertex positions, normals and colours) and forgets them.
    /// </summary>
    /// <param name="pixelScale">Pixels a unit spans at distance 1, straight ahead: the view's height over twice the
    /// tangent of half its field of view.</param>
    /// <param name="minFacePixels">Faces that would cover fewer pixels than this are left out.</param>
    /// <returns>The triangles drawn.</returns>
    public int Draw(Vector3 eye, float pixelScale, ref Material material, float minFacePixels = 1f)
    {
        var minArea = minFacePixels / (4f * pixelScale * pixelScale);
        ObjectDisposedException.ThrowIf(disposed, this);
        var triangles = 0;
        var chunkIndex = 0;
        var faces = 0;
        var chunk = chunks.At(chunkIndex);
        Sort(eye);
        for (var k = 0; k < count; k++)
        {
            var i = order[k];
            if (faces > FacesPerChunk - 3)
            {
                triangles += chunk.Draw(faces, ref material);
                chunk = chunks.At(++chunkIndex);
                faces = 0;
            }

            faces = chunk.AddBox(faces, worlds[i], colors[i], eye, minArea);
        }

        if (faces > 0)
        {
            triangles += chunk.Draw(faces, ref material);
        }

        count = 0;
        LastDrawCalls = faces > 0 ? chunkIndex + 1 : chunkIndex;
        return triangles;
    }

    // Nearest first by centre; big boxes last, newest first. Array.Sort on two arrays allocates nothing.
    private void Sort(Vector3 eye)
    {
        const float bigSide2 = BigSide * BigSide;
        for (var i = 0; i < count; i++)
        {
            ref readonly var w = ref worlds[i];
            var longest = MathF.Max((w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13),
                MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23),
                    (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33)));
            keys[i] = longest > bigSide2 ? BigKey + (count - i) : Vector3.DistanceSquared(w.Translation, eye);
            order[i] = i;
        }

        Array.Sort(keys, order, 0, count);
    }

    public void Dispose()
    {
        disposed = true;
        chunks.Dispose();
    }

    /// <summary>
    /// One dynamic mesh: room for <see cref="FacesPerChunk"/> faces, indices fixed, corners rewritten each frame.
    /// </summary>
    private sealed unsafe class Chunk : IDisposable
    {
        private Mesh mesh;

        public Chunk()
        {
            var vertices = FacesPerChunk * 4;
            mesh = new Mesh(vertices, FacesPerChunk * 2)
            {
                Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(FacesPerChunk * 6 * sizeof(ushort))),
            };

            for (var f = 0; f < FacesPerChunk; f++)
            {
                var v = (ushort)(f * 4);
                var k = f * 6;
                mesh.Indices[k] = v;
                mesh.Indices[k + 1] = (ushort)(v + 1);
                mesh.Indices[k + 2] = (ushort)(v + 2);
                mesh.Indices[k + 3] = v;
                mesh.Indices[k + 4] = (ushort)(v + 2);
                mesh.Indices[k + 5] = (ushort)(v + 3);
            }

            Raylib.UploadMesh(ref mesh, true);
        }

        /// <summary>Writes the faces of one box that look toward the eye; returns the new face count.</summary>
        public int AddBox(int faces, in Matrix4x4 w, Color color, Vector3 eye, float minArea)
        {
            Span<BoxFace> visible = stackalloc BoxFace[3];
            var n = BoxFace.Collect(w, eye, minArea, visible);
            for (var i = 0; i < n; i++)
            {
                ref readonly var f = ref visible[i];
                var v = faces * 4;
                Put(v, f.Corner0, f.Normal, color);
                Put(v + 1, f.Corner1, f.Normal, color);
                Put(v + 2, f.Corner2, f.Normal, color);
                Put(v + 3, f.Corner3, f.Normal, color);
                faces++;
            }

            return faces;
        }

        public int Draw(int faces, ref Material material)
        {
            var vertices = faces * 4;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
            var drawn = mesh;
            drawn.TriangleCount = faces * 2;
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            return faces * 2;
        }

        public void Dispose() => Raylib.UnloadMesh(mesh);

        private void Put(int vertex, Vector3 p, Vector3 n, Color color)
        {
            var k = vertex * 3;
            mesh.Vertices[k] = p.X;
            mesh.Vertices[k + 1] = p.Y;
            mesh.Vertices[k + 2] = p.Z;
            mesh.Normals[k] = n.X;
            mesh.Normals[k + 1] = n.Y;
            mesh.Normals[k + 2] = n.Z;
            var c = vertex * 4;
            mesh.Colors[c] = color.R;
            mesh.Colors[c + 1] = color.G;
            mesh.Colors[c + 2] = color.B;
            mesh.Colors[c + 3] = color.A;
        }
    }
}

/// <summary>One face of a box as drawn: corners counter-clockwise seen from outside, unit outward normal.</summary>
public readonly record struct BoxFace(Vector3 Corner0, Vector3 Corner1, Vector3 Corner2, Vector3 Corner3,
    Vector3 Normal)
{
    /// <summary>
    /// The faces of the unit box under <paramref name="world"/> that turn toward <paramref name="eye"/> and show at
    /// least <paramref name="minArea"/> (a quarter of the projected area at distance
    /// 1, in squared units); at most three.
    /// </summary>
    /// <returns>How many were written to <paramref name="into"/>, which must hold three.</returns>
    public static int Collect(in Matrix4x4 world, Vector3 eye, float minArea, Span<BoxFace> into)
    {
        // Half axes of the box in the world; each pair of opposite faces lies along one of them.
        var centre = world.Translation;
        var ax = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var ay = new Vector3(world.M21, world.M22, world.M23) * 0.5f;
        var az = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        var n = 0;
        n += Pair(centre, ax, ay, az, eye, minArea, into[n..]);
        n += Pair(centre, ay, az, ax, eye, minArea, into[n..]);
        n += Pair(centre, az, ax, ay, eye, minArea, into[n..]);
        return n;
    }

    // The two faces across the axis a, spanned by b and c: at most one of them looks toward the eye.
    private static int Pair(Vector3 centre, Vector3 a, Vector3 b, Vector3 c, Vector3 eye, float minArea,
        Span<BoxFace> into)
    {
        // The true normal of a face spanned by b and c, even under a squashing parent, turned to point along a.
        var normal = Vector3.Cross(b, c);
        var spin = Vector3.Dot(normal, a);
        if (spin == 0f)
        {
            return 0;
        }

        if (spin < 0f)
        {
            normal = -normal;
        }

        // The +a face when the eye is on its outer side, else perhaps the -a face.
        var toEye = eye - (centre + a);
        var facing = Vector3.Dot(normal, toEye);
        var plus = facing > 0f;
        if (!plus)
        {
            toEye = eye - (centre - a);
            facing = -Vector3.Dot(normal, toEye);
            if (facing <= 0f)
            {
                return 0;
            }
        }

        // |normal| is the face's area over four; from d away at angle t it shows area * cos t / d^2.
        var d2 = toEye.LengthSquared();
        if (facing < minArea * d2 * MathF.Sqrt(d2))
        {
            return 0;
        }

        var faceCentre = plus ? centre + a : centre - a;
        var outward = Vector3.Normalize(plus ? normal : -normal);

        // b then c turns along the normal when spin is positive; the other face, or a mirrored box, goes the other way.
        var alongBc = (spin > 0f) == plus;
        into[0] = new BoxFace(
            faceCentre - b - c,
            alongBc ? faceCentre + b - c : faceCentre - b + c,
            faceCentre + b + c,
            alongBc ? faceCentre - b + c : faceCentre + b - c,
            outward);
        return 1;
    }
}
