/*
 * Feeds hand-made points to MatchBreakdown.Figures.Of and checks the counts, text lines and advice
 * that come back, with no engine or scene running. One test sorts a mixed list by ending, winner
 * and miss; the other varies timing counts and missed balls to move the advice.
 */
using Courtside.Game.Match;
using Courtside.Game.Results;

namespace Courtside.Game.Tests.Results;

/// <summary>The results' breakdown adds up the match's own point list.</summary>
public sealed class MatchBreakdownTests
{
    private static PointRecord Point(string ending, bool won, ShotMiss miss = ShotMiss.None,
        TimingCounts timings = default) =>
        new(true, 3, ending, won) { miss = miss, timings = timings };

    [Fact]
    public void EveryPointFallsIntoOneWayOfWinningOrLosingIt()
    {
        // Who won decides what an ending counts as: Net is a rival error when won and a net when
        // lost. Lost CourtVolume points split by ShotMiss: TooEarly has its own count, while None
        // and HeldTooLong both land in missed, making 2.
        var points = new[]
        {
            Point(PointRecord.CourtVolume, true, timings: new TimingCounts(0, 1, 2, 0, 0.3f, 0.1f)),
            Point(PointRecord.Net, true),                                   // the rival's ball into the net
            Point(PointRecord.FireBallLanding, true),
            Point(PointRecord.Net, false, timings: new TimingCounts(1, 0, 0, 0, -2.5f, 6.25f)),
            Point(PointRecord.WrongSide, false, timings: new TimingCounts(0, 0, 0, 1, 1.6f, 2.56f)),
            Point(PointRecord.CourtVolume, false, ShotMiss.TooEarly),
            Point(PointRecord.CourtVolume, false),
            Point(PointRecord.CourtVolume, false, ShotMiss.HeldTooLong),
        };
        var f = MatchBreakdown.Figures.Of(points);
        Assert.Equal((1, 1, 1), (f.winners, f.fireBalls, f.opponentErrors));
        Assert.Equal((1, 1, 2, 1), (f.nets, f.ownSide, f.missed, f.tooEarly));
        Assert.Equal((3, 5), (f.won, f.lost));
        Assert.Equal(points.Length, f.won + f.lost);
        // The sums are 0.3 - 2.5 + 1.6 = -0.6 and 0.1 + 6.25 + 2.56 = 8.91; rounding keeps float
        // error out of the exact comparison.
        Assert.Equal(new TimingCounts(1, 1, 2, 1, -0.6f, 8.91f),
            f.timing with { errorSum = MathF.Round(f.timing.errorSum, 3),
                errorSquares = MathF.Round(f.timing.errorSquares, 3) });
        Assert.Equal("Won 3: 1 winner, 1 fire ball, 1 rival error", f.WonLine);
        Assert.Equal("Lost 5: 1 net, 1 own side, 2 missed, 1 too early", f.LostLine);
        Assert.Equal("Timing: 2 perfect, 1 good, 1 early, 1 late", f.TimingLine);
    }

    [Theory]
    [InlineData(3, 1, 0, 0, "Practise: wait a moment, hit as the ball reaches you")]
    [InlineData(0, 1, 3, 0, "Practise: hit sooner, before the ball passes you")]
    [InlineData(0, 9, 0, 2, "Practise: press while the ring shows")]
    [InlineData(0, 9, 0, 0, "A perfect match!")]
    public void TheAdviceNamesWhatCostTheMost(int early, int good, int late, int missed, string advice)
    {
        // One won point carries all the timing counts, so the only lost points are the missed ones
        // added below.
        var points = new List<PointRecord> { Point(PointRecord.CourtVolume, true,
            timings: new TimingCounts(early, good, 0, late, 0f, 0f)) };
        for (var i = 0; i < missed; i++) points.Add(Point(PointRecord.CourtVolume, false));
        Assert.Equal(advice, MatchBreakdown.Figures.Of(points).Advice);
    }
}
