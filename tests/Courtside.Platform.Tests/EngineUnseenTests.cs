using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Particles;

namespace Courtside.Platform.Tests;

/// <summary>An engine that draws nothing skips what is only looked at, and nothing else.</summary>
public sealed class EngineUnseenTests
{
    private static AnimatorController Counting()
    {
        var c = new AnimatorController("Counting");
        c.AddState("Loop", length: 1f, loop: true, clip: new DelegateClip((a, _, _) => a.SetInteger("Runs", a.GetInteger("Runs") + 1)));
        return c;
    }

    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(false, true, 10)]
    [InlineData(true, false, 10)]
    [InlineData(true, true, 0)]
    public void OnlyCosmeticAnimatorsOfAnEngineThatDrawsNothingStandStill(bool unseen, bool cosmetic, int runs)
    {
        using var engine = new Engine(new EngineOptions { Unseen = unseen, RethrowCallbackErrors = true });
        var a = new SceneObject("Spectator").AddComponent<Animator>();
        a.controller = Counting();
        a.cosmetic = cosmetic;
        for (var i = 0; i < 10; i++) engine.Step(1f / 60);
        Assert.Equal(runs, a.GetInteger("Runs"));
        Assert.Equal(runs / 60f, a.stateTime, 4);
    }

    [Fact]
    public void AnAnimatorNoLongerCosmeticRunsAgainAndOnlyOnce()
    {
        using var engine = new Engine(new EngineOptions { Unseen = true, RethrowCallbackErrors = true });
        var a = new SceneObject("Spectator").AddComponent<Animator>();
        a.controller = Counting();
        a.cosmetic = true;
        engine.Step(1f / 60);
        a.cosmetic = false;
        a.cosmetic = false;
        engine.Step(1f / 60);
        Assert.Equal(1, a.GetInteger("Runs"));
        Assert.Single(engine.Animation.Animators);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 0)]
    public void ParticlesFlyOnlyWhereSomeoneCanSeeThem(bool unseen, int live)
    {
        using var engine = new Engine(new EngineOptions { Unseen = unseen, RethrowCallbackErrors = true });
        var e = new SceneObject("Dust").AddComponent<ParticleEmitter>();
        e.loop = false;
        e.rate = 0f;
        e.burst = 30;
        e.lifetime = 5f;
        e.Play();
        engine.Step(1f / 60);
        Assert.Equal(live, e.particleCount);
        // Whether it plays is the game's business, and holds either way.
        Assert.True(e.isPlaying);
    }
}
