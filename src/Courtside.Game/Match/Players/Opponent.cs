using System.Collections;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.Routines;

namespace Courtside.Game.Match;

/// <summary>
/// The computer opponent: runs sideways to the line of the user's shot and returns the balls that reach its
/// trigger volume within its reach in x, aiming at a random point across the user's side. Its strength is
/// the level's (<see cref="OpponentLevel"/>: speed, reach, pace, aim band, errors); pressure (a hard shot, a long
/// run, a ball at full stretch) makes it err into the net more often and play softer, safer returns, and a long
/// rally tires it.
/// </summary>
public sealed class Opponent : Component
{
    // Where an erring return meets the net: low in its mesh, so it is plainly a ball into the net.
    private const float NetAimHeight = 0.45f;
    // A softer ball is hit a little higher; a return that is not meant to err clears the net at least this high,
    // however soft or wide it is, so the net takes only the returns that err.
    private const float Loft = 0.8f;
    private const float NetClearHeight = 1.6f;
    // ...and comes down no shorter than this in front of the player: a soft ball is lofted deep, so it bounces
    // on into the ring instead of dying where no press can reach it.
    private const float ShortestLanding = 3.5f;

    public float speed;
    public float reach = 1.3f;
    public ReturnPressureTuning? pressure;
    public OpponentLevel[] levels = [];
    /// <summary>The level it plays at: set from <see cref="levels"/> as the match starts.</summary>
    public OpponentLevel? level { get; private set; }
    public float netZ = 3.75f;
    public float turnSpeed;
    public Animator anim = null!;
    public ParticleEmitter moveParticles = null!;
    public Animator arrow = null!;
    public float force;
    public float upForce;
    public float moveRange;
    public Node servePoint = null!;
    public AudioSource hitAudio = null!;
    public RandomPitch randomPitch = null!;
    public bool notRotating;
    public bool followBall;

    public Node? ball;
    public Node? player;

    /// <summary>The match controller, told of every hit on the bonus round's target.</summary>
    public GameManager? manager;
    public Node? lookAt;

    // What changes during play, written here only.
    public Vector3 target { get; private set; }
    public bool right { get; private set; }
    public bool moving { get; private set; }
    public bool justHit { get; private set; }
    public Vector3 serveStart { get; private set; }
    public float rotation { get; private set; }

    /// <summary>How hard the last return was for us, 0 to 1; negative before the first.</summary>
    public float lastPressure { get; private set; } = -1f;

    /// <summary>Between points: back to the centre line, keeping the depth (not a run the pressure counts).</summary>
    public void BackToCentreLine()
    {
        var o = node.position;
        target = new Vector3(0, o.Y, o.Z);
    }

    // Where we stood when the player's shot was struck: how far we ran for it is part of the pressure.
    private float runFromX;
    private float baseForce;

    /// <summary>The player sets it on each shot (the line to run to); the reset sends us back to the middle.</summary>
    public void SetTarget(Vector3 pos)
    {
        target = pos;
        runFromX = node.position.X;
    }

    /// <summary>Plays at <paramref name="playing"/>'s strength: speed, reach, pace and aim band.</summary>
    public void SetLevel(OpponentLevel playing)
    {
        ArgumentNullException.ThrowIfNull(playing);
        level = playing;
        speed = playing.speed;
        reach = playing.reach;
        moveRange = playing.aim;
        force = baseForce * playing.pace;
    }

    public void TriggerArrow() => arrow.SetTrigger("Play");

    /// <summary>The opponent has just struck: for a second it swings at nothing more.</summary>
    public void JustHit() => JustHits.Start(default);

    // Every stroke has one: the routines sleep between runs rather than being made anew each time.
    private RoutinePool<ValueTuple>? justHits;
    private RoutinePool<ValueTuple> JustHits => justHits ??= new(this, JustHitRuns);

