/*
 * Turns the measurements in ScreenMoments into assertions. xUnit builds that fixture once for the
 * class, so the drawing is finished before the first test runs, and the tests only look up its
 * dictionaries by moment name and window width. A failed fixture leaves those dictionaries empty
 * or partly filled, which is why each test checks Problem before its first lookup.
 */
using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests.Layout;

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ScreenLayoutTests : IClassFixture<ScreenMoments>
{
    private readonly ScreenMoments screens;

    public ScreenLayoutTests(ScreenMoments screens) => this.screens = screens;

    /// <summary>
    /// Reads only the names, so listing the cases opens no engine; a moment added to the list
    /// becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> MomentNames() => new(ScreenMoments.Moments.Select(m => m.name));

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void EveryLabelFitsItsBoxAndNoneLiesOverAnother(string moment)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        var problems = ScreenMoments.Sizes.SelectMany(s => screens.Problems[(moment, s.w)]).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("bracket after a first win")]
    [InlineData("bracket after a second win")]
    [InlineData("cup after a third win")]
    public void ThePlayersCharacterStaysInViewBesideTheCard(string moment)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        foreach (var (w, h) in ScreenMoments.Sizes)
        {
            var seen = screens.PlayerBesideCard[(moment, w)];
            // A figure's area grows with the square of the window height: 2500 pixels at 720 high
            // become 2500 * 1.5 * 1.5 = 5625 at 1080.
            var least = 2500 * (h / 720.0) * (h / 720.0);
            Assert.True(seen >= least, $"At {w}x{h} only {seen} pixels of the player's character show beside the card "
                + $"(at least {least:0} expected).");
        }
    }

    // The score box names the player on the left ("YOU") and the rival on the right;
    // nothing of the screen hides the winner.
    [Theory]
    [InlineData("stage after a win", true)]
    [InlineData("stage after a loss", false)]
    public void TheWinnerDancesOnTheSideTheScoreBoxGivesIt(string moment, bool left)
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        foreach (var (w, h) in ScreenMoments.Sizes)
        {
            var across = screens.WinnerAcross[(moment, w)];
            // If no pixel of the winner was found, across is NaN; both comparisons are then false
            // and the test fails.
            Assert.True(left ? across < 0.45 : across > 0.55,
                $"At {w}x{h} the winner dances at {across:P0} of the width.");
            var under = screens.WinnerUnderPlates[(moment, w)];
            Assert.True(under < 0.05,
                $"At {w}x{h} {under:P0} of the dancing winner lies under the screen's cards and boxes.");
        }
    }

    // One look for every loading screen: above the bar (whose fill and percentage differ by the moment) the same
    // pixels, the title and its backdrop; the line under the title may say LOADING or GET READY.
    [Fact]
    public void EveryLoadingScreenLooksTheSame()
    {
        if (screens.Problem is { } p) Assert.Fail(p);
        foreach (var (w, h) in ScreenMoments.Sizes)
        {
            var first = screens.Loading[(ScreenMoments.LoadingScreens[0], w)];
            var unit = h / 720.0;
            var titleBand = (0, (int)(120 * unit), w - 1, (int)(270 * unit));
            // The tolerance follows the band's size: at 1920x1080 the band runs from row 180 to
            // 405, so area is 1920 * 225 = 432000 and fewer than 4320 pixels may differ.
            var area = (double)w * (titleBand.Item4 - titleBand.Item2);
            foreach (var other in ScreenMoments.LoadingScreens.Skip(1))
            {
                var differing = ScreenLint.Differing(first, screens.Loading[(other, w)], titleBand);
                Assert.True(differing < area * 0.01,
                    $"At {w}x{h} the {other} screen's title differs from the start-up's in {differing} pixels.");
            }
        }
    }
}
