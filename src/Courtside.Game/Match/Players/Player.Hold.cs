namespace Courtside.Game.Match;

// Hold and aim, the keys' and the pad's way to play the shot a swipe plays. Pressing Hit as the ring shows freezes
// the ball (the same grip a touch takes, and the moment that is timed); while it is held the aim is steered, by the
// left stick directly (its lean is the aim) or by the aim keys, which sweep it from the middle to the side line in
// aimSweepTime; letting go fires at that aim through the same shot a swipe fires. Held past maxHoldTime, the ball
// flies on, as a touch held too long does. The aim arrow stands at the aim while it is steered.
public sealed partial class Player
{
    /// <summary>Longest a hold may freeze the ball before it is given up, scaled seconds.</summary>
    public float maxHoldTime = 1.2f;

    /// <summary>Seconds the aim keys take to sweep the aim from the middle to a side line.</summary>
    public float aimSweepTime = 0.4f;

    private bool holding;

    /// <summary>
    /// The hold's aim, -1 (the left side line on screen) to 1 (the right one); 0 straight down the court.
    /// </summary>
    public float holdAim { get; private set; }

    public bool isHolding => holding;

    private void BeginHold()
    {
        startPos = Vector3.Zero;
        Grip();
        holding = true;
        holdAim = 0f;
        playerArrow.SetBool("Aiming", true);
        Hold();
    }

    private void Hold()
    {
        if (!PlayerInput.Held(MatchActions.Hit))
        {
            EndHold();
            // Half the width or more is aiming on purpose, as 60 px of a swipe's sideways travel is.
            Hit(AimX, aimed: MathF.Abs(holdAim) >= FirstMatchTips.AimShare);
            return;
        }
        if (Time.time - startTime > maxHoldTime)
        {
            EndHold();
            ResetShot();
            lastMiss = ShotMiss.HeldTooLong;
            manager.callout?.Say(PointEnding.HeldTooLong);
            return;
        }
        var lean = PlayerInput.Stick(MatchActions.AimRight) - PlayerInput.Stick(MatchActions.AimLeft);
        if (lean != 0f)
        {
            holdAim = lean;
        }
        else
        {
            var keys = (PlayerInput.Held(MatchActions.AimRight) ? 1f : 0f)
                - (PlayerInput.Held(MatchActions.AimLeft) ? 1f : 0f);
            holdAim = Math.Clamp(holdAim + keys * Time.deltaTime / MathF.Max(aimSweepTime, 1e-3f), -1f, 1f);
        }
        if (opponent is not null) arrowHolder.LookAt(new Vector3(AimX, 0f, opponent.position.Z), Vector3.UnitY);
    }

    // Screen right is world -x.
    private float AimX => -holdAim * moveRange;

    private void EndHold()
    {
        holding = false;
        playerArrow.SetBool("Aiming", false);
    }
}
