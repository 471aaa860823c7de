using Courtside.Game.Match;
using Courtside.Game.Scenes;

namespace Courtside.Game.Tests.Match;

/// <summary>The timing gradient of a rally shot, on a small tuning whose bands are easy to read.</summary>
public sealed class ShotTimingTests
{
    // Perfect within 0.5, good within 1, the ring from 3 in front to 2 past; full width halves the bands.
    private static readonly ShotTimingTuning T = new(
        strikeLead: 0.5f, perfect: 0.5f, good: 1f, earliest: 3f, latest: 2f, wideNarrowing: 0.5f,
        edgeErrorStraight: 0.4f, edgeErrorWide: 1f, perfectPace: 1.2f, offPace: 0.8f, offPull: 0.6f);

    [Theory]
    [InlineData(0f, 0f, Timing.Perfect, 0f)]
    [InlineData(-0.5f, 0f, Timing.Perfect, 0f)]
    [InlineData(0.8f, 0f, Timing.Good, 0f)]
    [InlineData(-2f, 0f, Timing.Early, 0.5f)]   // halfway from the good band to the ring's early edge
    [InlineData(-3f, 0f, Timing.Early, 1f)]
    [InlineData(1.5f, 0f, Timing.Late, 0.5f)]
    [InlineData(0.4f, 1f, Timing.Good, 0f)]      // fully wide, the perfect band is half as deep
    [InlineData(0.8f, 1f, Timing.Late, 0.2f)]    // and so is the good band: what is good straight is late wide
    public void ThePressIsGradedByTheBallsDepthAndTheAimsWidth(float error, float wide, Timing timing, float miss)
    {
        var g = T.Grade(error, wide);
        Assert.Equal(timing, g.timing);
        Assert.Equal(miss, g.miss, 3);
    }

    [Fact]
    public void TheBestMomentIsTheStrikePointAndNotTheRingsFirstFrame()
    {
        Assert.Equal(14f - 0.5f, 14f - T.strikeLead);
        Assert.Equal(0f, T.Error(13.5f, 14f));
        Assert.True(T.InRing(-3f) && T.InRing(2f));
        Assert.False(T.InRing(-3.01f) || T.InRing(2.01f));
        Assert.Equal(Timing.Early, T.Grade(-3f, 0f).timing); // the ring's first frame
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]        // good: never fails
    [InlineData(-3f, 0f, 0.4f)]     // the early edge, straight: still more often over than not
    [InlineData(-3f, 1f, 1f)]       // the early edge, fully wide: certain to fail
    [InlineData(-2f, 0.5f, 0.389f)] // half wide: the good band is shallower, so this is further off
    [InlineData(2f, 0f, 0.4f)]
    public void AnOffTimeShotMayFailTheMoreSoTheWiderItWasMeant(float error, float wide, float chance)
    {
        Assert.Equal(chance, T.FailChance(T.Grade(error, wide), wide), 3);
    }

    [Fact]
    public void EarlyAndLateEachCostPaceAndAimAndAPerfectStrikeIsHarder()
    {
        var perfect = T.Grade(0f, 0f);
        var good = T.Grade(0.8f, 0f);
        var early = T.Grade(-2f, 0f);
        var late = T.Grade(2f, 0f);
        Assert.Equal((1.2f, 0f), (T.Pace(perfect), T.Pull(perfect)));
        Assert.Equal((1f, 0f), (T.Pace(good), T.Pull(good)));
        Assert.True(T.Pace(early) < 1f && T.Pull(early) > 0f);
        Assert.True(T.Pace(late) <= T.Pace(early) && T.Pull(late) >= T.Pull(early), "further off costs more");
        Assert.Equal(("Perfect!", "Good", "Early", "Late"), (perfect.Label, good.Label, early.Label, late.Label));
    }

    [Fact]
    public void TheMatchsTuningLeavesSomePressThatReturnsTheBallWhileTheRingShows()
    {
        var t = RallyTuning.Timing;
        foreach (var edge in new[] { -t.earliest, t.latest })
        {
            Assert.True(t.FailChance(t.Grade(edge, 0f), 0f) < 1f,
                "a straight shot still has a chance at the ring's edge");
        }
        // The ring's early edge is the player's reach along the court.
        Assert.Equal(MatchTuning.PlayerBallRange, t.earliest + t.strikeLead, 3);
    }
}
