using Courtside.Game.Store;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// Gives a cue's colour from the player's palette to what it is set on (an image, a label, a material), when it
/// comes on and whenever the settings change, so a palette chosen in the pause menu shows in the match at once.
/// </summary>
public sealed class CueColour : Component
{
    public Cue cue;
    public Image? image;
    public Label? label;
    public Material? material;

    private SettingsChanges? changes;

    /// <summary>
    /// Puts the cue's colour on <paramref name="on"/>'s image, label or renderer's first material, whichever it has.
    /// </summary>
    public static CueColour Add(SceneObject on, Cue cue)
    {
        ArgumentNullException.ThrowIfNull(on);
        var c = on.AddComponent<CueColour>();
        c.cue = cue;
        c.image = on.GetComponent<Image>();
        c.label = on.GetComponent<Label>();
        c.material = on.GetComponent<MeshRenderer>()?.sharedMaterials is [var first, ..] ? first : null;
        c.Apply();
        return c;
    }

    protected override void OnEnable()
    {
        changes = SettingsChanges.Of(engine);
        if (changes is not null) changes.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (changes is not null) changes.Changed -= Apply;
        changes = null;
    }

    private void Apply()
    {
        var colour = Palette.Of(cue, GameSettings.Palette.On(engine));
        if (image is not null) image.color = colour.WithAlpha(image.color.a);
        if (label is not null) label.color = colour.WithAlpha(label.color.a);
        if (material is not null) material.color = colour.WithAlpha(material.color.a);
    }
}
