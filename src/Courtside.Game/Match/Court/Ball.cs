using Courtside.Platform.Animation;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Match;

/// <summary>
/// The ball in play: who hit it last, whether it still counts, where it lands and whether it burns.
/// Only the player's shots are judged on landing; a burning ball wins the point wherever it lands.
/// </summary>
public sealed class Ball : Component
{
    // The net's plane: a player's shot landing beyond it (larger z) stayed on the player's own side.
    private const float NetPlaneZ = 3.75f;

    public Rigidbody rb = null!;
    public float offset;
    public ObjectTemplate? ballEffect;
    public ObjectTemplate? wrongSideEffect;
    public ObjectTemplate? brokenFloor;
    public Animator? circle;
    public SceneObject flames = null!;
    public Material? flameMat;
    public Material? ballMat;
    public Animator? anim;

    /// <summary>No longer counts for play: its point is over.</summary>
    public bool inactive { get; private set; }

    /// <summary>The player hit it last.</summary>
    public bool playerHit { get; private set; }

    /// <summary>The last shot's speed as a share of its hitter's force: how hard it is to return.</summary>
    public float pace { get; private set; } = 1f;

    /// <summary>A shot sends it on: who hit it and how hard, for whoever has to return it.</summary>
    public void Struck(bool byPlayer, float shotPace)
    {
        playerHit = byPlayer;
        pace = shotPace;
    }

    /// <summary>Its point is over: it reports nothing more through the court.</summary>
    public void Retire() => inactive = true;

    public bool burning => flames.Exists() && flames.activeSelf;

    public void SetLastHit(bool player) => playerHit = player;

    public bool GetLastHit() => playerHit;

    // A pooled ball comes back as a new one: in play, unhit, unlit, its marker showing, at its own size.
    protected override void OnCreate()
    {
        // A ball put together by hand gets its parts after this, on its first creation.
        inactive = false;
        playerHit = false;
        pace = 1f;
        stillFor = 0f;
        if (flames is not null) flames.SetActive(false);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null && ballMat is not null) renderer.sharedMaterial = ballMat;
        circle?.sceneObject.SetActive(true);
        node.localScale = Vector3.One;
    }

    protected override void Start() => flames.SetActive(false);

    protected override void Update()
    {
        DeadBall();
        // The marker shows the ball as paused while the player holds it still for a swipe.
        if (circle is not null && circle.GetBool("Paused") != rb.isKinematic) circle.SetBool("Paused", rb.isKinematic);
    }

    // A ball that has stopped on the court would keep its point open for ever: it ends the point as if it had
    // rolled into the volume behind the side it stopped on, so its last hitter wins.
    private const float DeadSpeed = 0.6f, DeadHeight = 0.35f, DeadAfter = 0.5f;
    private float stillFor;

    private void DeadBall()
    {
        if (rb is null) return;
        var v = rb.velocity;
        var still = !inactive && !rb.isKinematic && node.position.Y < DeadHeight
            && v.X * v.X + v.Z * v.Z < DeadSpeed * DeadSpeed;
        stillFor = still ? stillFor + Time.deltaTime : 0f;
        if (stillFor < DeadAfter) return;
        stillFor = 0f;
        GameManager.Instance?.CourtTriggered(false, this);
    }

    // Where the contact happened: a return delivered earlier in the same step may have moved us since.
    protected override void OnCollisionEnter(Collision collision) => Landed(collision.sceneObject, collision.position);

    internal void Landed(SceneObject surface) => Landed(surface, node.position);

    internal void Landed(SceneObject surface, Vector3 pos)
    {
        if (!surface.CompareTag("Ground")) return;
        if (burning)
        {
            brokenFloor?.Copy(pos - Vector3.UnitY * (4 * offset));
            GameManager.Instance?.FireBall(this);
            sceneObject.Remove();
            return;
        }
        if (inactive) return;
        if (playerHit && pos.Z > NetPlaneZ)
        {
            Out(pos);
            return;
        }
        ballEffect?.Copy(pos - Vector3.UnitY * offset);
    }

    /// <summary>The player's shot came down on the player's own side: the point is lost.</summary>
    public void Out() => Out(node.position);

    private void Out(Vector3 pos)
    {
        wrongSideEffect?.Copy(pos - Vector3.UnitY * offset);
        GameManager.Instance?.Out(this);
        sceneObject.Remove();
    }

    /// <summary>Sets the ball on fire; a burning ball cannot be returned and never stops burning.</summary>
    public void Flames()
    {
        flames.SetActive(true);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null && flameMat is not null) renderer.material = flameMat;
        circle?.sceneObject.SetActive(false);
        anim?.SetTrigger("Grow");
    }
}
