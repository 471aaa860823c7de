using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// Collects a frame's drawables as (mesh, world matrix, colour) and draws each mesh's items with one
/// DrawMeshInstanced call at <see cref="Flush"/>. Order of a flush: opaque items (the newest first),
/// then blob shadows (in the order added), then transparent items (mesh by mesh, the farthest first
/// within a mesh), the last two blended and without depth writes.
/// Matrices are System.Numerics (row vectors, translation in M41..M43) and must be affine: the
/// bottom row that raylib sees is overwritten with the colour, the emission and the unlit flag.
/// Flat meshes (<see cref="MeshId.IsFlat"/>) are drawn with culling off; the cull face otherwise is
/// the caller's. Items live until the next flush; the per-mesh arrays only grow, so a steady frame
/// allocates nothing.
/// Plain lit boxes skip instancing: <see cref="BoxMerger"/> draws them as merged meshes after the other
/// opaque items, which is cheaper under software GL (see there); so do small plain lit meshes, through
/// <see cref="MeshMerger"/>, which saves a draw call for each kind of them.
/// Call everything between BeginMode3D and EndMode3D, after setting the lights on <see cref="Shaders"/>.
/// </summary>
public sealed class InstanceBatcher : IDisposable
{
    // Lifts blob shadows off the ground they lie on so the depth test does not shred them.
    private const float ShadowLift = 0.01f;

    private readonly MeshLibrary meshes;
    private readonly Shaders shaders;
    private readonly Pass opaque = new();
    private readonly Pass shadows = new();
    private readonly Pass transparent = new();
    private readonly BoxMerger boxes = new();
    private readonly MeshMerger small = new();
    private float[] sortKeys = new float[256];
    private int triangles;

