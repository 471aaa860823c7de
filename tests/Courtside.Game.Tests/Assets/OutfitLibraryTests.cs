/*
 * Checks the outfit records the engine's assets give out by name: which numbers exist, that a
 * number looks the same in each run, and that the looks differ enough. The fixtures are built
 * without templates, as only records are read. Two tests dispose of their first engine and compare
 * what it gave with a second one.
 */
using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Platform;

namespace Courtside.Game.Tests.Match;

public sealed class OutfitLibraryTests
{
    [Theory]
    [InlineData("Player_0", true)]
    [InlineData("Player_5", true)]
    [InlineData("Player_6", false)]
    [InlineData("Outfit_0", true)]
    [InlineData("Outfit_199", true)]
    [InlineData("Outfit_200", false)]
    [InlineData("Outfit_-1", false)]
    public void TheRecordsTheShopAndTheBracketCountOnExist(string name, bool exists)
    {
        using var f = new CharacterFixture(templates: false);

        var outfit = f.engine.Assets.Load<Outfit>(name);

        Assert.Equal(exists, outfit is not null);
        // A name out of range loads as null rather than throwing, and such a row has nothing
        // further to check.
        if (outfit is null) return;
        Assert.Equal(name, outfit.name);
        Assert.All(new[] { outfit.skin, outfit.hatMat, outfit.shirt, outfit.pants, outfit.shoes, outfit.racket },
            Assert.NotNull);
    }

    [Fact]
    public void LoadingOutfitsLeavesTheSharedGeneratorAlone()
    {
        using var a = new CharacterFixture(templates: false);
        for (var i = 0; i < OutfitLibrary.OpponentOutfitCount; i++) a.Record(OutfitLibrary.OpponentName(i));
        // The next number drawn after loading must equal the first one from an untouched engine
        // with seed 1. That holds only if neither the fixture nor the loading draws from the
        // generator, and if the fixture's engine has the same seed.
        var afterLoading = a.engine.Random.NextUInt();
        a.Dispose();

        using var b = new Engine(new EngineOptions { Seed = 1 });
        Assert.Equal(b.Random.NextUInt(), afterLoading);
    }

    [Fact]
    public void AnOutfitNumberLooksTheSameInEveryRunAndEachLoadGivesTheSameRecord()
    {
        using var a = new CharacterFixture(templates: false);
        var first = a.Record("Outfit_42");
        Assert.Same(first, a.Record("Outfit_42"));
        // The looks are kept as values because the second engine builds its own record, which
        // can't be compared by reference.
        var colours = (first.shirt.color, first.pants.color, first.skin.color, first.hatType, first.female);
        a.Dispose();

        using var b = new CharacterFixture(templates: false);
        var again = b.Record("Outfit_42");
        Assert.Equal(colours, (again.shirt.color, again.pants.color, again.skin.color, again.hatType, again.female));
    }

    [Fact]
    public void OpponentsAreVaried()
    {
        using var f = new CharacterFixture(templates: false);
        var all = Enumerable.Range(0, OutfitLibrary.OpponentOutfitCount)
            .Select(i => f.Record(OutfitLibrary.OpponentName(i))).ToList();

        Assert.True(all.Select(o => o.shirt.color).Distinct().Count() > 150);
        // Distinct keeps the order of first appearance, so the hat types are sorted before they
        // are compared; each of the five must occur.
        Assert.Equal(new[] { -1, 0, 1, 2, 3 }, all.Select(o => o.hatType).Distinct().Order());
        Assert.Equal(2, all.Select(o => o.female).Distinct().Count());
        Assert.All(all, o => Assert.InRange(o.hatType, -1, CharacterTemplates.HatNames.Length - 1));
    }

    [Fact]
    public void EverySelectableCharacterHasALookOfItsOwn()
    {
        using var f = new CharacterFixture(templates: false);
        var all = Enumerable.Range(0, OutfitLibrary.CharacterCount)
            .Select(i => f.Record(OutfitLibrary.CharacterName(i))).ToList();

        // Stricter than for opponents, whose shirts may repeat: no two selectable characters share
        // a shirt colour.
        Assert.Equal(all.Count, all.Select(o => o.shirt.color).Distinct().Count());
        Assert.All(all, o => Assert.InRange(o.hatType, -1, CharacterTemplates.HatNames.Length - 1));
    }
}
