using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match.Rules;

/// <summary>
/// A match scene turned into a bonus round before it starts: the round's counter, its popup and the screen
/// transition are wired, and the first frame has run. Hits are reported as the opponent reports them.
/// </summary>
internal sealed class BonusRig : IDisposable
{
    public readonly MatchScene s;
    public readonly Animator counterAnim, popup, transition;
    public readonly Label popupLabel;

    public BonusRig(int bonusMax = 0, int maxBonusTargets = 8, int diamonds = 0, float health = 30)
    {
        s = new MatchScene(new Dictionary<string, int> { ["Bonus max"] = bonusMax, ["Diamonds"] = diamonds });
        var gm = s.gm;
        gm.bonus = true;
        gm.maxBonusTargets = maxBonusTargets;
        gm.startingHealth = gm.startingHealth1 = health;
        gm.playerServeOnly = true;
        counterAnim = new SceneObject("counter").AddComponent<Animator>();
        popup = new SceneObject("popup").AddComponent<Animator>();
        popupLabel = popup.sceneObject.Child("text").AddComponent<Label>();
        transition = new SceneObject("transition").AddComponent<Animator>();
        gm.diamondLabelAnim = counterAnim;
        gm.bonuspopup = popup;
        gm.bonuspopupLabel = popupLabel;
        gm.transition = transition;
        s.Step();
    }

    public GameManager gm => s.gm;

    /// <summary>Hits a frame apart, as returns come.</summary>
    public void Hits(int n)
    {
        for (var i = 0; i < n; i++)
        {
            gm.AddBonus();
            s.Step();
        }
    }

    /// <summary>The player's ball goes into the net: a decided point.</summary>
    public void IntoTheNet()
    {
        s.PlayerServes().SetLastHit(true);
        gm.CourtTriggered(true);
    }

    public int MenuLoads => s.engine.Scenes.Loads.Count(l => l.name == "Main menu");

    public void Dispose() => s.Dispose();
}

public class BonusRoundTests
{
    private const double Frame = 1.0 / 60;

    // Each round starts from what the last one stored; the requirement grows by one up to the cap.
    [Theory]
    [InlineData(0, 6, new[] { 3, 4, 5, 6, 6 })]
    [InlineData(0, 8, new[] { 3, 4, 5, 6, 7, 8, 8 })]
    [InlineData(0, 3, new[] { 3, 3 })]  // the cap is the first requirement
    [InlineData(0, 2, new[] { 3, 3 })]  // a cap below three: "Bonus max" never moves
    [InlineData(5, 6, new[] { 8, 8 })]  // already past the cap: left as it is, never lowered
    public void TheRequirementGrowsByOneEachRoundUpToTheCap(int bonusMax, int maxBonusTargets, int[] required)
    {
        var seen = new List<int>();
        for (var round = 0; round < required.Length; round++)
        {
            using var rig = new BonusRig(bonusMax, maxBonusTargets);
            var hits = 0;
            while (!rig.gm.isBonusOver && hits < 20)
            {
                rig.gm.AddBonus();
                hits++;
            }
            seen.Add(hits);
            rig.s.RunFor(1.3f);
            bonusMax = rig.s.Stored("Bonus max");
        }
        Assert.Equal(required, seen);
    }

    [Fact]
    public void TheThirdHitCompletesTheRoundAndTheMenuOpensAQuarterSecondAfterTheSecondItWaits()
    {
        using var rig = new BonusRig(diamonds: 5);
        rig.Hits(2);
        Assert.False(rig.gm.isBonusOver);
        Assert.True(rig.s.diamondsLabel.sceneObject.activeSelf); // shown from the first hit
        rig.s.RunFor(0.5f);
        Assert.Equal("2", rig.s.diamondsLabel.text);

        var hitAt = rig.s.engine.Clock.ScaledTimeExact;
        rig.gm.AddBonus();
        Assert.True(rig.gm.resetting);
        Assert.False(rig.s.diamondsLabel.sceneObject.activeSelf);
        Assert.Equal("+3", rig.popupLabel.text);
        Assert.Equal(8, rig.s.Stored("Diamonds"));
        Assert.Equal(1, rig.s.Stored("Bonus max"));
        Assert.Equal(1, rig.popup.TriggerCount("Play"));
        Assert.Equal(2, rig.counterAnim.TriggerCount("Play")); // the completing hit does not count up
        Assert.Equal(3, rig.s.Plays("score point"));

        rig.s.StepUntil(() => rig.MenuLoads > 0, 3f);
        var load = rig.s.engine.Scenes.Loads[^1];
        Assert.Equal(1, load.buildIndex);
        Assert.Equal(1.25, load.gameTime - hitAt, Frame + 1e-6);
        Assert.Equal(1, rig.transition.TriggerCount("transition"));
    }

