using Courtside.Game.Store;
using Courtside.Platform.Animation;

namespace Courtside.Game.Match;

/// <summary>
/// Teaches a new player through the match screen's own hints, each at the moment it applies: how to serve
/// while the bar runs, how to hit while a rally ball is in reach, and, once a ball has been hit, that sideways
/// travel aims. A tip goes for good once the player has done what it says; what is done is stored, so a later
/// match (or a later run) does not show it again. Each hint is shown while its bool "Tip" is set and put
/// away at once by trigger "Done".
/// </summary>
public sealed class FirstMatchTips : Component
{
    [Flags]
    public enum Tip { None = 0, Serve = 1, Hit = 2, Aim = 4 }

    /// <summary>Canvas units of sideways travel in a swipe that count as aiming.</summary>
    public const float AimTravel = 60f;

    /// <summary>The share of the court's width a held aim must reach to count as aiming.</summary>
    public const float AimShare = 0.5f;

    public Animator? serveTip;
    public Animator? hitTip;
    public Animator? aimTip;

    private Tip done;
    private bool loaded;

    public bool IsDone(Tip tip)
    {
        Load();
        return (done & tip) == tip;
    }

    /// <summary>Called by the player every frame with what is going on.</summary>
    public void Show(bool serving, bool rallyInRange)
    {
        Load();
        Set(serveTip, serving && !IsDone(Tip.Serve));
        Set(hitTip, rallyInRange && !IsDone(Tip.Hit));
        Set(aimTip, rallyInRange && IsDone(Tip.Hit) && !IsDone(Tip.Aim));
    }

    public void Done(Tip tip)
    {
        if (IsDone(tip)) return;
        done |= tip;
        ProgressStore.WriteInt(Keys.TipsDone, (int)done);
        var hint = tip switch { Tip.Serve => serveTip, Tip.Hit => hitTip, Tip.Aim => aimTip, _ => null };
        if (hint is null) return;
        hint.SetBool("Tip", false);
        hint.SetTrigger("Done");
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        done = (Tip)ProgressStore.ReadInt(Keys.TipsDone);
    }

    private static void Set(Animator? hint, bool on)
    {
        if (hint is not null && hint.GetBool("Tip") != on) hint.SetBool("Tip", on);
    }
}
