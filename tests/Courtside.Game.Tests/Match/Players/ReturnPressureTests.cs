using Courtside.Game.Match;
using Courtside.Game.Scenes;

namespace Courtside.Game.Tests.Match;

/// <summary>The opponent's pressure and errors, and the level table that sets its strength.</summary>
public sealed class ReturnPressureTests
{
    private static readonly ReturnPressureTuning P = RallyTuning.Pressure;
    private static readonly OpponentLevel Easy = RallyTuning.Levels[0], Hard = RallyTuning.Levels[^1];

    [Theory]
    [InlineData(1f, 0f, 0f, 1.15f, 0f, 0f)]      // a perfect strike against a good one
    [InlineData(1f, 0f, 0f, 1f, 3f, 0f)]         // a long run
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f)]         // a ball at full stretch
    [InlineData(0.8f, 0f, 0f, 1.1f, 0f, 0f)]     // an empty bar's serve against a full one's
    public void AHarderShotALongerRunOrAWiderBallIsMorePressure(float pace, float run, float stretch, float pace2,
        float run2, float stretch2)
    {
        Assert.True(P.Pressure(pace, run, stretch) < P.Pressure(pace2, run2, stretch2));
        Assert.InRange(P.Pressure(2f, 100f, 5f), 0f, 1f);
    }

    [Fact]
    public void PressureMakesItErrAndPlaySafeAndAnEasyBallItAttacks()
    {
        Assert.True(P.ErrorChance(Easy, 0f, 2) < P.ErrorChance(Easy, 1f, 2));
        Assert.True(P.ReturnPace(1f, 1.15f) < 1f && P.AimShare(1f) < 1f && P.IsWeak(1f));
        Assert.Equal((1f, false), (P.AimShare(0f), P.IsWeak(0f)));
        Assert.True(P.ReturnPace(0f, 0.8f) > 1f, "a soft ball straight at it is attacked");
        // The serve's return is steady: a strong serve draws a weak ball to put away, it does not win on its own.
        Assert.True(P.ErrorChance(Easy, 1f, 1, returningServe: true) <= 0.25f * P.ErrorChance(Easy, 1f, 1));
    }

    [Fact]
    public void ItMixesItsPaceSoAFixedDelayAfterTheRingMeetsTheBallOffTime()
    {
        // A press 0.3 s after the ring shows, against the last level's slowest and fastest returns.
        var t = RallyTuning.Timing;
        Timing PressAfterRing(float draw) =>
            t.Grade(-t.earliest + 0.3f * Definitions.MatchTuning.OpponentForce * Hard.pace * P.PaceMix(draw),
                0f).timing;
        Assert.Equal(1f, P.PaceMix(0.5f));
        Assert.NotEqual(PressAfterRing(0f), PressAfterRing(1f));
        Assert.True(PressAfterRing(0f) != Timing.Late && PressAfterRing(1f) == Timing.Late,
            "the fast ball has passed the strike point");
    }

    [Fact]
    public void ALongRallyTiresItUntilItCannotGoOnPastFortyShots()
    {
        Assert.Equal(P.ErrorChance(Hard, 0f, 2), P.ErrorChance(Hard, 0f, (int)P.fatigueFrom));
        Assert.True(P.ErrorChance(Hard, 0f, 30) > P.ErrorChance(Hard, 0f, 20));
        Assert.Equal(1f, P.ErrorChance(Hard, 0f, 38));
    }

    [Fact]
    public void TenLevelsClimbInEveryStrength()
    {
        var levels = RallyTuning.Levels;
        Assert.Equal(GameScene.LevelTime.Length, levels.Length);
        for (var i = 1; i < levels.Length; i++)
        {
            var (a, b) = (levels[i - 1], levels[i]);
            Assert.True(b.speed > a.speed && b.reach > a.reach && b.pace > a.pace && b.aim >= a.aim, b.name);
            Assert.True(b.error < a.error && b.pressureError < a.pressureError, b.name);
        }
        Assert.Equal(levels.Length, levels.Select(l => l.name).Distinct().Count());
        Assert.Same(levels[^1], RallyTuning.Level(99));
    }
}
