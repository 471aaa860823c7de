using Courtside.Game.Match;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

// The bot's hands on the keys or the pad, fed to the input queue as the devices feed it: a press goes down in one
// frame and comes up in the next, a stick leans and comes back. On a screen it walks the focus to the button it
// means, one press of a direction at a time, and confirms; in a match it holds Hit and steers, as a person without
// a pointer plays. It uses the controls as they are bound now, its own remaps included.
public sealed partial class AutoplayBot
{
    /// <summary>Frames between two presses of a direction, as a person taps through a menu.</summary>
    public const int NavFrames = 6;

    private readonly List<Control> letGo = new();
    private int navFrames;
    private Component? navTarget;
    private Component? navFrom;
    private int navBlocked; // directions that did not move the focus toward the target, one bit each
    private int navLastDir = -1;
    private int holdFrames;
    private bool leaning;

    private static readonly InputAction[] Directions = [UiActions.Up, UiActions.Down, UiActions.Left, UiActions.Right];
    private static readonly Vector2[] DirectionVectors = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    /// <summary>What the bot plays through.</summary>
    public BotInput Device { get; }

    private bool OnKeysOrPad => Device != BotInput.Pointer;

    // Whatever the last frame's taps pressed comes up now.
    private void LetGo()
    {
        foreach (var c in letGo) engine.Input.Push(c, false);
        letGo.Clear();
    }

    private void Tap(Control c)
    {
        engine.Input.Push(c, true);
        letGo.Add(c);
    }

    private Control Bound(InputAction action) =>
        engine.Actions[action, Device == BotInput.Pad ? BindingSlot.Pad : BindingSlot.Key];

    /// <summary>
    /// One step toward pressing <paramref name="target"/>: the pointer presses on it (the caller lets go next frame);
    /// the keys or the pad move the focus to it and confirm. True once the press is made.
    /// </summary>
    private bool Press(Button target)
    {
        if (!OnKeysOrPad)
        {
            if (target.GetComponent<UiRect>() is not { } rect) return false;
            engine.Input.SetPointer(rect.screenCenter, true);
            return true;
        }
        if (++navFrames < NavFrames) return false;
        navFrames = 0;
        var ui = engine.Ui;
        if (ui.focused == target)
        {
            Tap(Bound(UiActions.Confirm));
            ResetNavigation();
            return true;
        }
        // The shop's arrows are what Left and Right do on its main button.
        if (StepFor(target) is { } step && ui.focused is Button { onStep.listenerCount: > 0 })
        {
            Tap(Bound(step > 0 ? UiActions.Right : UiActions.Left));
            ResetNavigation();
            return true;
        }
        if (ui.focused is not { } from || target.GetComponent<UiRect>() is not { } to) return false;
        if (target != navTarget || from != navFrom) navBlocked = 0;
        else if (navLastDir >= 0) navBlocked |= 1 << navLastDir;
        navTarget = target;
        navFrom = from;
        var fromRect = ui.FocusRect;
        var d = to.screenCenter - new Vector2(fromRect.X + (fromRect.Z / 2), fromRect.Y + (fromRect.W / 2));
        navLastDir = BestDirection(d);
        if (navLastDir < 0)
        {
            // Every way tried from here: start again, the screen may have moved on.
            navBlocked = 0;
            return false;
        }
        Tap(Bound(Directions[navLastDir]));
        return false;
    }

    // The direction toward the target that has not already failed from here: to its row first (Left and Right on a
    // slider or a stepper move the value, not the focus), then along the row.
    private int BestDirection(Vector2 d)
    {
        var best = -1;
        var bestScore = 0f;
        for (var i = 0; i < Directions.Length; i++)
        {
            if ((navBlocked & (1 << i)) != 0) continue;
            var score = Vector2.Dot(d, DirectionVectors[i]);
            if (score <= 0.5f) continue;
            if (DirectionVectors[i].Y != 0f && MathF.Abs(d.Y) > RowSlack) score += 10_000f;
            if (score <= bestScore) continue;
            best = i;
            bestScore = score;
        }
        return best;
    }

    // Canvas units off the target's row that still count as on it.
    private const float RowSlack = 24f;

    private void ResetNavigation()
    {
        navTarget = navFrom = null;
        navBlocked = 0;
        navLastDir = -1;
    }

    private static int? StepFor(Button target) => target.name switch
    {
        "Next character" => 1,
        "Previous character" => -1,
        _ => null,
    };

    // The match with the keys or the pad: the same plan as a swipe, played as a hold. The aim keys sweep the aim
    // for as many frames as the planned aim takes; the stick leans to it at once.
    private void PlayMatchHeld(GameManager gm, Player player)
    {
        var inRange = player.rangeCircle is { } rc && rc.GetBool("Show");
        if (player.showBar != serving && (serving = player.showBar)) decidedFor = null;
        var input = engine.Input;
        var hit = Bound(MatchActions.Hit);
        switch (phase)
        {
            case Phase.Idle:
                if (Strategy.kind == BotStrategy.Kind.Mash ? !MashDue() : !inRange || !ReadyToPress(gm, player)) return;
                PlanSwipe(player);
                var band = MathF.Max(player.moveRange, 1e-3f);
                // The swipe's aim, as a share of the width: screen right (positive) is world -x.
                var share = Math.Clamp(swipe.X * MathF.Max(player.swipeSensitivity, 1e-4f) / band, -1f, 1f);
                input.Push(hit, true);
                if (Device == BotInput.Pad)
                {
                    var lean = share == 0f ? 0f : MathF.Sign(share) * (ActionMap.StickDeadZone
                        + (MathF.Abs(share) * (1f - ActionMap.StickDeadZone)));
                    input.SetAxis(PadAxis.LeftX, lean);
                    leaning = true;
                    holdFrames = 1;
                }
                else
                {
                    var frame = MathF.Max(engine.Clock.deltaTime, 1e-3f);
                    holdFrames = (int)MathF.Round(MathF.Abs(share) * player.aimSweepTime / frame);
                    if (holdFrames > 0)
                        input.Push(Bound(share > 0f ? MatchActions.AimRight : MatchActions.AimLeft), true);
                    holdFrames = Math.Max(holdFrames, 1);
                }
                Touches++;
                Enter(Phase.Holding);
                break;
            case Phase.Holding:
                if (phaseFrames < holdFrames) return;
                input.Push(hit, false);
                input.Push(Bound(MatchActions.AimRight), false);
                input.Push(Bound(MatchActions.AimLeft), false);
                Enter(Phase.Swiped);
                break;
            case Phase.Swiped:
                if (leaning)
                {
                    input.SetAxis(PadAxis.LeftX, 0f);
                    leaning = false;
                }
                if (phaseFrames > 2) Enter(Phase.Idle);
                break;
            default:
                Enter(Phase.Idle);
                break;
        }
    }
}