    public InstanceBatcher(MeshLibrary meshes, Shaders shaders)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(shaders);
        this.meshes = meshes;
        this.shaders = shaders;
    }

    /// <summary>Items drawn by the last flush.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>Draw calls issued by the last flush.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles handed to GL by the last flush: what software GL's time goes by.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>Where the view is seen from: the merged boxes leave out the faces turned away from it.</summary>
    public Vector3 Eye { get; set; }

    /// <summary>Pixels a unit spans at distance 1 in the view being drawn; see <see cref="BoxMerger.Draw"/>.</summary>
    public float PixelScale { get; set; } = 650f;

    /// <summary>Merged boxes leave out faces that would cover fewer of the view's pixels than this.</summary>
    public float MinFacePixels { get; set; } = 1f;

    public void Add(MeshId mesh, in Matrix4x4 world, Color color) => Add(mesh, world, color, 0f, false);

    /// <param name="emission">Added to the light falling on it, 0 to about 8.</param>
    /// <param name="unlit">Full colour, without light or fog.</param>
    public void Add(MeshId mesh, in Matrix4x4 world, Color color, float emission, bool unlit)
    {
        if (mesh == MeshId.Box && !unlit && PackLook(0, emission, false) == 0f)
        {
            boxes.Add(world, color);
        }
        else if (!unlit && !mesh.IsFlat && PackLook(0, emission, false) == 0f
            && MeshMerger.Takes(meshes[mesh]))
        {
            small.Add(meshes[mesh], world, color);
        }
        else
        {
            opaque.Add(mesh, Pack(world, color, emission, unlit));
        }
    }

    /// <summary>
    /// A see-through item (colour alpha below 255), drawn after the opaque ones, the farthest of its mesh first.
    /// </summary>
    public void AddTransparent(MeshId mesh, in Matrix4x4 world, Color color) =>
        transparent.Add(mesh, Pack(world, color, 0f, false));

    public void AddTransparent(MeshId mesh, in Matrix4x4 world, Color color, float emission, bool unlit) =>
        transparent.Add(mesh, Pack(world, color, emission, unlit));

    /// <summary>
    /// Alpha (0 to 255), emission in 32nds (0 to 255) and the unlit flag as one whole number below 2^17,
    /// which a float holds exactly; the instanced shaders take it apart again.
    /// </summary>
    public static float PackLook(byte alpha, float emission, bool unlit)
    {
        var level = float.IsNaN(emission) ? 0f : Math.Clamp(MathF.Round(emission * 32f), 0f, 255f);
        return alpha + (256f * level) + (unlit ? 65536f : 0f);
    }

    /// <summary>A soft round shadow lying flat on the ground under an object.</summary>
    /// <param name="ground">The point on the ground below the object's centre.</param>
    /// <param name="radius">Outer radius; the shadow fades to nothing there.</param>
    /// <param name="opacity">Darkness at the centre, 0 to 1.</param>
    public void AddShadow(Vector3 ground, float radius, float opacity = 0.5f)
    {
        var d = radius * 2;
        var world = Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateTranslation(ground.X,
            ground.Y + ShadowLift, ground.Z);
        var a = (byte)Math.Clamp((int)(opacity * 255f), 0, 255);
        shadows.Add(MeshId.Disc, Pack(world, new Color((byte)8, (byte)12, (byte)10, a), 0f, false));
    }

    /// <summary>
    /// A shadow on any mesh whose texture coordinates span 0 to 1 (a disc or a plane), shaped by the caller.
    /// </summary>
    public void AddShadow(MeshId mesh, in Matrix4x4 world, Color color) =>
        shadows.Add(mesh, Pack(world, color, 0f, false));

    /// <summary>Draws one mesh at once through the lit shader, without waiting for the flush.</summary>
    public unsafe void DrawSingle(MeshId mesh, in Matrix4x4 world, Color color)
    {
        ref var material = ref shaders.LitMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(meshes[mesh], material, Matrix4x4.Transpose(world));
    }

    public void Flush()
    {
        var calls = 0;
        var items = 0;
        triangles = 0;
        SetWhite(ref shaders.InstancedMaterial);
        SetWhite(ref shaders.ShadowMaterial);
        Draw(opaque, ref shaders.InstancedMaterial, ref calls, ref items, Order.NewestFirst);
        if (small.Count > 0)
        {
            items += small.Count;
            SetWhite(ref shaders.LitMaterial);
            triangles += small.Draw(ref shaders.LitMaterial);
            calls += small.LastDrawCalls;
        }

        if (boxes.Count > 0)
        {
            items += boxes.Count;
            SetWhite(ref shaders.LitMaterial);
            triangles += boxes.Draw(Eye, PixelScale, ref shaders.LitMaterial, MinFacePixels);
            calls += boxes.LastDrawCalls;
        }

        if (shadows.IsEmpty && transparent.IsEmpty)
        {
            LastDrawCalls = calls;
            LastItemCount = items;
            LastTriangleCount = triangles;
            return;
        }

        // Anything raylib still holds in its own batch must land before the depth mask changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Draw(shadows, ref shaders.ShadowMaterial, ref calls, ref items, Order.AsAdded);
        Draw(transparent, ref shaders.InstancedMaterial, ref calls, ref items, Order.FarthestFirst);
        Rlgl.EnableDepthMask();
        LastDrawCalls = calls;
        LastItemCount = items;
        LastTriangleCount = triangles;
    }

    /// <summary>Drops everything added since the last flush.</summary>
    public void Clear()
    {
        boxes.Clear();
        small.Clear();
        opaque.Clear();
        shadows.Clear();
        transparent.Clear();
    }

    public void Dispose()
    {
        small.Dispose();
        boxes.Dispose();
    }

    // Transposed into raylib's layout on the way in; the bottom row of the result is where the
    // instanced shaders look for the colour.
    private static Matrix4x4 Pack(in Matrix4x4 w, Color c, float emission, bool unlit) => new(
        w.M11, w.M21, w.M31, w.M41,
        w.M12, w.M22, w.M32, w.M42,
        w.M13, w.M23, w.M33, w.M43,
        c.R / 255f, c.G / 255f, c.B / 255f, PackLook(c.A, emission, unlit));

    private static unsafe void SetWhite(ref Material material) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;

    // Opaque items go newest first: a scene builds its ground before what stands on it, so the depth test
    // then spares the hidden parts of the ground from shading, a couple of milliseconds under software GL.
    private unsafe void Draw(Pass pass, ref Material material, ref int calls, ref int items, Order order)
    {
        for (var m = 0; m < pass.Counts.Length; m++)
        {
            var count = pass.Counts[m];
            if (count == 0)
            {
                continue;
            }

            var id = new MeshId(m);
            if (order == Order.NewestFirst)
            {
                pass.Items[m].AsSpan(0, count).Reverse();
            }
            else if (order == Order.FarthestFirst)
            {
                SortFarthestFirst(pass.Items[m]!, count, Eye, ref sortKeys);
            }

            if (id.IsFlat)
            {
                Rlgl.DisableBackfaceCulling();
                shaders.SetTwoSided(true);
            }

            fixed (Matrix4x4* transforms = pass.Items[m])
            {
                Raylib.DrawMeshInstanced(meshes[id], material, transforms, count);
            }

            if (id.IsFlat)
            {
                Rlgl.EnableBackfaceCulling();
                shaders.SetTwoSided(false);
            }

            calls++;
            items += count;
            triangles += count * meshes[id].TriangleCount;
            pass.Counts[m] = 0;
        }

        pass.IsEmpty = true;
    }

    // See-through things blend over what is behind them, so within a mesh the farthest go first; across meshes the
    // order stays the mesh's, since sorting them together would cost a draw call per item.
    // Takes packed matrices (translation in the fourth column); keys is scratch that only grows.
    internal static void SortFarthestFirst(Matrix4x4[] packed, int count, Vector3 eye, ref float[] keys)
    {
        if (keys.Length < count)
        {
            keys = new float[Math.Max(count, keys.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref packed[i];
            keys[i] = -Vector3.DistanceSquared(new Vector3(p.M14, p.M24, p.M34), eye);
        }

        Array.Sort(keys, packed, 0, count);
    }

    /// <summary>A world matrix in the layout the instanced shaders read, for tests.</summary>
    internal static Matrix4x4 PackForTest(in Matrix4x4 world) => Pack(world, Color.White, 0f, false);

    private enum Order
    {
        NewestFirst,
        AsAdded,
        FarthestFirst,
    }

    private sealed class Pass
    {
        // Room for a burst of confetti in every built-in mesh from the start, so nothing grows mid-match.
        private const int StartCapacity = 256;

        public Pass()
        {
            for (var m = 0; m < Items.Length; m++)
            {
                Items[m] = new Matrix4x4[StartCapacity];
            }
        }

        public Matrix4x4[]?[] Items { get; private set; } = new Matrix4x4[MeshId.BuiltInCount][];

        public int[] Counts { get; private set; } = new int[MeshId.BuiltInCount];

        public bool IsEmpty { get; set; } = true;

        public void Add(MeshId mesh, in Matrix4x4 packed)
        {
            var m = mesh.Index;
            if (m >= Counts.Length)
            {
                var size = Math.Max(m + 1, Counts.Length * 2);
                var items = Items;
                var counts = Counts;
                Array.Resize(ref items, size);
                Array.Resize(ref counts, size);
                Items = items;
                Counts = counts;
            }

            var list = Items[m];
            if (list == null || Counts[m] == list.Length)
            {
                Array.Resize(ref list, Math.Max(StartCapacity, Counts[m] * 2));
                Items[m] = list;
            }

            list[Counts[m]++] = packed;
            IsEmpty = false;
        }

        public void Clear()
        {
            Array.Clear(Counts);
            IsEmpty = true;
        }
    }
}
