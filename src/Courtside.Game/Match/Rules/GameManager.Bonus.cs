using System.Collections;
using System.Globalization;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

// The bonus round: a match scene whose opponent carries a target. Every return of the opponent is a hit
// worth a diamond; the round ends on the required hit or on the first decided point, and goes home.
public sealed partial class GameManager
{
    /// <summary>The requirement starts at this many hits, with "Bonus max" at 0.</summary>
    public const int FirstBonusTargets = 3;

    public bool bonus;
    /// <summary>Diamonds this round has won: one a hit.</summary>
    public int bonusDiamonds { get; private set; }

    public int maxBonusTargets = 8;
    public Animator? diamondLabelAnim;
    public Animator? bonuspopup;
    public Label? bonuspopupLabel;
    // Takes the counter's place once the last hit hides it, so the box keeps saying what the round won.
    public Label? bonusTotalLabel;

    // Set the moment the round is over, by its last hit or by a decided point: the ball stays live, so
    // later returns must not pay, and the round must be banked and left only once.
    private bool bonusOver;
    private bool bonusBanked;

    /// <summary>The round is over: its diamonds are being banked and the menu is on its way.</summary>
    public bool isBonusOver => bonusOver;

    /// <summary>Hits this round needs: three with "Bonus max" at 0, one more per "Bonus max".</summary>
    public static int BonusHitsRequired() => ProgressStore.ReadInt(Keys.BonusMax) + FirstBonusTargets;

    /// <summary>A return of the opponent hit the target it carries.</summary>
    public void AddBonus()
    {
        if (bonusOver) return;
        bonusDiamonds += 1;
        scorePointAudio?.Play();
        if (diamondsLabel is not null && !diamondsLabel.sceneObject.activeSelf)
            diamondsLabel.sceneObject.SetActive(true);

        if (bonusDiamonds < BonusHitsRequired())
        {
            StartRoutine(UpdateDiamondLabel());
            return;
        }
        bonusOver = true;
        resetting = true;
        diamondsLabel?.sceneObject.SetActive(false);
        if (bonusTotalLabel is not null)
        {
            bonusTotalLabel.text = "+" + bonusDiamonds.ToString(CultureInfo.InvariantCulture);
            bonusTotalLabel.sceneObject.SetActive(true);
        }
        StartRoutine(BonusDone());
    }

    public IEnumerator UpdateDiamondLabel()
    {
        diamondLabelAnim?.SetTrigger("Play");
        yield return WaitSeconds.For(0.16666667f);
        if (diamondsLabel is not null) diamondsLabel.text = bonusDiamonds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Banks the round's diamonds, shows them, and goes back to the main menu 1.25 s later.</summary>
    public IEnumerator BonusDone()
    {
        if (bonusBanked) yield break;
        bonusBanked = true;
        bonusOver = true;

        ProgressStore.AddInt(Keys.Diamonds, bonusDiamonds);
        if (bonuspopupLabel is not null)
            bonuspopupLabel.text = "+" + bonusDiamonds.ToString(CultureInfo.InvariantCulture);
        if (ProgressStore.ReadInt(Keys.BonusMax) < maxBonusTargets - FirstBonusTargets)
            ProgressStore.AddInt(Keys.BonusMax, 1);
        bonuspopup?.SetTrigger("Play");
        yield return WaitSeconds.For(1f);

        transition?.SetTrigger("transition");
        yield return WaitSeconds.For(0.25f);

        // Ended behind the pause menu or after a slowed screen, the menu still opens
        // at normal speed: every load does that.
        SceneLoader.Load(SceneNames.MainMenuIndex);
    }
}
