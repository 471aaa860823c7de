using Courtside.Game.Store;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Match;

/// <summary>
/// Colours the renderer of its own object from a stored colour index, at start and again every frame, so a
/// change of the key (the shop browsing) shows at once. An index outside <see cref="material"/> leaves the
/// material as it was; the renderer is switched on either way.
/// </summary>
public abstract class ColorFromStore : Component
{
    public List<Material> material = new();

    private int index;
    private MeshRenderer? rend;

    /// <summary>The stored key holding the colour index.</summary>
    protected abstract string Key { get; }

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        index = ProgressStore.ReadInt(Key);
        if (rend is null) return;
        rend.enabled = true;
        if (index < 0 || index >= material.Count) return;
        // Same material as last frame: nothing to write (and no array to clone).
        if (rend.sharedMaterial != material[index]) rend.sharedMaterial = material[index];
    }
}
