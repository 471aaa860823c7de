/*
 * Checks how ModifyOutfit dresses a character: by itself while its template is copied, by record
 * number through Initialize, or from a given Outfit through Wear. CharacterFixture supplies the
 * engine, the outfit records and the templates. The automatic path reads the number from
 * ProgressStore, so a test has to write it before calling Copy. Materials are mostly compared by
 * reference, which shows exactly which record or template they came from.
 */
using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Match;

public sealed class ModifyOutfitTests
{
    /// <summary>
    /// With nothing stored the number counts as 0, so a new install gets the first record of each
    /// kind.
    /// </summary>
    [Theory]
    [InlineData(CharacterTemplates.PlayerPath, null, "Player_0")]
    [InlineData(CharacterTemplates.OpponentPath, null, "Outfit_0")]
    [InlineData(CharacterTemplates.PlayerPath, 4, "Player_4")]
    [InlineData(CharacterTemplates.OpponentPath, 150, "Outfit_150")]
    public void ACopyDressesItselfFromTheStoreWhileBeingCopied(string template, int? stored, string record)
    {
        using var f = new CharacterFixture();
        // Each template has its own key: players read "Player", opponents read "Match".
        if (stored is { } value)
            ProgressStore.WriteInt(template == CharacterTemplates.PlayerPath ? "Player" : "Match", value);

        var copy = f.Copy(template);

        var outfit = f.Record(record);
        var modify = copy.GetComponent<ModifyOutfit>()!;
        Assert.Same(outfit, modify.outfit);
        // The slot order is fixed: pants, shirt, skin, shoes. A body model with its parts in
        // another order would wear the wrong colours.
        var slots = modify.character.sharedMaterials;
        Assert.Same(outfit.pants, slots[0]);
        Assert.Same(outfit.shirt, slots[1]);
        Assert.Same(outfit.skin, slots[2]);
        Assert.Same(outfit.shoes, slots[3]);
        Assert.Same(outfit.racket, modify.racket.sharedMaterial);
        Assert.Equal(outfit.female, modify.skirt.activeSelf);
    }

    [Fact]
    public void AnOpponentNumberWithoutARecordKeepsTheTemplatesLook()
    {
        using var f = new CharacterFixture();
        ProgressStore.WriteInt("Match", 250);

        var copy = f.Copy(CharacterTemplates.OpponentPath);

        var modify = copy.GetComponent<ModifyOutfit>()!;
        Assert.Null(modify.outfit);
        Assert.All(modify.character.sharedMaterials, m => Assert.StartsWith("Template ", m.name));
        Assert.Equal("Template racket", modify.racket.sharedMaterial!.name);
        Assert.All(modify.hatRenderers, h => Assert.Equal("No hat", h.sharedMaterial!.name));
        // The template itself shows the skirt, and without a record nothing hides it.
        Assert.True(modify.skirt.activeSelf);
    }

    /// <summary>
    /// The hat type is an index into hatRenderers. Both -1 and 4 match no hat, so each one keeps
    /// its material.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, null)]
    public void OnlyTheHatAtHatTypeIsRecoloured(int hatType, int? recoloured)
    {
        using var f = new CharacterFixture();
        var modify = f.Copy(CharacterTemplates.OpponentPath).GetComponent<ModifyOutfit>()!;
        // Copied into a list now, because Wear replaces materials on these same renderers.
        var before = modify.hatRenderers.Select(h => h.sharedMaterial).ToList();
        var outfit = Handmade(hatType, female: false);

        modify.Wear(outfit);

        for (var i = 0; i < modify.hatRenderers.Count; i++)
        {
            if (i == recoloured) Assert.Same(outfit.hatMat, modify.hatRenderers[i].sharedMaterial);
            else Assert.Same(before[i], modify.hatRenderers[i].sharedMaterial);
        }
    }

