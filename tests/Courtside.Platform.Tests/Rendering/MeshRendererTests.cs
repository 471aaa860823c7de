/*
 * Checks who owns a renderer's material array: one handed in by the caller is left alone, and the
 * first slot change moves the renderer to an array of its own.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;
using Courtside.Platform.Tests.Core;

namespace Courtside.Platform.Tests.Rendering;

public class MeshRendererTests
{
    private static readonly Material Ball = new("ball", Rgba.White), Fire = new("fire", Rgba.White),
        Glow = new("glow", Rgba.White);

    [Fact]
    public void SettingASlotNeverWritesIntoAnArrayHandedInAndLaterSetsChangeOnlyTheRenderer()
    {
        using var engine = TestEngine.New();
        var r = new SceneObject("ball").AddComponent<MeshRenderer>();
        var given = new[] { Ball, Glow };
        r.sharedMaterials = given;

        // Only slot 0 changes, and it changes in a copy, so Glow stays in slot 1 of both arrays.
        r.sharedMaterial = Fire;
        Assert.Equal([Ball, Glow], given);
        Assert.Equal([Fire, Glow], r.sharedMaterials);

        // From here the array is the renderer's own: a ball catching fire and coming back changes it in place.
        var own = r.sharedMaterials;
        r.sharedMaterial = Ball;
        r.material = Fire;
        r.sharedMaterial = Ball;
        // The same instance after three sets means that no set, through either property, made
        // another copy.
        Assert.Same(own, r.sharedMaterials);
        Assert.Equal([Ball, Glow], r.sharedMaterials);
        Assert.Equal([Ball, Glow], given);
    }
}
