using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// Hold and aim, the keys' and the pad's shot: the press freezes, the hold steers, the release fires.
/// </summary>
public sealed class PlayerHoldTests : IDisposable
{
    private static readonly Control Space = Control.Of(Key.Space);
    private static readonly Control PadA = Control.Of(PadButton.FaceDown);

    private readonly MatchRig rig = new();
    private Player player => rig.player;

    public void Dispose() => rig.Dispose();

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public enum Steer { None, RightHalfTheSweep, LeftPastTheSweep, StickFullRight, StickHalfLeftThenLetGo,
        DpadRightAQuarter }

    // moveRange 3, aimSweepTime 0.4 s (24 frames); screen right is world -x.
    [Theory]
    [InlineData(Steer.None, 0f)]
    [InlineData(Steer.RightHalfTheSweep, -1.5f)]
    [InlineData(Steer.LeftPastTheSweep, 3f)]
    [InlineData(Steer.StickFullRight, -3f)]
    [InlineData(Steer.StickHalfLeftThenLetGo, 1.5f)] // a stick let go back to the middle keeps the aim it gave
    [InlineData(Steer.DpadRightAQuarter, -0.75f)]
    public void TheAimSteeredDuringTheHoldIsWhereTheReleaseFiresTheSwipesShot(Steer steer, float aimX)
    {
        var ball = rig.RallyBallInRange();
        var pad = steer is Steer.StickFullRight or Steer.StickHalfLeftThenLetGo or Steer.DpadRightAQuarter;
        var hit = pad ? PadA : Space;
        Finger.Down(rig.engine, hit);
        Assert.True(ball.rb.isKinematic); // frozen by the press, as a touch freezes it
        Assert.True(player.isHolding);
        switch (steer)
        {
            case Steer.RightHalfTheSweep: HoldFor(Control.Of(Key.Right), 12); break;
            case Steer.LeftPastTheSweep: HoldFor(Control.Of(Key.A), 40); break;
            case Steer.DpadRightAQuarter: HoldFor(Control.Of(PadButton.DpadRight), 6); break;
            case Steer.StickFullRight:
                Finger.Lean(rig.engine, PadAxis.LeftX, 1f);
                break;
            case Steer.StickHalfLeftThenLetGo:
                Finger.Lean(rig.engine, PadAxis.LeftX, -(0.5f + (0.5f * Platform.Input.ActionMap.StickDeadZone)));
                Finger.Lean(rig.engine, PadAxis.LeftX, 0f);
                break;
        }
        Assert.False(ball.playerHit); // nothing fires while it is held
        Finger.Up(rig.engine, hit);

        Assert.True(ball.playerHit);
        Assert.False(player.isHolding);
        var aim = new Vector3(aimX, 0, MatchRig.OpponentStart.Z);
        AssertClose(aim, rig.opponent.target);
        AssertClose(Vector3.Normalize(aim - MatchRig.PlayerStart) * 20 + new Vector3(0, 3, 0), ball.rb.velocity);
        Assert.Equal(1, player.anim.TriggerCount("Hit right"));
    }

    // The aim key goes down with the frame after the press and comes up after so many frames of steering.
    private void HoldFor(Control aimKey, int frames)
    {
        rig.engine.Input.Push(aimKey, true);
        rig.Step(frames);
        rig.engine.Input.Push(aimKey, false);
    }

    [Fact]
    public void AHoldPastItsTimeGivesTheBallBackAndOnlyANewPressPlaysIt()
    {
        var ball = rig.RallyBallInRange();
        var velocity = ball.rb.velocity;
        Finger.Down(rig.engine, Space);
        rig.StepFor(player.maxHoldTime - 0.05f);
        Assert.True(ball.rb.isKinematic);
        rig.StepFor(0.1f);

        Assert.False(ball.rb.isKinematic);
        Assert.Equal(velocity, ball.rb.velocity);
        Assert.Equal(ShotMiss.HeldTooLong, player.lastMiss);
        Finger.Up(rig.engine, Space); // letting go now fires nothing
        Assert.False(ball.playerHit);

        Finger.Tap(rig.engine, Space); // a tap inside one frame: a shot straight down the court
        Assert.True(ball.playerHit);
        AssertClose(new Vector3(0, 0, MatchRig.OpponentStart.Z), rig.opponent.target);
    }

    [Fact]
    public void APressBeforeTheBallIsInReachIsTooEarlyAndDoesNotCarryOver()
    {
        var ball = rig.GiveBall(new Vector3(0, 1, 5), new Vector3(0, 0, 1));
        rig.Step();
        Finger.Down(rig.engine, Space);
        Assert.Equal(ShotMiss.TooEarly, player.lastMiss);
        ball.node.position = new Vector3(0, 1, 9.5f);
        rig.Step(2);
        Assert.True(player.rangeCircle.GetBool("Show"));
        Finger.Up(rig.engine, Space);
        Assert.False(ball.playerHit);
        Assert.False(ball.rb.isKinematic);
    }

    [Fact]
    public void AHeldServeTakesTheFillAtThePressAndFiresOnTheRelease()
    {
        player.powerbarSpeedMin = player.powerbarSpeedMax = 0; // the bar holds its fill
        player.SetBar(true);
        rig.Step();
        player.indicatorFill.fillAmount = 0.96f;
        Finger.Down(rig.engine, PadA);
        player.indicatorFill.fillAmount = 0.2f; // the bar moves on; the press has taken its fill
        Finger.Lean(rig.engine, PadAxis.LeftX, -1f);
        Assert.True(player.showBar);
        Finger.Up(rig.engine, PadA);

        Assert.False(player.showBar);
        Assert.Equal(1, player.anim.TriggerCount("Power serve"));
        AssertClose(new Vector3(3, 0, MatchRig.OpponentStart.Z), rig.opponent.target);
    }
}
