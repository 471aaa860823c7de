using System.Collections;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// The user's tennis character: runs to the line of the incoming ball, freezes it on a touch in range and
/// fires the shot once the swipe has travelled <see cref="dragDistance"/> canvas units; in serve mode it runs
/// the power bar and the touch's fill sets the serve's speed. Pointer positions are canvas units of the
/// 1280x720 reference, so the drag distance and swipe sensitivity are in reference pixels. Keys and pads play the
/// same shot by holding and aiming (Player.Hold.cs): the press freezes the ball and is what is timed, as a touch is.
/// </summary>
public sealed partial class Player : Component
{
    public float speed;
    public float turnSpeed;
    public float ballRange;
    public float force;
    public float upForce;
    public float moveRange;
    public float powerbarSpeedMin;
    public float powerbarSpeedMax;
    public float powerbarMaxSlowdown = 1f;

    public Animator anim = null!;
    public Node? lookAt;
    public ParticleEmitter moveParticles = null!;
    public Node? ball;
    public Animator indicator = null!;
    public Animator rangeCircle = null!;
    public Image indicatorFill = null!;
    public Node? opponent;
    public Animator? comboLabel;
    public Label? comboNumberLabel;
    public AudioSource hitAudio = null!;
    public AudioSource fireBallAudio = null!;
    public RandomPitch randomPitch = null!;
    public Animator? swipeLabel;
    public Animator? shootTip;
    public Node arrowHolder = null!;
    public Animator playerArrow = null!;
    public Animator? startPanel;
    public SceneObject? gamePanel;
    public SceneObject? scoreTexts;
    public SceneObject? matchLabel;
    public Node racket = null!;
    public ObjectTemplate brokenRacket = null!;
    public Animator diamondEffect = null!;
    public CameraMovement? cameraMovement;
    public EncouragingText encouragingTexts = null!;

    public float maxDragTime;
    public float dragDistance;
    public float swipeSensitivity;

    /// <summary>The rally shot's timing windows; without them every press is a good one.</summary>
    public ShotTimingTuning? timing;

    /// <summary>The player's assist, set by the match; Off plays the match as tuned.</summary>
    public AssistLevel assist { get; private set; } = AssistLevel.Off;

    // The timing windows a press is judged by: the tuned ones, widened by the assist.
    private ShotTimingTuning? judged;

    public void SetAssist(AssistLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        assist = level;
        judged = timing is null || level.IsOff ? null : level.Widen(timing);
    }
    public float netZ = 3.75f;

    // A shot that fails late is shanked: it loses nearly all its pace and drops on the player's own side.
    private const float ShankPace = 0.3f, ShankLift = 0.9f;
    private const float NetAimHeight = 0.45f;

    /// <summary>
    /// Where the ball was against the strike point when the press froze it (see <see cref="ShotTimingTuning.Error"/>).
    /// </summary>
    public float pressError { get; private set; }

    // What changes during play, written here only.
    public bool showBar { get; private set; }
    public int swipeLabelCount { get; private set; }
    public Vector3 startPos { get; private set; }
    public Vector3 startVelocity { get; private set; }
    public float startTime { get; private set; }

    /// <summary>
    /// This match's bar speed, drawn between <see cref="powerbarSpeedMin"/> and <see cref="powerbarSpeedMax"/> at the
    /// start.
    /// </summary>
    public float powerbarSpeed { get; private set; }
    public bool right { get; private set; }
    public bool moving { get; private set; }
    public bool buttonRight { get; private set; }
    public bool buttonLeft { get; private set; }

    /// <summary>Which way the bar's fill moves: 1 up, -1 down.</summary>
    public float delta { get; private set; } = 1f;
    public bool max { get; private set; }
    public float lastFillAmount { get; private set; } = -1f;
    public Vector3 target { get; private set; }
    public bool canShoot { get; private set; }
    public float rotation { get; private set; }
    public bool shoot { get; private set; } = true;

