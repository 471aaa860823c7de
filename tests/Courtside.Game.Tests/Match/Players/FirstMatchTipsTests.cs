using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Match;

/// <summary>The first match teaches serve, hit and aim, each while it applies, each gone for good once done.</summary>
public sealed class FirstMatchTipsTests : IDisposable
{
    private static readonly Vector2 C = MatchRig.Centre;

    private readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    private FirstMatchTips NewTips()
    {
        var so = new SceneObject("tips");
        var tips = so.AddComponent<FirstMatchTips>();
        tips.serveTip = so.Child("serve").AddComponent<Animator>();
        tips.hitTip = so.Child("hit").AddComponent<Animator>();
        tips.aimTip = so.Child("aim").AddComponent<Animator>();
        rig.manager.tips = tips;
        return tips;
    }

    private static (bool serve, bool hit, bool aim) Shown(FirstMatchTips t) =>
        (t.serveTip!.GetBool("Tip"), t.hitTip!.GetBool("Tip"), t.aimTip!.GetBool("Tip"));

    private void Swipe(Vector2 travel)
    {
        rig.Pointer(C, true);
        rig.Pointer(C + travel, true);
        rig.Pointer(C + travel, false);
        rig.StepFor(0.8f); // past the lockout after a shot
    }

    [Fact]
    public void EachTipShowsWhenItAppliesAndGoesOnceDone()
    {
        var tips = NewTips();
        rig.player.SetBar(true);
        rig.Step(5);
        Assert.Equal((true, false, false), Shown(tips));

        Swipe(new Vector2(0, -80));
        Assert.Equal((false, false, false), Shown(tips));

        rig.RallyBallInRange();
        Assert.Equal((false, true, false), Shown(tips));

        Swipe(new Vector2(0, -80)); // straight up: hit, but not aimed
        Assert.Equal(1, tips.hitTip!.TriggerCount("Done"));
        rig.RallyBallInRange();
        Assert.Equal((false, false, true), Shown(tips));
        // The newcomer's swipe hint popped for the first rally ball only: the player has hit one since.
        Assert.Equal(1, rig.player.swipeLabel!.TriggerCount("Play"));

        Swipe(new Vector2(-90, -60));
        rig.RallyBallInRange();
        Assert.Equal((false, false, false), Shown(tips));
        Assert.Equal(7, rig.engine.Store.ReadInt(Keys.TipsDone));

        // A later match reads what was done and shows nothing again.
        var later = NewTips();
        rig.player.SetBar(true);
        rig.Step();
        Assert.Equal((false, false, false), Shown(later));
    }

    [Fact]
    public void AServeWithSidewaysTravelAlsoTeachesAiming()
    {
        var tips = NewTips();
        rig.player.SetBar(true);
        rig.Step(5);

        Swipe(new Vector2(80, -60));

        Assert.True(tips.IsDone(FirstMatchTips.Tip.Serve | FirstMatchTips.Tip.Aim));
        Assert.False(tips.IsDone(FirstMatchTips.Tip.Hit));
    }
}
