/*
 * Steps engines with and without the Unseen option and compares what still moves. With Unseen set,
 * animators and bodies marked cosmetic stand still and no particles appear, while unmarked
 * components run as usual; without it, the mark changes nothing. New scene objects are given no
 * engine, so a test creates its engine first and then builds the scene. A clip that counts its own
 * runs shows whether an animator was updated, and positions show the same for bodies.
 */
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests;

/// <summary>An engine that draws nothing skips what is only looked at, and nothing else.</summary>
public sealed class EngineUnseenTests
{
    /// <summary>
    /// The clip adds one to Runs whenever it is evaluated, so the integer tells how many updates
    /// the animator had.
    /// </summary>
    private static AnimatorController Counting()
    {
        var c = new AnimatorController("Counting");
        c.AddState("Loop", length: 1f, loop: true,
            clip: new DelegateClip((a, _, _) => a.SetInteger("Runs", a.GetInteger("Runs") + 1)));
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
        // Ten steps give 10/60, about 0.167 s, well inside the one-second loop; an animator that
        // stands still must gather no state time either.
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
        // Clearing the flag a second time must not register the animator again: a double entry
        // would run the clip twice in the next step.
        a.cosmetic = false;
        engine.Step(1f / 60);
        Assert.Equal(1, a.GetInteger("Runs"));
        Assert.Single(engine.Animation.Animators);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void OnlyCosmeticBodiesOfAnEngineThatDrawsNothingStandStill(bool unseen, bool cosmetic, bool falls)
    {
        using var engine = new Engine(new EngineOptions { Unseen = unseen, RethrowCallbackErrors = true });
        var debris = new SceneObject("Debris");
        debris.node.position = new Vector3(0, 5, 0);
        var body = debris.AddComponent<Rigidbody>();
        body.cosmetic = cosmetic;
        debris.AddComponent<SphereCollider>().radius = 0.1f;
        for (var i = 0; i < 30; i++) engine.Step(1f / 60);
        // Half a second has passed: a falling body must have dropped more than one unit from 5,
        // and a still one is above 4.
        Assert.Equal(falls, debris.node.position.Y < 4f);
    }

    [Fact]
    public void ABallFallingThroughWhereACosmeticBodyLiesTakesTheSamePathDrawnOrNot()
    {
        // Bodies pass through one another: a spare ball lying on the ground is nothing to the ball, drawn or not.
        Vector3[] Path(bool unseen)
        {
            using var engine = new Engine(new EngineOptions { Unseen = unseen, RethrowCallbackErrors = true });
            var ground = new SceneObject("Ground");
            ground.node.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            var spare = new SceneObject("Spare");
            // The ground's top is at 0, so this ball of radius 0.1 just touches it, straight below
            // the falling one.
            spare.node.position = new Vector3(0, 0.1f, 0);
            spare.AddComponent<Rigidbody>().cosmetic = true;
            spare.AddComponent<SphereCollider>().radius = 0.1f;
            var ball = new SceneObject("Ball");
            ball.node.position = new Vector3(0, 3, 0);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>().radius = 0.1f;
            var path = new Vector3[90];
            for (var i = 0; i < path.Length; i++)
            {
                engine.Step(1f / 60);
                path[i] = ball.node.position;
            }

            return path;
        }

        var drawn = Path(unseen: false);
        // The resting height is 0.1. Without this check, two balls that both hung in the air would
        // also have equal paths.
        Assert.True(drawn.Min(p => p.Y) < 0.15f, "The ball did not come down to the ground.");
        // Positions are compared exactly, frame by frame, so even a tiny difference fails.
        Assert.Equal(drawn, Path(unseen: true));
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
        // With no steady rate and a lifetime of 5 s, the count after one step is either the burst
        // of 30 or nothing.
        e.lifetime = 5f;
        e.Play();
        engine.Step(1f / 60);
        Assert.Equal(live, e.particleCount);
        // Whether it plays is the game's business, and holds either way.
        Assert.True(e.isPlaying);
    }
}