    public GameManager manager = null!;

    /// <summary>What went wrong with the player's last try at the incoming ball; read when the point ends.</summary>
    public ShotMiss lastMiss { get; private set; }

    /// <summary>The point has ended: what went wrong with the last try, which counts no more.</summary>
    public ShotMiss TakeLastMiss()
    {
        var miss = lastMiss;
        lastMiss = ShotMiss.None;
        return miss;
    }

    /// <summary>Between points: back to the centre line, keeping the depth.</summary>
    public void BackToCentreLine()
    {
        var p = node.position;
        target = new Vector3(0, p.Y, p.Z);
    }

    /// <summary>
    /// The opponent sets it on each of its shots: a new ball is on its way, so earlier tries no longer count.
    /// </summary>
    public void SetTarget(Vector3 pos)
    {
        target = pos;
        lastMiss = ShotMiss.None;
    }

    public void SetBar(bool active) => showBar = active;

    /// <summary>The ball went through a power-up: it catches fire.</summary>
    public void ComboDone(Ball? ballScript)
    {
        if (!ballScript.Exists()) return;
        ballScript.Flames();
        fireBallAudio.Play();
    }

    public void Left(bool down) => buttonLeft = down;

    public void Right(bool down) => buttonRight = down;

    protected override void Start()
    {
        gamePanel?.SetActive(false);
        rangeCircle.SetBool("Show", false);
        moveParticles.Stop();
        PowerBarMaxes.Warm();
        ShootingPauses.Warm();
        Serves.Warm();
        powerbarSpeed = Rand.Range(powerbarSpeedMin, powerbarSpeedMax);
        if (scoreTexts.Exists())
        {
            scoreTexts.SetActive(false);
            var label = matchLabel.Exists() ? matchLabel.GetComponent<Label>() : null;
            if (label is not null) label.text = "Tournament #" + (ProgressStore.ReadInt(Keys.Tournament) + 1);
        }
    }

    protected override void Update()
    {
        Move();
        PowerBar();
        // Behind the pause menu the match takes no touches: the press is the menu's.
        var touching = !manager.paused && !PlayerInput.pressTakenByUi;
        var inRange = false;
        if (ball.Exists() || showBar)
        {
            CheckBallRange();
            inRange = rangeCircle.GetBool("Show");
            if (inRange && !manager.paused) Shoot();
        }
        var tried = (touching && PlayerInput.pointerDown) || (!manager.paused && PlayerInput.Pressed(MatchActions.Hit));
        if (!inRange && tried && BallComingIn()) lastMiss = ShotMiss.TooEarly;
        manager.tips?.Show(serving: showBar && inRange, rallyInRange: inRange && BallComingIn());
    }

    // A rally ball in play that is not on its way away from us.
    private bool BallComingIn()
    {
        if (showBar || BallScript is not { inactive: false } script) return false;
        return (node.position.Z - script.node.position.Z) * script.rb.velocity.Z >= 0f;
    }

    private Ball? BallScript => ball.Exists() ? ball.sceneObject.GetComponent<Ball>() : null;

    private void Move()
    {
        if (target == Vector3.Zero) return;

        if (Vector3.Distance(node.position, target) > 0.1f)
        {
            // Stand still while the ball is in range or the serve is being set up.
            moving = !rangeCircle.GetBool("Show");
            if (moving)
            {
                node.position = Vec.MoveTowards(node.position, target, speed * Time.deltaTime);
                right = target.X < node.position.X;
            }
        }
        else
        {
            moving = false;
        }

        if (anim.GetBool("Right") != right) anim.SetBool("Right", right);

        if (moving)
        {
            // 91 rather than 90 so the turn from 180 always goes the same way round.
            rotation = right ? -90f : 91f;
            if (!moveParticles.isPlaying) moveParticles.Play();
        }
        else
        {
            rotation = 180f;
            if (moveParticles.isPlaying) moveParticles.Stop();
        }

        anim.SetBool("Moving", moving);

        var e = node.eulerAngles;
        node.rotation = Vec.Slerp(node.rotation, Vec.Euler(e.X, rotation, e.Z), Time.deltaTime * turnSpeed);
    }

