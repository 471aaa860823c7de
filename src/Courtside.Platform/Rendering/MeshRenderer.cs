using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Rendering;

/// <summary>
/// One piece of a multi-part renderer: a shape fixed to a node (a bone) drawn with one material slot. A detail
/// part is left out beyond the renderer's <see cref="MeshRenderer.detailDistance"/>, and any part below its
/// <paramref name="minQuality"/>.
/// </summary>
public sealed record RenderPart(Node bone, Mesh mesh, Matrix4x4 local, int slot, bool detail = false,
    GraphicsQuality minQuality = GraphicsQuality.Low);

/// <summary>
/// Draws a mesh at its node with material slot 0, or, when it has parts, each part at its bone with the
/// part's slot: a character's body is one renderer with a slot per garment. Reading
/// <see cref="materials"/> or <see cref="material"/> gives this renderer its own copies on first use.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] shared = Array.Empty<Material>();
    private bool ownCopies;

    public Mesh mesh { get; set; } = Mesh.Box;
    public List<RenderPart> parts { get; } = new();

    /// <summary>
    /// Beyond this distance from the camera the detail parts are not drawn: a figure a dozen pixels tall does not
    /// need them, and a crowd has hundreds of figures.
    /// </summary>
    public float detailDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The lowest quality at which this renderer is drawn at all: below it, nothing of it is.</summary>
    public GraphicsQuality minQuality { get; set; } = GraphicsQuality.Low;

    /// <summary>Soft dark disc under the object, so a player can judge height; 0 for none.</summary>
    public float shadowSize { get; set; }

    /// <summary>
    /// When above 0, the least size on screen, in canvas units: far away the shape
    /// is drawn larger so it stays readable.
    /// </summary>
    public float minScreenSize { get; set; }

    public Material[] sharedMaterials
    {
        get => shared;
        set
        {
            shared = value;
            ownCopies = false;
            ownArray = false;
        }
    }

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SetSlot(0, value!, makeOwn: false);
    }

    /// <summary>Puts a shared material in a slot; one past the last adds a slot.</summary>
    public void SetSharedMaterial(int slot, Material material) => SetSlot(slot, material, makeOwn: false);

    public Material[] materials
    {
        get
        {
            MakeOwnCopies();
            return shared;
        }
        set
        {
            shared = value;
            ownCopies = true;
            ownArray = false;
        }
    }

    public Material? material
    {
        get
        {
            MakeOwnCopies();
            return shared.Length > 0 ? shared[0] : null;
        }
        set => SetSlot(0, value!, makeOwn: true);
    }

    private void MakeOwnCopies()
    {
        if (ownCopies) return;
        var copy = new Material[shared.Length];
        for (var i = 0; i < shared.Length; i++) copy[i] = new Material(shared[i]);
        shared = copy;
        ownCopies = true;
        ownArray = true;
    }

    // The slots' array is this renderer's alone (nobody handed it in): a slot changes in place, so a ball that catches
    // fire and comes back from its pool, point after point, allocates nothing for it.
    private bool ownArray;

    private void SetSlot(int index, Material value, bool makeOwn)
    {
        if (shared.Length <= index)
        {
            Array.Resize(ref shared, index + 1);
            ownArray = true;
        }
        else if (!ownArray && !ReferenceEquals(shared[index], value))
        {
            shared = (Material[])shared.Clone();
            ownArray = true;
        }
        shared[index] = value;
        ownCopies = makeOwn && ownCopies;
    }

    /// <summary>Whether the detail parts show to an eye at that world position.</summary>
    public bool ShowsDetailFrom(Vector3 eye, Vector3 position) =>
        float.IsPositiveInfinity(detailDistance)
            || Vector3.DistanceSquared(position, eye) <= detailDistance * detailDistance;

    public RenderPart AddPart(Node bone, Mesh partMesh, Matrix4x4 local, int slot, bool detail = false,
        GraphicsQuality minQuality = GraphicsQuality.Low)
    {
        var p = new RenderPart(bone, partMesh, local, slot, detail, minQuality);
        parts.Add(p);
        return p;
    }

    internal override void Attached() => sceneObject.engine.Rendering.Add(this);
    internal override void Detached() => sceneObject.engine.Rendering.Remove(this);
}