    [Fact]
    public void TheCounterShowsTheNewCountASixthOfASecondAfterItsPlay()
    {
        using var rig = new BonusRig();
        rig.s.diamondsLabel.text = "0";
        rig.gm.AddBonus();
        Assert.Equal(1, rig.counterAnim.TriggerCount("Play"));
        rig.s.Step(9);
        Assert.Equal("0", rig.s.diamondsLabel.text);
        rig.s.Step(2);
        Assert.Equal("1", rig.s.diamondsLabel.text);
    }

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(2, "+2")]
    public void APointDecidedFirstEndsTheRoundWithTheHitsSoFar(int hits, string popup)
    {
        using var rig = new BonusRig(diamonds: 4);
        rig.Hits(hits);
        rig.IntoTheNet();
        Assert.True(rig.gm.isBonusOver);
        Assert.Equal(popup, rig.popupLabel.text);
        Assert.Equal(4 + hits, rig.s.Stored("Diamonds"));
        Assert.Equal(1, rig.s.Stored("Bonus max"));
        rig.s.RunFor(1.3f);
        Assert.Equal(1, rig.MenuLoads);
    }

    // The ball stays live after the round is over: whatever it does then is not paid, and the round is left once.
    [Theory]
    [InlineData(3, false, 1, false, 3)] // a return after the completing hit
    [InlineData(3, false, 0, true, 3)]  // a decided point after the completing hit
    [InlineData(1, true, 2, false, 1)]  // returns after the decided point
    [InlineData(1, true, 1, true, 1)]   // another hit and point after the decided point
    public void NothingAfterTheEndOfTheRoundIsPaid(int hits, bool point, int laterHits, bool laterPoint, int paid)
    {
        using var rig = new BonusRig();
        rig.Hits(hits);
        if (point) rig.IntoTheNet();
        rig.Hits(laterHits);
        if (laterPoint) rig.IntoTheNet();
        rig.s.RunFor(0.5f);
        rig.Hits(1);
        rig.s.RunFor(1.5f);

        Assert.Equal("+" + paid, rig.popupLabel.text);
        Assert.Equal(paid, rig.gm.bonusDiamonds);
        Assert.Equal(paid, rig.s.Plays("score point"));
        Assert.Equal(paid, rig.s.Stored("Diamonds"));
        Assert.Equal(1, rig.s.Stored("Bonus max"));
        Assert.Equal(1, rig.popup.TriggerCount("Play"));
        Assert.Equal(1, rig.MenuLoads);
    }

    // With a health of 10 the deciding point would end a match: a bonus round still goes home, unpaid.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABonusRoundNeverEndsAsAMatch(bool playerWinsThePoint)
    {
        using var rig = new BonusRig(health: 10);
        rig.Hits(1);
        var ball = rig.s.PlayerServes();
        ball.SetLastHit(true);
        if (playerWinsThePoint) rig.gm.CourtTriggered(false);
        else rig.gm.Out();
        rig.s.RunFor(2f);

        Assert.Equal(["Game scene", "Main menu"], rig.s.engine.Scenes.Loads.Select(l => l.name));
        Assert.Null(rig.s.engine.World.FindFirst<MatchInfo>(includeInactive: true));
        foreach (var key in new[] { "coin", "levelIndex", "unlockedLevels", "firstserve", "aces" })
            Assert.Equal(0, rig.s.Stored(key));
        Assert.Equal(1, rig.s.Stored("Diamonds"));
        Assert.DoesNotContain(rig.s.engine.Log.Lines, l => l.text.StartsWith("total coins", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoundEndedBehindThePauseMenuOpensTheMenuAtNormalSpeed()
    {
        using var rig = new BonusRig();
        rig.gm.Pause();
        rig.Hits(3);
        rig.s.StepUntil(() => rig.MenuLoads > 0, 3f);
        Assert.Equal(1f, rig.s.engine.Clock.timeScale);
    }

    [Fact]
    public void LevelAnalyticsHearNothingOfABonusRound()
    {
        using var rig = new BonusRig();
        rig.gm.Retry();
        Assert.DoesNotContain(rig.s.engine.Log.Lines, l => l.text.StartsWith("level_", StringComparison.Ordinal));
        Assert.True(rig.s.Logged("Bonus round started: 3 hits to make"));
    }
}