    private void PowerBar()
    {
        if (showBar)
        {
            if (!indicator.GetBool("Active"))
            {
                indicator.SetBool("Active", true);
                indicatorFill.fillAmount = 0f;
                delta = 1f;
                cameraMovement?.Zoom(true);
            }

            var f = indicatorFill.fillAmount;
            if (f > 0.8f && !max) PowerBarMaxes.Start(default);
            (indicatorFill.fillAmount, delta) = BarStep(f, delta, Time.deltaTime, powerbarSpeed, powerbarMaxSlowdown);
        }
        else if (indicator.GetBool("Active"))
        {
            indicator.SetBool("Active", false);
        }
    }

    /// <summary>
    /// One frame of the power bar: the fill moves at its own level's rate (never below 0.2) times the frame's time
    /// and the bar's speed, slowed by <paramref name="slowdown"/> in its top 5 % on the way up; it turns down past
    /// 0.99 and up again below 0.03. <paramref name="delta"/> is the way it moves, 1 up or -1 down.
    /// </summary>
    public static (float fill, float delta) BarStep(float fill, float delta, float seconds, float speed, float slowdown)
    {
        var rate = MathF.Max(fill, 0.2f);
        if (fill > 0.95f && delta > 0f) rate /= slowdown;
        var next = Math.Clamp(fill + rate * seconds * speed * delta, 0f, 1f);
        if (delta < 0f && next < 0.03f) delta = 1f;
        else if (delta > 0f && next > 0.99f) delta = -1f;
        return (next, delta);
    }

    // The routines of every serve and shot sleep between runs rather than being made anew each time.
    // One of each is made at the start: the first full bar may come late in a match.
    private RoutinePool<ValueTuple>? powerBarMax, shootingPauses;
    private RoutinePool<(Rigidbody rb, Vector3 direction, bool powerShot)>? serves;
    private RoutinePool<ValueTuple> PowerBarMaxes => powerBarMax ??= new(this, PowerBarMax);
    private RoutinePool<ValueTuple> ShootingPauses => shootingPauses ??= new(this, DisableShooting);
    private RoutinePool<(Rigidbody rb, Vector3 direction, bool powerShot)> Serves => serves ??= new(this, ServeAnim);

