using System.Collections;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.Routines;

namespace Courtside.Game.Match;

/// <summary>
/// The computer opponent: runs sideways to the line of the user's shot and returns every ball that reaches
/// its trigger volume within 1.3 world units in x, aiming at a random point across the user's side. Its
/// difficulty is only its tuning values and that reach.
/// </summary>
public sealed class Opponent : Component
{
    private const float Reach = 1.3f;

    public float speed;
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
    public Node? lookAt;

    public Vector3 target;
    public bool right;
    public bool moving;
    public bool justHit;
    public Vector3 serveStart;
    public float rotation;

    public void SetTarget(Vector3 pos) => target = pos;

    public void TriggerArrow() => arrow.SetTrigger("Play");

    public IEnumerator JustHit()
    {
        justHit = true;
        yield return new WaitSeconds(1f);
        justHit = false;
    }

    protected override void Start()
    {
        moveParticles.Stop();
        serveStart = servePoint.position;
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
        if (dx > Reach)
        {
            // Out of reach: a visible swing that misses, about half the time.
            if (Rand.Range(0, 2) == 0) anim.SetTrigger("Hit right");
            return;
        }

        StartRoutine(JustHit());
        anim.SetTrigger("Hit right");
        HitBall(false, null);
        var bonusTarget = GetComponentInChildren<Target>();
        if (bonusTarget is not null)
        {
            bonusTarget.Hit();
            Objects.FindFirst<GameManager>()?.AddBonus();
        }
    }

    public void HitBall(bool noFlame, Node? spawnPosition)
    {
        randomPitch.Set();
        hitAudio.Play();
        var aimX = Rand.Range(-moveRange, moveRange);
        var pz = player!.position.Z;

        var script = ball.Exists() ? ball.sceneObject.GetComponent<Ball>() : null;
        if (script is null) return;
        // A fire ball gets past us; the racket sound has already played.
        if (script.flames.activeSelf && !noFlame) return;

        script.playerHit = false;
        var aim = new Vector3(aimX, 0f, pz);
        var dir = Vector3.Normalize(aim - node.position);
        player.sceneObject.GetComponent<Player>()?.SetTarget(aim);
        ball!.position = spawnPosition.Exists() ? spawnPosition.position : servePoint.position;
        script.rb.velocity = dir * force + new Vector3(0f, upForce, 0f);
        Objects.FindFirst<GameManager>()?.CountShot();
    }
}