    /// <summary>
    /// Both starting states are tried, so Wear has to set the skirt each time and cannot rely on
    /// how it was left.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void TheSkirtShowsOnlyForFemaleOutfits(bool female, bool shownBefore, bool shownAfter)
    {
        using var f = new CharacterFixture();
        var modify = f.Copy(CharacterTemplates.PlayerPath).GetComponent<ModifyOutfit>()!;
        modify.skirt.SetActive(shownBefore);

        modify.Wear(Handmade(-1, female));

        Assert.Equal(shownAfter, modify.skirt.activeSelf);
    }

    [Fact]
    public void TwoCopiesInDifferentOutfitsKeepTheirOwnColoursAndTheTemplateKeepsItsOwn()
    {
        using var f = new CharacterFixture();
        var first = f.Copy(CharacterTemplates.OpponentPath).GetComponent<ModifyOutfit>()!;
        var second = f.Copy(CharacterTemplates.OpponentPath).GetComponent<ModifyOutfit>()!;

        first.Initialize(3);
        second.Initialize(4);
        // 250 has no record, so the third copy stays undressed and reveals the template's
        // materials after two others were recoloured.
        ProgressStore.WriteInt("Match", 250);
        var plain = f.Copy(CharacterTemplates.OpponentPath).GetComponent<ModifyOutfit>()!;

        Assert.Same(f.Record("Outfit_3").shirt, first.character.sharedMaterials[1]);
        Assert.Same(f.Record("Outfit_4").shirt, second.character.sharedMaterials[1]);
        Assert.NotEqual(first.character.sharedMaterials[1].color, second.character.sharedMaterials[1].color);
        Assert.Equal("Template shirt", plain.character.sharedMaterials[1].name);
    }

    [Fact]
    public void InitializeWithANumberWithoutARecordLeavesTheLookAlone()
    {
        using var f = new CharacterFixture();
        var modify = f.Copy(CharacterTemplates.OpponentPath).GetComponent<ModifyOutfit>()!;
        // A snapshot of the look from the automatic dressing, Outfit_0 here, since nothing is
        // stored.
        var before = modify.character.sharedMaterials.ToArray();

        modify.Initialize(250);

        // The outfit field is cleared although the body goes on wearing the earlier materials, so
        // a null outfit does not mean a template look.
        Assert.Null(modify.outfit);
        Assert.Equal(before, modify.character.sharedMaterials);
    }

    [Fact]
    public void DontUpdateOnAwakeLeavesTheCopyUndressed()
    {
        // The outfit records are still registered, so only the flag can be what keeps this copy
        // undressed.
        using var f = new CharacterFixture(templates: false);
        var template = new Courtside.Platform.Core.ObjectTemplate("mannequin", () =>
        {
            var so = new Courtside.Platform.Core.SceneObject("mannequin");
            var body = so.AddComponent<MeshRenderer>();
            var shirt = new Material("Own shirt", Rgba.White);
            body.sharedMaterials = [shirt, shirt, shirt, shirt];
            var m = so.AddComponent<ModifyOutfit>();
            m.character = body;
            m.racket = so.AddComponent<MeshRenderer>();
            m.skirt = so.Child("skirt");
            // Must be set inside the factory: the copy dresses itself during Copy, and setting it
            // afterwards would be too late.
            m.dontUpdateOnAwake = true;
            return so;
        });

        var copy = template.Copy();

        var modify = copy.GetComponent<ModifyOutfit>()!;
        Assert.Null(modify.outfit);
        Assert.All(modify.character.sharedMaterials, m => Assert.Equal("Own shirt", m.name));
    }

    /// <summary>
    /// Built outside the library and passed straight to Wear. Each part has its own material, so a
    /// reference check tells them apart.
    /// </summary>
    private static Outfit Handmade(int hatType, bool female) => new()
    {
        name = "Handmade",
        hatType = hatType,
        female = female,
        skin = new Material("skin", Rgba.Hex("#E0AC69")),
        hatMat = new Material("hat", Rgba.Hex("#00FF00")),
        shirt = new Material("shirt", Rgba.Hex("#FF0000")),
        pants = new Material("pants", Rgba.Hex("#0000FF")),
        shoes = new Material("shoes", Rgba.White),
        racket = new Material("racket", Rgba.Black),
    };
}
