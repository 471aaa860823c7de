/*
 * Checks the trail of sprites that follows a held finger: how it grows, lags, stops at its sprite
 * count and clears on release. Make builds a canvas with the trail and its sprites, Press feeds
 * the finger one frame at a time, and At gives each frame its own screen point, so a sprite's
 * position tells which frame it shows.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

public sealed class FingerTrailTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The last row holds for more frames than there are sprites: the trail stays at five and drops
    /// its oldest points.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    public void TheTrailGrowsByASpriteEachFrameHeldAndEachLagsAFrame(int frames, int shown)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var trail = Make(5);

        for (var i = 0; i < frames; i++) Press(engine, At(i), held: true);

        Assert.Equal(shown, trail.sprites.Count(s => s.sceneObject.activeSelf));
        for (var k = 0; k < shown; k++)
        {
            Assert.True(trail.sprites[k].sceneObject.activeSelf);
            // Sprite k shows where the finger was k frames ago. After 8 frames the last sprite, k
            // = 4, is at At(3), which is (220, 270).
            Assert.Equal(At(frames - 1 - k), trail.sprites[k].screenCenter);
        }
    }

    [Fact]
    public void AReleaseHidesTheWholeTrailAndTheNextPressStartsAgain()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var trail = Make(5);
        for (var i = 0; i < 3; i++) Press(engine, At(i), held: true);

        Press(engine, At(3), held: false);
        Assert.All(trail.sprites, s => Assert.False(s.sceneObject.activeSelf));

        Press(engine, At(4), held: true);
        Assert.Equal(1, trail.sprites.Count(s => s.sceneObject.activeSelf));
        // The new press must begin at its own point with one sprite; points kept from before the
        // release would light more of them.
        Assert.Equal(At(4), trail.sprites[0].screenCenter);
    }

    [Fact]
    public void TheTrailStartsHidden()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var trail = Make(5);

        engine.Step(Dt);

        Assert.All(trail.sprites, s => Assert.False(s.sceneObject.activeSelf));
    }

    /// <summary>
    /// Both coordinates change with each frame, so a sprite lagging by the wrong number of frames
    /// can't match by chance.
    /// </summary>
    private static Vector2 At(int frame) => new(100 + 40 * frame, 300 - 10 * frame);

    private static void Press(Engine engine, Vector2 at, bool held)
    {
        if (held) Finger.Press(engine, at);
        else Finger.Release(engine, at);
    }

    private static FingerTrail Make(int count)
    {
        var canvas = new SceneObject("Trail canvas");
        canvas.AddComponent<Canvas>();
        var trail = canvas.AddComponent<FingerTrail>();
        for (var i = 0; i < count; i++)
        {
            var so = new SceneObject("Trail " + i, canvas.node);
            var rect = so.AddComponent<UiRect>();
            rect.sizeDelta = new Vector2(24, 24);
            so.AddComponent<Image>().sprite = Sprite.Circle;
            // The order of adding is the order of lag: index 0 is the sprite under the finger.
            trail.sprites.Add(rect);
        }
        return trail;
    }
}