    private IEnumerator PowerBarMax(RoutineRun<ValueTuple> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            max = true;
            indicator.SetTrigger("Max");
            yield return WaitSeconds.For(0.3f);
            max = false;
        }
    }

    private void CheckBallRange()
    {
        var script = BallScript;
        var dz = ball.Exists() ? MathF.Abs(node.position.Z - ball.position.Z) : 0f;
        if (showBar) CanHitBall();
        else if (script is not null && dz < ballRange && !script.inactive && !PastTheStrike(script)) CanHitBall();
        else if (rangeCircle.GetBool("Show")) rangeCircle.SetBool("Show", false);
    }

    // Past the ring's late edge no press returns the ball any more, so the ring goes.
    private bool PastTheStrike(Ball script) =>
        timing is not null && timing.Error(script.node.position.Z, node.position.Z) > timing.latest;

    private void CanHitBall()
    {
        if (rangeCircle.GetBool("Show")) return;
        rangeCircle.SetBool("Show", true);
        // The hint is for newcomers: only before the first won match, only on rally balls coming at us (our
        // own serve, still within reach as it leaves, is none), and no more once the player has hit a ball.
        var learnt = manager.tips is { } tips && tips.IsDone(FirstMatchTips.Tip.Hit);
        if (ProgressStore.ReadInt(Keys.Match) == 0 && !showBar && swipeLabelCount <= 2 && !learnt && BallComingIn())
        {
            swipeLabel?.SetTrigger("Play");
            swipeLabelCount++;
        }
    }

    private void Shoot()
    {
        // A hold of the keys or the pad owns the shot until it fires or is given up.
        if (holding)
        {
            Hold();
            return;
        }
        var p = new Vector3(PlayerInput.pointerPosition, 0f);
        if (PlayerInput.pointerDown && shoot && !PlayerInput.pressTakenByUi)
        {
            // The swipe is measured from where the press happened, which the frame may have moved past.
            startPos = new Vector3(PlayerInput.pointerDownPosition, 0f);
            Grip();
            // Pressed and let go inside one frame: a whole swipe, or a tap that gives the ball back.
            if (PlayerInput.pointerUp) Release(new Vector3(PlayerInput.pointerUpPosition, 0f));
        }
        else if (PlayerInput.pointerHeld && canShoot)
        {
            if (Time.time - startTime > maxDragTime)
            {
                ResetShot();
                lastMiss = ShotMiss.HeldTooLong;
                manager.callout?.Say(PointEnding.HeldTooLong);
            }
            else if (Vector3.Distance(startPos, p) > dragDistance)
            {
                Swiped(p);
            }
        }
        else if (PlayerInput.pointerUp && canShoot)
        {
            Release(new Vector3(PlayerInput.pointerUpPosition, 0f));
        }
        else if (!canShoot && shoot && PlayerInput.Pressed(MatchActions.Hit))
        {
            BeginHold();
        }
    }

    // The press that freezes the ball, by touch, key or button alike: the moment that is timed.
    private void Grip()
    {
        canShoot = true;
        lastFillAmount = showBar ? indicatorFill.fillAmount : -1f;
        startTime = Time.time;
        var script = BallScript;
        if (script is not null)
        {
            // The press is what is timed: where the ball is now, not where the swipe ends or the hold lets go.
            if (timing is not null) pressError = timing.Error(script.node.position.Z, node.position.Z);
            // Hold the ball in the air while the user swipes or aims.
            startVelocity = script.rb.velocity;
            script.rb.isKinematic = true;
        }
    }

    // A swipe far enough to count: its sideways travel is the aim.
    private void Swiped(Vector3 currentPos)
    {
        // Screen right is world -x, so a swipe to the right aims at negative x.
        var aimX = Math.Clamp(-(currentPos.X - startPos.X) * swipeSensitivity, -moveRange, moveRange);
        Hit(aimX, aimed: MathF.Abs(currentPos.X - startPos.X) >= FirstMatchTips.AimTravel);
    }

    // The finger came up while the touch was tracked: far enough and it is the shot, else the swipe did not count.
    private void Release(Vector3 at)
    {
        if (Vector3.Distance(startPos, at) > dragDistance)
        {
            Swiped(at);
            return;
        }
        ResetShot();
        lastMiss = ShotMiss.ShortSwipe;
        manager.callout?.Say(PointEnding.SwipeLonger);
    }

    private void ResetShot()
    {
        canShoot = false;
        if (lastFillAmount >= 0f) return;
        var script = BallScript;
        if (script is null) return;
        script.rb.isKinematic = false;
        script.rb.velocity = startVelocity;
    }

    /// <summary>
    /// Fires the shot or the serve at <paramref name="aimX"/> on the opponent's line; <paramref name="aimed"/>: it was
    /// aimed on purpose.
    /// </summary>
    private void Hit(float aimX, bool aimed)
    {
        var rally = lastFillAmount < 0f;
        if (rally)
        {
            anim.SetTrigger("Hit right");
            randomPitch.Set();
            hitAudio.Play();
        }
        else
        {
            // Serve makes the new ball and hands it to us before it returns.
            manager.Serve();
            cameraMovement?.Zoom(false);
            showBar = false;
        }
        lastMiss = ShotMiss.None;
        manager.tips?.Done(rally ? FirstMatchTips.Tip.Hit : FirstMatchTips.Tip.Serve);
        if (aimed) manager.tips?.Done(FirstMatchTips.Tip.Aim);

        if (manager.bonus && manager.bonusDiamonds >= ProgressStore.ReadInt(Keys.BonusMax) + 2)
        {
            racket.sceneObject.SetActive(false);
            Objects.Copy(brokenRacket, racket.position, racket.rotation);
        }

        if (cameraMovement is { enabled: false })
        {
            cameraMovement.enabled = true;
            startPanel?.SetTrigger("Hide");
            gamePanel?.SetActive(true);
            if (scoreTexts.Exists())
            {
                scoreTexts.SetActive(true);
                matchLabel?.SetActive(false);
            }
        }

        var script = BallScript!;
        var pace = 1f;
        ShotGrade? grade = null;
        var fails = false;
        if (rally && (judged ?? timing) is { } t)
        {
            // Timing and aim make the shot: an off-time press drifts back toward the opponent, softer, and may
            // fail, the more so the wider it was meant.
            var wide = aimX / MathF.Max(moveRange, 1e-3f);
            var g = t.Grade(pressError, wide);
            var failChance = manager.bonus ? 0f : t.FailChance(g, wide);
            fails = failChance > 0f && Rand.value < failChance;
            aimX += (opponent!.position.X - aimX) * t.Pull(g);
            pace = t.Pace(g);
            grade = g;
            manager.ShotTimed(g);
        }
        // The assist's aim goes toward the open court once the timing has been judged on the swipe's own aim.
        if (rally) aimX = assist.AimToward(aimX, opponent!.position.X, moveRange);
        var aim = new Vector3(aimX, 0f, opponent!.position.Z);
        script.Struck(byPlayer: true, rally ? pace : 0.8f + 0.3f * lastFillAmount);
        var dir = Vector3.Normalize(aim - node.position);
        opponent.sceneObject.GetComponent<Opponent>()?.SetTarget(aim);

        arrowHolder.LookAt(aim, Vector3.UnitY);
        playerArrow.SetTrigger("Show");

        if (rally)
        {
            script.rb.velocity = !fails ? dir * force * pace + new Vector3(0f, upForce, 0f)
                : grade!.Value.timing == Timing.Early ? Trajectory.IntoTheNet(script.node.position, dir, force * pace,
                    netZ, NetAimHeight, engine.Physics.gravity)
                : dir * force * ShankPace + new Vector3(0f, upForce * ShankLift, 0f);
            script.rb.isKinematic = false;
            canShoot = false;
            manager.CountShot();
            cameraMovement?.Shake(0.12f, 0.5f);
        }
        else
        {
            Serves.Start((script.rb, dir, lastFillAmount > 0.8f));
            canShoot = false;
        }

        ShootingPauses.Start(default);
    }

    private IEnumerator ServeAnim(RoutineRun<(Rigidbody rb, Vector3 direction, bool powerShot)> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            var (rb, direction, powerShot) = run.args;
            anim.SetTrigger(powerShot ? "Power serve" : "Serve");
            yield return WaitSeconds.For(0.28f);

            rb.velocity = direction * (0.8f * force + 0.3f * force * lastFillAmount) + new Vector3(0f, upForce, 0f);
            manager.CountShot();
            encouragingTexts.ShowText(lastFillAmount);
            if (lastFillAmount > 0.95f && !manager.bonus)
            {
                diamondEffect.SetTrigger("Play");
                ProgressStore.AddInt(Keys.Diamonds, 1);
            }
            randomPitch.Set();
            hitAudio.Play();
            rb.isKinematic = false;
            cameraMovement?.Shake(0.12f, 0.5f);
        }
    }

    private IEnumerator DisableShooting(RoutineRun<ValueTuple> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            shoot = false;
            yield return WaitSeconds.For(0.7f);
            shoot = true;
        }
    }
}
