/*
 * Checks the serve from the power bar to the launch. A serve takes three steps: SetBar opens serve
 * mode, a swipe reads the bar's fill and creates the ball, and the ball leaves about 0.3 s later,
 * when the swing is done. ServeAt runs the first two steps at a chosen fill, and the tests then
 * step time forward to see what the launch brings.
 */
using System.Numerics;
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

public sealed class PlayerServeTests : IDisposable
{
    private readonly MatchRig rig = new();
    private Player player => rig.player;

    public void Dispose() => rig.Dispose();

    /// <summary>Serve mode with the bar held at a fill, then a swipe straight up the screen.</summary>
    private void ServeAt(float fill)
    {
        player.powerbarSpeedMin = player.powerbarSpeedMax = 0; // the bar holds its fill
        player.SetBar(true);
        rig.Step();
        // Written after the frame has run and right before the swipe, so this is the fill the
        // touch finds.
        player.indicatorFill.fillAmount = fill;
        rig.Swipe(new Vector2(0, -80));
    }

    [Theory]
    [InlineData(0.5f, false, "Serve", 0)]
    [InlineData(0.8f, false, "Serve", 0)]         // exactly 0.8 is no power serve
    [InlineData(0.81f, false, "Power serve", 0)]
    [InlineData(0.95f, false, "Power serve", 0)]  // exactly 0.95 earns no diamond
    [InlineData(0.96f, false, "Power serve", 1)]
    [InlineData(1f, true, "Power serve", 0)]      // the bonus round earns none
    public void TheFillAtTheTouchSetsTheServe(float fill, bool bonus, string trigger, int diamonds)
    {
        rig.manager.bonus = bonus;
        // A stock of 5 shows that a diamond is added to what is stored: a fill of 0.96 must leave
        // 6.
        rig.engine.Store.WriteInt("Diamonds", 5);
        ServeAt(fill);

        var other = trigger == "Serve" ? "Power serve" : "Serve";
        // The swing is chosen at the swipe itself, so its trigger is checked before any more time
        // passes.
        Assert.Equal(1, player.anim.TriggerCount(trigger));
        Assert.Equal(0, player.anim.TriggerCount(other));
        Assert.False(player.showBar);

        rig.StepFor(0.3f);
        Assert.Equal(5 + diamonds, rig.engine.Store.ReadInt("Diamonds"));
        Assert.Equal(diamonds, player.diamondEffect.TriggerCount("Play"));
    }

    [Fact]
    public void TheServeLaunchesTheNewBallAfterTheSwingWithSpeedFromTheFill()
    {
        ServeAt(0.5f);
        var ball = player.ball!.sceneObject.GetComponent<Ball>()!;
        Assert.Same(rig.manager.ballScript, ball);
        Assert.True(ball.playerHit);
        Assert.True(ball.rb.isKinematic);
        Assert.Equal(Vector3.Zero, ball.rb.velocity);
        // The shot is counted at the launch and not at the touch, so it is still 0 while the ball
        // waits for the swing.
        Assert.Equal(0, rig.manager.shotsThisPoint);

        rig.StepFor(0.25f);
        Assert.Equal(Vector3.Zero, ball.rb.velocity);
        Assert.Equal(0, rig.Plays("racket"));

        rig.StepFor(0.05f);
        // Straight at the opponent's depth at (0.8 + 0.3 x 0.5) x force, plus the lift.
        var expected = new Vector3(0, 0, -1) * (0.95f * 20) + new Vector3(0, 3, 0);
        // At a fill of 0.5 the speed is 0.95 x 20 = 19, so the velocity is (0, 3, -19).
        Assert.True(Vector3.Distance(expected, ball.rb.velocity) < 1e-3f, $"{ball.rb.velocity}");
        Assert.False(ball.rb.isKinematic);
        Assert.Equal(1, rig.Plays("racket"));
        Assert.Equal(1, rig.manager.shotsThisPoint);
    }

    [Fact]
    public void ServeModeZoomsInAndTheServeZoomsBackOut()
    {
        player.powerbarSpeedMin = player.powerbarSpeedMax = 0;
        player.SetBar(true);
        rig.Step();
        Assert.Equal(4.5f, rig.cam.height, 4);
        rig.Swipe(new Vector2(0, -80));
        Assert.Equal(3f, rig.cam.height, 4);
        // The bar's indicator is only checked a frame after the serve.
        rig.Step();
        Assert.False(player.indicator.GetBool("Active"));
    }

    [Fact]
    public void AServeTouchWithTheLastPointsBallFreezesItButServesTheNewOne()
    {
        // The old ball moves along x, so a freeze that failed to hold it would show.
        var old = rig.GiveBall(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        old.Retire();
        player.SetBar(true);
        rig.Step();
        rig.Pointer(MatchRig.Centre, true);
        Assert.True(old.rb.isKinematic);
        // 80 is past the drag distance of 50, so the serve fires while the pointer is still down.
        rig.Pointer(MatchRig.Centre + new Vector2(0, -80), true);

        Assert.NotSame(old.node, player.ball);
        Assert.False(old.playerHit);
        rig.StepFor(0.3f);
        Assert.True(old.rb.isKinematic); // a serve touch gives nothing back
    }
}
