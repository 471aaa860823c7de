using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Rendering;

/// <summary>One piece of a multi-part renderer: a shape fixed to a node (a bone) drawn with one material slot.</summary>
public sealed record RenderPart(Node bone, Mesh mesh, Matrix4x4 local, int slot);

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

    /// <summary>Soft dark disc under the object, so a player can judge height; 0 for none.</summary>
    public float shadowSize { get; set; }

    public Material[] sharedMaterials
    {
        get => shared;
        set
        {
            shared = value;
            ownCopies = false;
        }
    }

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SetSlot(0, value!, makeOwn: false);
    }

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
    }

    private void SetSlot(int index, Material value, bool makeOwn)
    {
        if (shared.Length <= index) Array.Resize(ref shared, index + 1);
        else shared = (Material[])shared.Clone();
        shared[index] = value;
        ownCopies = makeOwn && ownCopies;
    }

    public RenderPart AddPart(Node bone, Mesh partMesh, Matrix4x4 local, int slot)
    {
        var p = new RenderPart(bone, partMesh, local, slot);
        parts.Add(p);
        return p;
    }

    internal override void Attached() => sceneObject.engine.Rendering.Add(this);
    internal override void Detached() => sceneObject.engine.Rendering.Remove(this);
}
