using Courtside.Game.Match;
using Courtside.Platform.Random;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

/// <summary>
/// Plays the user's part through the input a person uses: the pointer, or the keys or a pad alone
/// (<see cref="Device"/>, AutoplayBot.Hands.cs). In a match it watches what a person
/// sees (the power bar's fill, the in-range marker, where the opponent stands) and presses and swipes
/// like a player of middling skill: it means to press a moment after the ball comes into reach and to aim
/// for the open court, and its errors come only from its timing (how late it presses, how far off the
/// fill it wanted) and its swipe (how far sideways, how long), drawn from its own generator. It plays
/// every ball. <see cref="Skill"/> narrows or widens those spreads and nothing else. A fixed
/// <see cref="BotStrategy"/> replaces the timing or the aim with a habit and keeps the skill's spreads for the
/// rest. On other screens it presses the button that moves on. Its generator is its own, so turning it on
/// does not change the game's sequence of draws.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>The skill a player of average timing and aim has.</summary>
    public const float AverageSkill = 0.5f;

    // What the bot means to do, the same at every skill.
    public const float Reaction = 0.27f;           // scaled seconds from the marker showing to the press
    public const float Retry = 0.12f;              // from a swipe that did not count to the next press
    public const float WinnerChance = 0.7f;        // aims for the side away from the opponent
    public const float WideMargin = 0.85f;         // of the widest aim a press's timing allows
    public const float PerfectServeChance = 0.15f; // waits for a bar above 0.95
    public const float SwipeUp = 80f;              // canvas pixels the swipe means to travel up the screen
    public const float DyingSpeed = 1.5f;          // toward the player, units a second: the ball will stop short
    public static readonly Vector2 TouchPoint = new(640, 470);

    // The spreads, from the weakest player (skill 0) to the best (skill 1). The bot watches the ball and means
    // to strike it at the strike point; how far off it is, in seconds of the ball's travel, is a normal draw
    // that leans a little late, as a person's reactions do.
    public const float TimingSpreadWorst = 0.2f, TimingSpreadBest = 0.055f; // seconds
    public const float LateLean = 0.3f;                                     // of the spread
    public const float AimSpreadWorst = 3f, AimSpreadBest = 0.5f;           // world units of aim
    public const float LengthSpreadWorst = 40f, LengthSpreadBest = 10f;     // canvas pixels

    private readonly Engine engine;
    private readonly Rng dice;
    private Phase phase;
    private int phaseFrames;
    private float serveFill;
    private Vector2 swipe;
    private Node? decidedFor;
    private int decidedAtShot = -1;
    private int decidedForUse; // a pooled ball comes back as the same node
    private double pressAt = double.NaN;
    private double nextMash;
    private float strikeOffset; // seconds from the strike point this ball will be struck at
    private bool serving;

    private enum Phase { Idle, Holding, Swiped, Clicking }

    public AutoplayBot(Engine engine, int seed = 12345, float skill = AverageSkill, BotStrategy? strategy = null,
        BotInput device = BotInput.Pointer)
    {
        Device = device;
        if (!(skill >= 0f && skill <= 1f))
            throw new ArgumentOutOfRangeException(nameof(skill), skill, "Skill runs from 0 to 1.");
        this.engine = engine;
        Strategy = strategy ?? BotStrategy.Skilled;
        dice = new Rng(seed ^ engine.Options.Seed);
        Skill = skill;
        TimingSpread = Lerp(TimingSpreadWorst, TimingSpreadBest, skill);
        AimSpread = Lerp(AimSpreadWorst, AimSpreadBest, skill);
        LengthSpread = Lerp(LengthSpreadWorst, LengthSpreadBest, skill);
    }

    public float Skill { get; }

    public BotStrategy Strategy { get; }

    /// <summary>Standard deviation of the press's timing, seconds of the ball's travel.</summary>
    public float TimingSpread { get; }

    /// <summary>Standard deviation of the aim the swipe gives, world units.</summary>
    public float AimSpread { get; }

    /// <summary>Standard deviation of the swipe's length up the screen, canvas pixels.</summary>
    public float LengthSpread { get; }

    public int Touches { get; private set; }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Looks at the game and sets this frame's pointer, keys or pad.</summary>
    public void BeforeFrame()
    {
        LetGo();
        if (PastOverlay()) return;
        phaseFrames++;
        var gm = GameManager.Instance;
        if (gm is not null && !gm.IsGone && gm.player is { } player && player.Exists()
            && gm.pause is not { activeSelf: true })
        {
            if (OnKeysOrPad) PlayMatchHeld(gm, player);
            else PlayMatch(gm, player);
        }
        else if (!PlayResults())
        {
            PressOn();
        }
    }

    private double Now => engine.Clock.ScaledTimeExact;

    private void PlayMatch(GameManager gm, Player player)
    {
        var input = engine.Input;
        var inRange = player.rangeCircle is { } rc && rc.GetBool("Show");
        // Each serve is planned afresh, even when no rally ball came between two of ours.
        if (player.showBar != serving && (serving = player.showBar)) decidedFor = null;
        switch (phase)
        {
            case Phase.Idle:
                if (Strategy.kind == BotStrategy.Kind.Mash
                    ? !MashDue()
                    : !inRange || !ReadyToPress(gm, player)) { Release(); return; }
                PlanSwipe(player);
                input.SetPointer(TouchPoint, true);
                Touches++;
                Enter(Phase.Holding);
                break;
            case Phase.Holding:
                input.SetPointer(TouchPoint + swipe, true);
                Enter(Phase.Swiped);
                break;
            case Phase.Swiped:
                // Lift the finger a moment after the swipe. A swipe too short to count gives the ball back,
                // and a person tries again at once if it is still in reach.
                Release();
                if (phaseFrames == 1 && swipe.Length() <= player.dragDistance) pressAt = Now + Retry;
                if (phaseFrames > 2) Enter(Phase.Idle);
                break;
            default:
                Enter(Phase.Idle);
                break;
        }
    }

    // A swipe every so often, whatever the game shows.
    private bool MashDue()
    {
        if (Now < nextMash - 1e-6) return false;
        nextMash = Now + Strategy.ms / 1000.0;
        return true;
    }

    // Whether this is the frame to press: the serve when the bar shows the fill it went for, a rally ball
    // once its own reaction time has passed since the ball came into reach. A habit of fixed timing
    // presses its own time after the ring shows, serves included.
    private bool ReadyToPress(GameManager gm, Player player)
    {
        if (Strategy.kind == BotStrategy.Kind.Never && !player.showBar) return false;
        if (Strategy.kind is BotStrategy.Kind.FirstFrame or BotStrategy.Kind.PressAt && player.showBar)
        {
            if (decidedFor != player.node || decidedAtShot != -1)
            {
                decidedFor = player.node;
                decidedAtShot = -1;
                pressAt = Now + FixedDelay;
            }
            return Now >= pressAt - 1e-6;
        }
        if (player.showBar)
        {
            if (decidedFor != player.node) PlanServe(player);
            var fill = player.indicatorFill?.fillAmount ?? 0f;
            return MathF.Abs(fill - serveFill) <= 0.025f;
        }
        var ball = player.ball;
        if (ball is null || !ball.Exists()) return false;
        var script = ball.sceneObject.GetComponent<Ball>();
        // The opponent's ball, still in play: a late press plays it even once it has passed us.
        if (script is null || script.inactive || script.playerHit) return false;
        if (decidedFor != ball || decidedForUse != ball.sceneObject.reuses || decidedAtShot != gm.shotsThisPoint)
        {
            decidedFor = ball;
            decidedForUse = ball.sceneObject.reuses;
            decidedAtShot = gm.shotsThisPoint;
            if (Strategy.FixesTiming || player.timing is null)
            {
                pressAt = Now + (Strategy.FixesTiming ? FixedDelay : Reaction);
            }
            else
            {
                pressAt = double.NaN;
                strikeOffset = TimingSpread * (LateLean + Normal());
            }
        }
        if (!double.IsNaN(pressAt)) return Now >= pressAt - 1e-6;
        // Watching the ball: press once it is where this try means to strike it. A soft ball that has bounced
        // its pace away dies short of the strike point: a person plays it as it stops rather than wait for it.
        if (script.rb.velocity.Z < DyingSpeed) return true;
        // A person's timing is off by real time, so a slower game (the assist) brings the ball fewer units past in it.
        var vz = MathF.Max(script.rb.velocity.Z, 2f) * engine.Clock.timeScale;
        return player.timing!.Error(ball.position.Z, player.node.position.Z) >= strikeOffset * vz;
    }

    private double FixedDelay => Strategy.kind == BotStrategy.Kind.PressAt ? Strategy.ms / 1000.0 : 0.0;

    private void PlanServe(Player player)
    {
        decidedFor = player.node;
        decidedAtShot = -1;
        var wanted = dice.value < PerfectServeChance ? dice.Range(0.955f, 0.985f) : dice.Range(0.35f, 0.9f);
        // Pressing early or late by the timing spread misses the fill by what the bar moves in that time.
        var barRate = MathF.Max(wanted, 0.2f) * MathF.Max(player.powerbarSpeed, 0.1f);
        serveFill = Math.Clamp(wanted + barRate * TimingSpread * Normal(), 0.03f, 0.99f);
    }

    // The swipe's sideways part sets the aim, its length whether it counts at all.
    private void PlanSwipe(Player player)
    {
        var opponentX = player.opponent?.position.X ?? 0f;
        var band = MathF.Max(player.moveRange, 0.5f);
        float aim;
        // The bonus round is played to the opponent, whose returns are what scores there.
        var away = opponentX > 0f ? -1f : 1f;
        if (GameManager.Instance is { bonus: true }) aim = BonusAim(opponentX);
        else if (Strategy.kind == BotStrategy.Kind.Wide) aim = away * band;
        else if (Strategy.kind == BotStrategy.Kind.Straight) aim = 0f;
        else if (TimedWidth(player) is { } wide) aim = away * wide * band + Normal() * AimSpread;
        else if (dice.value < WinnerChance) aim = away * dice.Range(0.55f, 0.95f) * band + Normal() * AimSpread;
        else aim = dice.Range(-0.4f, 0.4f) * band + Normal() * AimSpread;
        var sensitivity = MathF.Max(player.swipeSensitivity, 1e-4f);
        // Screen right is world -x: aim x = -(travel x) * sensitivity.
        var dx = -aim / sensitivity;
        var up = MathF.Max(0f, SwipeUp + Normal() * LengthSpread);
        swipe = new Vector2(dx, -up);
    }

    // A player feels how well a rally press was timed and goes as wide as that timing allows, with a margin:
    // the share of the band to aim at, or none for a serve or without timing windows.
    private static float? TimedWidth(Player player)
    {
        if (player.showBar || player.timing is not { } timing || player.ball is not { } ball || !ball.Exists())
            return null;
        var error = timing.Error(ball.position.Z, player.node.position.Z);
        return Math.Clamp((1f - MathF.Abs(error) / timing.good) / timing.wideNarrowing, 0f, 1f) * WideMargin;
    }

    /// <summary>A standard normal draw from the bot's own generator.</summary>
    private float Normal()
    {
        var u = MathF.Max(dice.value, 1e-7f);
        var v = dice.value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    private void Release() => engine.Input.SetPointer(engine.Input.pointerPosition, false);

    private void Enter(Phase p)
    {
        phase = p;
        phaseFrames = 0;
    }

    // Outside a match: press the button that moves the game on.
    private static readonly string[] OnwardButtons = ["Play", "Next", "Continue", "Resume", "Select"];

    private void PressOn()
    {
        var input = engine.Input;
        if (phase == Phase.Clicking)
        {
            input.SetPointer(input.pointerPosition, false);
            Enter(Phase.Idle);
            return;
        }
        if (phase != Phase.Idle || ScreenChanged()) Enter(Phase.Idle);
        Release();
        // give each screen a moment, as a person would
        if (phaseFrames < (Touring ? TourFramesPerPage : 30) || MenuLoading()) return;
        var target = TourChoice() ?? MenuChoice() ?? OnwardButton();
        if (target is null || !Press(target)) return;
        TourPressed(target);
        Enter(Phase.Clicking);
    }

    private Button? OnwardButton()
    {
        foreach (var b in engine.World.FindAll<Button>())
            if (b.interactable && Array.IndexOf(OnwardButtons, b.name) >= 0) return b;
        return null;
    }
}
