using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Scenes;

/// <summary>The match hands every serve a ball from its pool: it must play as a new ball would.</summary>
public sealed class BallPoolTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABallBackFromThePoolIsUndecidedUnhitAndUnburnt(bool burnt)
    {
        using var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        var gm = GameManager.Instance!;
        gm.player.SetBar(false);
        gm.Serve();
        var first = gm.ballScript!;
        var freshMaterial = first.GetComponent<MeshRenderer>()!.sharedMaterial;
        engine.Step(RealScene.Frame);
        var firstFrameVelocity = first.rb.velocity;
        first.SetLastHit(true);
        if (burnt)
        {
            first.Flames();
            for (var i = 0; i < 30; i++) engine.Step(RealScene.Frame); // grown and burning
        }
        first.Out();
        engine.Step(RealScene.Frame);
        Assert.Single(gm.points);

        gm.Serve();
        var second = gm.ballScript!;
        Assert.Same(first, second); // the pool's, not a new copy
        Assert.True(second.Exists());
        Assert.False(second.flames.activeInHierarchy);
        Assert.False(second.playerHit || second.inactive);
        Assert.Same(freshMaterial, second.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(second.circle!.sceneObject.activeInHierarchy);
        engine.Step(RealScene.Frame);
        Assert.Equal(Vector3.One, second.node.localScale);
        Assert.Equal(firstFrameVelocity, second.rb.velocity); // it starts from rest, as the first did

        // The same object as the last point's ball, yet its own point.
        second.SetLastHit(true);
        second.Out();
        engine.Step(RealScene.Frame);
        Assert.Equal(2, gm.points.Count);
    }
}
