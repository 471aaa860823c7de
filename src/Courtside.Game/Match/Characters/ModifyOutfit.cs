using System.Globalization;
using Courtside.Game.Store;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Match;

/// <summary>
/// Dresses a character from an <see cref="Outfit"/>: four garment slots of the body renderer, the racket,
/// the skirt and one of the hats. A copy dresses itself while it is being created (from "Player" on the
/// player template, from "Match" otherwise), so whoever copies a template gets a dressed character back
/// and can re-dress it with <see cref="Initialize"/> or <see cref="SetOutfit"/>.
/// </summary>
public sealed class ModifyOutfit : Component
{
    public Outfit? outfit { get; private set; }
    public MeshRenderer character = null!;
    public MeshRenderer racket = null!;
    public List<MeshRenderer> hatRenderers = new();
    public SceneObject skirt = null!;
    public int rendererPantsIndex;
    public int rendererShirtIndex = 1;
    public int rendererSkinIndex = 2;
    public int rendererShoesIndex = 3;
    public bool player;
    public bool dontUpdateOnAwake;

    protected override void OnCreate()
    {
        if (dontUpdateOnAwake) return;
        outfit = player
            ? Resources.Load<Outfit>("Player_" + ProgressStore.ReadInt(Keys.Player)
                .ToString(CultureInfo.InvariantCulture))
            : Resources.Load<Outfit>("Outfit_" + ProgressStore.ReadInt(Keys.Match)
                .ToString(CultureInfo.InvariantCulture));
        SetOutfit(false);
    }

    /// <summary>
    /// Dresses the character as opponent outfit <paramref name="index"/>; a number
    /// without a record leaves the look alone.
    /// </summary>
    public void Initialize(int index)
    {
        outfit = Resources.Load<Outfit>("Outfit_" + index.ToString(CultureInfo.InvariantCulture));
        SetOutfit(false);
    }

    /// <summary>Dresses the character in <paramref name="chosen"/>, as it is at run time.</summary>
    public void Wear(Outfit chosen)
    {
        outfit = chosen;
        SetOutfit(false);
    }

    /// <summary>
    /// Applies <see cref="outfit"/>. <paramref name="editor"/> writes the shared materials (tools only);
    /// at run time each renderer works on its own copies, so two copies can wear different outfits.
    /// </summary>
    public void SetOutfit(bool editor)
    {
        if (outfit is null) return;

        var list = editor ? (Material[])character.sharedMaterials.Clone() : character.materials;
        list[rendererPantsIndex] = outfit.pants;
        list[rendererShirtIndex] = outfit.shirt;
        list[rendererSkinIndex] = outfit.skin;
        list[rendererShoesIndex] = outfit.shoes;
        if (editor) character.sharedMaterials = list;
        else character.materials = list;

        if (editor) racket.sharedMaterial = outfit.racket;
        else racket.material = outfit.racket;

        skirt.SetActive(outfit.female);

        // Only the chosen hat is recoloured; the template decides how the others look.
        for (var i = 0; i < hatRenderers.Count; i++)
        {
            if (i != outfit.hatType) continue;
            if (editor) hatRenderers[i].sharedMaterial = outfit.hatMat;
            else hatRenderers[i].material = outfit.hatMat;
        }
    }
}
