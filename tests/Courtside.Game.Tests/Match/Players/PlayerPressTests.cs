using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// Presses as the device reports them: the swipe is measured from where the press happened, even when the
/// pointer had moved on before the frame began, and a press and release inside one frame still count.
/// </summary>
public sealed class PlayerPressTests : IDisposable
{
    private static readonly Vector2 C = MatchRig.Centre;

    private readonly MatchRig rig = new();
    private Player player => rig.player;

    public void Dispose() => rig.Dispose();

    private void Push(PointerEventKind kind, Vector2 at) => rig.engine.Input.Push(new PointerEvent(kind, at));

    [Theory]
    [InlineData(44f, false)]
    [InlineData(45f, false)]
    [InlineData(46f, true)]
    public void TheSwipeCountsFromThePressPointNotFromWhereTheFrameFoundThePointer(float travel, bool fires)
    {
        player.dragDistance = 45;
        var ball = rig.RallyBallInRange();

        // The press and the swipe's first step reach the game in the same frame.
        Push(PointerEventKind.Press, C);
        Push(PointerEventKind.Move, C + new Vector2(14, 0));
        rig.Step();
        Assert.True(player.canShoot);
        Assert.Equal(new Vector3(C, 0), player.startPos);

        rig.Pointer(C + new Vector2(travel, 0), true);

        Assert.Equal(fires, ball.playerHit);
        Assert.Equal(fires ? 1 : 0, player.anim.TriggerCount("Hit right"));
        Assert.Equal(!fires, ball.rb.isKinematic);
    }

    [Theory]
    [InlineData(0f, false)]   // a quick tap: the ball is given back as it was
    [InlineData(30f, false)]  // a short flick
    [InlineData(120f, true)]  // a whole swipe inside one frame
    public void APressAndReleaseInsideOneFrameStillCounts(float travel, bool fires)
    {
        var ball = rig.RallyBallInRange();
        var velocity = ball.rb.velocity;

        Push(PointerEventKind.Press, C);
        Push(PointerEventKind.Move, C + new Vector2(travel, 0));
        Push(PointerEventKind.Release, C + new Vector2(travel, 0));
        rig.Step();

        Assert.False(player.canShoot);
        Assert.False(ball.rb.isKinematic);
        Assert.Equal(fires, ball.playerHit);
        if (fires)
        {
            Assert.Equal(ShotMiss.None, player.lastMiss);
        }
        else
        {
            Assert.Equal(velocity, ball.rb.velocity);
            Assert.Equal(ShotMiss.ShortSwipe, player.lastMiss);
        }
    }

    [Fact]
    public void AServeCanBeTappedAndSwipedInsideOneFrame()
    {
        player.SetBar(true);
        rig.Step(20);

        Push(PointerEventKind.Press, C);
        Push(PointerEventKind.Release, C + new Vector2(0, -80));
        rig.Step();

        Assert.False(player.showBar);
        Assert.NotNull(rig.manager.ballScript);
        Assert.True(rig.manager.ballScript.playerHit);
    }
}
