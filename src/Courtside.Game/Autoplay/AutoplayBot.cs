using Courtside.Game.Match;
using Courtside.Platform.Random;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

/// <summary>
/// Plays the user's part through the pointer input a person uses. In a match it watches what a person
/// sees (the power bar's fill, the in-range marker, where the opponent stands) and presses and swipes;
/// on other screens it presses the button that moves on. It has its own random generator so that turning
/// it on does not change the game's own sequence of draws.
/// </summary>
public sealed partial class AutoplayBot
{
    // How the bot plays: these set how often it wins and how long the rallies are.
    public const float MissChance = 0.16f;         // lets a ball go by without touching it
    public const float FumbleChance = 0.05f;       // touches but lets go before the swipe
    public const float WinnerChance = 0.2f;        // aims away from the opponent
    public const float PerfectServeChance = 0.15f; // waits for a bar above 0.95
    public const float SwipeLength = 60f;          // canvas pixels travelled in the swipe's first frame
    public static readonly Vector2 TouchPoint = new(640, 470);

    private readonly Engine engine;
    private readonly Rng dice;
    private Phase phase;
    private int phaseFrames;
    private float serveFill;
    private Vector2 swipe;
    private Node? decidedFor;
    private int decidedAtShot = -1;
    private bool skipThisBall;

    private enum Phase { Idle, Holding, Swiped, Clicking }

    public AutoplayBot(Engine engine, int seed = 12345)
    {
        this.engine = engine;
        dice = new Rng(seed ^ engine.Options.Seed);
    }

    public int Touches { get; private set; }

    /// <summary>Looks at the game and sets this frame's pointer.</summary>
    public void BeforeFrame()
    {
        if (PastOverlay()) return;
        phaseFrames++;
        var gm = GameManager.Instance;
        if (gm is not null && !gm.IsGone && gm.player is { } player && player.Exists() && gm.pause is not { activeSelf: true })
            PlayMatch(gm, player);
        else if (!PlayResults())
            PressOn();
    }

    private void PlayMatch(GameManager gm, Player player)
    {
        var input = engine.Input;
        var inRange = player.rangeCircle is { } rc && rc.GetBool("Show");
        switch (phase)
        {
            case Phase.Idle:
                if (!inRange) { Release(); return; }
                if (player.showBar)
                {
                    if (decidedFor != player.node) PlanServe(player);
                    var fill = player.indicatorFill?.fillAmount ?? 0f;
                    if (MathF.Abs(fill - serveFill) > 0.025f) { Release(); return; }
                }
                else
                {
                    var ball = player.ball;
                    if (ball is null || !ball.Exists()) { Release(); return; }
                    // Only a ball on its way in is played; each incoming shot gets one decision.
                    if (ball.sceneObject.GetComponent<Platform.Physics.Rigidbody>() is not { } rb || rb.velocity.Z <= 0f) { Release(); return; }
                    if (decidedFor != ball || decidedAtShot != gm.shotsThisPoint)
                    {
                        decidedFor = ball;
                        decidedAtShot = gm.shotsThisPoint;
                        skipThisBall = dice.value < MissChance;
                    }
                    if (skipThisBall) { Release(); return; }
                }
                PlanSwipe(player);
                input.SetPointer(TouchPoint, true);
                Touches++;
                Enter(Phase.Holding);
                break;
            case Phase.Holding:
                if (!player.showBar && dice.value < FumbleChance)
                {
                    Release();
                    Enter(Phase.Idle);
                    return;
                }
                input.SetPointer(TouchPoint + swipe, true);
                Enter(Phase.Swiped);
                break;
            case Phase.Swiped:
                // Lift the finger a moment after the shot; the lockout refuses touches anyway.
                Release();
                if (phaseFrames > 2) Enter(Phase.Idle);
                break;
            default:
                Enter(Phase.Idle);
                break;
        }
    }

    private void PlanServe(Player player)
    {
        decidedFor = player.node;
        decidedAtShot = -1;
        serveFill = dice.value < PerfectServeChance ? dice.Range(0.955f, 0.985f) : dice.Range(0.35f, 0.9f);
    }

    // The swipe's sideways part sets the aim; a winner goes to the side away from the opponent.
    private void PlanSwipe(Player player)
    {
        var opponentX = player.opponent?.position.X ?? 0f;
        float aim;
        if (GameManager.Instance is { bonus: true }) aim = BonusAim(opponentX);
        else if (dice.value < WinnerChance) aim = opponentX > 0 ? -dice.Range(3.2f, 4.3f) : dice.Range(3.2f, 4.3f);
        else aim = dice.Range(-2.4f, 2.4f);
        var sensitivity = MathF.Max(player.swipeSensitivity, 1e-4f);
        // Screen right is world -x: aim x = -(travel x) * sensitivity.
        var dx = Math.Clamp(-aim / sensitivity, -SwipeLength * 3, SwipeLength * 3);
        var length = MathF.Max(SwipeLength, player.dragDistance * 1.3f);
        var dy = -MathF.Sqrt(MathF.Max(length * length - dx * dx, 0f)) - 8f;
        swipe = new Vector2(dx, dy);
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
        if (phaseFrames < 30 || MenuLoading()) return; // give each screen a moment, as a person would
        var target = MenuChoice() ?? OnwardButton();
        if (target?.GetComponent<UiRect>() is not { } rect) return;
        input.SetPointer(rect.screenCenter, true);
        Enter(Phase.Clicking);
    }

    private Button? OnwardButton()
    {
        foreach (var b in engine.World.FindAll<Button>())
            if (b.interactable && Array.IndexOf(OnwardButtons, b.name) >= 0) return b;
        return null;
    }
}
