using Courtside.Game.Match;
using Courtside.Platform;

namespace Courtside.Game.Tests.Match;

public sealed class PlayerPowerBarTests : IDisposable
{
    private readonly MatchRig rig = new();

    // Serve mode from the first frame, at a bar speed of its own: the bar comes up empty.
    private void ShowBar(float speed = 1f)
    {
        rig.player.powerbarSpeedMin = rig.player.powerbarSpeedMax = speed;
        rig.player.SetBar(true);
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    private float Fill
    {
        get => rig.player.indicatorFill.fillAmount;
        set => rig.player.indicatorFill.fillAmount = value;
    }

    [Fact]
    public void ShowingTheBarStartsEmptyRisingAtTheFloorRateAndZoomsTheCameraOnce()
    {
        ShowBar();
        Assert.True(rig.player.indicator.GetBool("Active"));
        Assert.Equal(0.2f * MatchRig.Dt, Fill, 5);
        Assert.Equal(1f, rig.player.delta);
        rig.Step(10);
        Assert.Equal(3f * 1.5f, rig.cam.height, 4);
    }

    // With speed 3 one frame moves the fill by rate x 0.05; slowdown 4 above 0.95 while rising.
    [Theory]
    [InlineData(0.00f, +1f, 0.01f, +1f)]       // rate floor 0.2
    [InlineData(0.50f, +1f, 0.525f, +1f)]      // rate = fill
    [InlineData(0.96f, +1f, 0.972f, +1f)]      // slowed in the top 5 %
    [InlineData(0.97f, +1f, 0.982125f, +1f)]
    [InlineData(0.98f, +1f, 0.99225f, -1f)]    // turns once above 0.99
    [InlineData(0.96f, -1f, 0.912f, -1f)]      // no slowdown on the way down
    [InlineData(0.05f, -1f, 0.04f, -1f)]
    [InlineData(0.035f, -1f, 0.025f, +1f)]     // turns once below 0.03
    [InlineData(0.005f, -1f, 0f, +1f)]         // held at 0
    public void OneFrameOfTheBar(float fill, float delta, float expectedFill, float expectedDelta)
    {
        var (next, way) = Player.BarStep(fill, delta, MatchRig.Dt, speed: 3, slowdown: 4);
        Assert.Equal(expectedFill, next, 4);
        Assert.Equal(expectedDelta, way);
    }

    [Fact]
    public void TheFullBarIsHeldAtOne()
    {
        ShowBar(speed: 100);
        Fill = 0.9f;
        rig.Step();
        Assert.Equal(1f, Fill);
        Assert.Equal(-1f, rig.player.delta);
    }

    [Fact]
    public void AboveEightyPercentTheBarPulsesMaxEveryThreeTenthsOfASecond()
    {
        var max = () => rig.player.indicator.TriggerCount("Max");
        ShowBar(speed: 0); // the fill holds still
        Fill = 0.8f;
        rig.Step(5);
        Assert.Equal(0, max());

        Fill = 0.85f;
        rig.Step();
        Assert.Equal(1, max());
        Assert.True(rig.player.max);
        rig.StepFor(0.25f);
        Assert.Equal(1, max());
        rig.StepFor(0.1f);
        Assert.Equal(2, max());
        rig.StepFor(0.6f);
        Assert.Equal(4, max());
    }

    [Fact]
    public void LeavingServeModeHidesTheBar()
    {
        ShowBar();
        rig.player.SetBar(false);
        rig.Step();
        Assert.False(rig.player.indicator.GetBool("Active"));
        var fill = Fill;
        rig.Step(10);
        Assert.Equal(fill, Fill);
    }
}
