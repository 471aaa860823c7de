/*
 * Checks that ChangeMaterial and ChangeOpponentColor show the material whose index is stored under
 * their key. Make builds a renderer with its own material and a list of three, the test writes the
 * index to ProgressStore, and an engine step lets the component act.
 */
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Match;

public sealed class ColorFromStoreTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The list has entries 0 to 2, so 3 is the first index past its end and -1 lies before its
    /// start; both must leave the material untouched.
    /// </summary>
    public static TheoryData<string, int?, int?> Cases => new()
    {
        // component, stored index (null: fresh install), expected entry (null: the renderer's own material)
        { "colors", null, 0 },
        { "opponentcolors", null, 0 },
        { "colors", 2, 2 },
        { "opponentcolors", 1, 1 },
        { "colors", 3, null },
        { "opponentcolors", 7, null },
        { "opponentcolors", -1, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRendererShowsTheStoredEntryAndIsSwitchedOn(string key, int? stored, int? expected)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        if (stored is { } v) ProgressStore.WriteInt(key, v);
        var (renderer, list, own) = Make(key);

        engine.Step(Dt);

        Assert.True(renderer.enabled);
        Assert.Same(expected is { } i ? list[i] : own, renderer.sharedMaterial);
    }

    [Theory]
    [InlineData("colors")]
    [InlineData("opponentcolors")]
    public void AChangeOfTheKeyShowsOnTheNextFrame(string key)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var (renderer, list, _) = Make(key);
        engine.Step(Dt);

        // The first step has already shown entry 0, so this passes only if the key is read again
        // later.
        ProgressStore.WriteInt(key, 1);
        engine.Step(Dt);

        Assert.Same(list[1], renderer.sharedMaterial);
    }

    private static (MeshRenderer renderer, List<Material> list, Material own) Make(string key)
    {
        var so = new SceneObject("coloured");
        var renderer = so.AddComponent<MeshRenderer>();
        var own = new Material("own", Rgba.Black);
        renderer.sharedMaterials = [own];
        // Starts switched off, so that finding it on proves the component did it.
        renderer.enabled = false;
        ColorFromStore c = key == "colors" ? so.AddComponent<ChangeMaterial>() : so.AddComponent<ChangeOpponentColor>();
        c.material = [new Material("a", Rgba.White), new Material("b", Rgba.Hex("#FF0000")),
            new Material("c", Rgba.Hex("#00FF00"))];
        return (renderer, c.material, own);
    }
}