    private IEnumerator JustHitRuns(RoutineRun<ValueTuple> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            justHit = true;
            yield return WaitSeconds.For(1f);
            justHit = false;
        }
    }

    protected override void Start()
    {
        moveParticles.Stop();
        JustHits.Warm();
        serveStart = servePoint.position;
        baseForce = force;
        if (levels.Length > 0)
            SetLevel(levels[Math.Clamp(Store.ProgressStore.ReadInt(Keys.LevelIndex), 0, levels.Length - 1)]);
    }

    protected override void Update() => Move();

    // The launch point keeps its height and depth and follows us sideways.
    protected override void LateUpdate() =>
        servePoint.position = new Vector3(node.position.X, serveStart.Y, serveStart.Z);

    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other.sceneObject);

    private void Move()
    {
        if (target == Vector3.Zero) return;

        moving = Vector3.Distance(node.position, target) > 0.1f;
        if (moving)
        {
            var goal = target;
            if (followBall && ball.Exists())
            {
                // Track the user's shot sideways; after our own return, stand and wait.
                goal = node.position;
                if (ball.sceneObject.GetComponent<Ball>() is { playerHit: true }) goal.X = ball.position.X;
            }
            node.position = Vec.MoveTowards(node.position, goal, speed * Time.deltaTime);
            right = target.X > node.position.X;
        }

        if (anim.GetBool("Right") != right) anim.SetBool("Right", right);

        if (moving)
        {
            rotation = right ? 91f : -90f;
            if (!moveParticles.isPlaying) moveParticles.Play();
        }
        else
        {
            rotation = 0f;
            if (moveParticles.isPlaying) moveParticles.Stop();
        }

        anim.SetBool("Moving", moving);

        if (notRotating) return;
        var e = node.eulerAngles;
        node.rotation = Vec.Slerp(node.rotation, Vec.Euler(e.X, rotation, e.Z), Time.deltaTime * turnSpeed);
    }

    /// <summary>What our trigger volume does with an object entering it.</summary>
    internal void TriggerEntered(SceneObject other)
    {
        if (!other.CompareTag("Ball")) return;
        var script = other.GetComponent<Ball>();
        if (script is null || script.inactive || justHit) return;

        var dx = MathF.Abs(node.position.X - other.node.position.X);
        if (dx > reach)
        {
            // Out of reach: a visible swing that misses, about half the time.
            if (Rand.Range(0, 2) == 0) anim.SetTrigger("Hit right");
            return;
        }

        JustHit();
        anim.SetTrigger("Hit right");
        // The bonus round's opponent is there to return: no pressure, no errors.
        var bonusTarget = GetComponentInChildren<Target>();
        if (pressure is null || level is null || bonusTarget is not null || script.burning)
        {
            HitBall(false, null);
        }
        else
        {
            var p = pressure.Pressure(script.pace, MathF.Abs(node.position.X - runFromX), dx / reach);
            var gm = GameManager.Instance;
            var shots = gm?.shotsThisPoint ?? 0;
            var erred = Rand.value < pressure.ErrorChance(level, p, shots,
                returningServe: shots == 1 && gm is { servedByPlayer: true });
            Return(script, null, p, erred);
        }
        if (bonusTarget is not null)
        {
            bonusTarget.Hit();
            manager?.AddBonus();
        }
    }

    /// <summary>A return at our own pace and aim: the serve, and every return without pressure.</summary>
    public void HitBall(bool noFlame, Node? spawnPosition)
    {
        var script = ball.Exists() ? ball.sceneObject.GetComponent<Ball>() : null;
        Return(script, spawnPosition, -1f, false, noFlame);
    }

    // Pressure below 0: none worked out (the serve, the bonus round). An erring return goes into the net.
    private void Return(Ball? script, Node? spawnPosition, float pressed, bool erred, bool noFlame = false)
    {
        randomPitch.Set();
        hitAudio.Play();
        var p = MathF.Max(pressed, 0f);
        var share = pressure?.AimShare(p) ?? 1f;
        var aimX = Rand.Range(-moveRange * share, moveRange * share);
        var pz = player!.position.Z;

        if (script is null) return;
        // A fire ball gets past us; the racket sound has already played.
        if (script.flames.activeSelf && !noFlame) return;

        var incoming = script.pace;
        script.Struck(byPlayer: false, 1f);
        var aim = new Vector3(aimX, 0f, pz);
        var dir = Vector3.Normalize(aim - node.position);
        player.sceneObject.GetComponent<Player>()?.SetTarget(aim);
        ball!.position = spawnPosition.Exists() ? spawnPosition.position : servePoint.position;
        var pace = pressed < 0f || pressure is null ? 1f : pressure.ReturnPace(p, incoming);
        // The match's opponent mixes its pace, serves included; the bonus round's plays every ball alike.
        if (pressure is not null && level is not null && GetComponentInChildren<Target>() is null)
            pace *= pressure.PaceMix(Rand.value);
        var speedOut = force * pace;
        var gravity = engine.Physics.gravity;
        if (erred)
        {
            script.rb.velocity = Trajectory.IntoTheNet(ball.position, dir, speedOut, netZ, NetAimHeight, gravity);
        }
        else
        {
            var lift = upForce * (1f + Loft * MathF.Max(0f, 1f - speedOut / baseForce));
            var clear = Trajectory.IntoTheNet(ball.position, dir, speedOut, netZ, NetClearHeight, gravity).Y;
            var deep = Trajectory.IntoTheNet(ball.position, dir, speedOut, pz - ShortestLanding,
                Assets.MatchProps.BallRadius, gravity).Y;
            script.rb.velocity = dir * speedOut + new Vector3(0f, MathF.Max(lift, MathF.Max(clear, deep)), 0f);
        }
        lastPressure = pressed;
        GameManager.Instance?.CountShot();
        GameManager.Instance?.OpponentReturned(pressed, erred);
    }
}
