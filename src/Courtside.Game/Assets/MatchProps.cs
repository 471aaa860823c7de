using Courtside.Game.Behaviours;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Assets;

/// <summary>The ball, the power-up and the small effects of a match, as object templates.</summary>
public static class MatchProps
{
    // Tuning of the ball.
    public const float BallRadius = 0.12f;
    public const float BallMass = 0.058f;
    public const float BallBounce = 0.72f;
    public const float BallFriction = 0.35f;
    public const float MarkLifetime = 1.6f;

    /// <summary>A continuous stream (flames, running dust); it starts when told unless set to play on awake.</summary>
    public static ParticleEmitter Stream(SceneObject so, float rate, float lifetime, float speed, float spread,
        float size, Rgba color, Rgba endColor, float fall)
    {
        var e = Emitter(so, lifetime, speed, spread, size, color, endColor, fall);
        e.loop = true;
        e.rate = rate;
        return e;
    }

    /// <summary>A one-off burst that plays when its object becomes active (dust, confetti).</summary>
    public static ParticleEmitter Burst(SceneObject so, int count, float lifetime, float speed, float size, Rgba color,
        Rgba endColor, float fall)
    {
        var e = Emitter(so, lifetime, speed, 1f, size, color, endColor, fall);
        e.playOnAwake = true;
        e.loop = false;
        e.burst = count;
        return e;
    }

    private static ParticleEmitter Emitter(SceneObject so, float lifetime, float speed, float spread, float size,
        Rgba color, Rgba endColor, float fall)
    {
        var e = so.AddComponent<ParticleEmitter>();
        e.lifetime = lifetime;
        e.speed = speed;
        e.spread = spread;
        e.size = size;
        e.color = color;
        e.endColor = endColor;
        e.gravity = new Vector3(0, -fall, 0);
        return e;
    }

    public static ObjectTemplate Ball(Material ballMat, Material flameMat, Material markMat, Material wrongMat,
        Material brokenMat)
    {
        var landing = Mark("Ball mark", markMat, 0.35f);
        var wrongSide = Mark("Wrong side mark", wrongMat, 0.6f);
        var broken = BrokenFloor(brokenMat);
        return new ObjectTemplate("Ball", () =>
        {
            var so = new SceneObject("Ball") { tag = "Ball" };
            so.node.localScale = Vector3.One;
            var rb = so.AddComponent<Rigidbody>();
            rb.mass = BallMass;
            var col = so.AddComponent<SphereCollider>();
            col.radius = BallRadius;
            col.material = new PhysicsMaterial { bounciness = BallBounce, friction = BallFriction };
            var r = SceneKit.Shape(so, Mesh.Sphere, new Vector3(BallRadius * 2), ballMat);
            r.shadowSize = 0.35f;
            // At the far end the ball would shrink to a few pixels and vanish against the crowd.
            r.minScreenSize = 13f;

            var marker = so.Child("Marker", new Vector3(0, 0, 0));
            var markerMat = Palette.Make("Marker", "#FFFFFF", 0.6f, unlit: true);
            SceneKit.Shape(marker, Mesh.Ring, new Vector3(0.45f, 0.02f, 0.45f), markerMat);
            var circle = marker.AddComponent<Animator>();
            circle.controller = BallMarker(markerMat);

            // Made unlit: a new ball is drawn in the frame it is made, before its own start could put them out.
            var flames = so.Child("Flames");
            Stream(flames, 70, 0.45f, 0.6f, 0.8f, 0.16f, Rgba.Hex("#FFD23A"), Rgba.Hex("#FF3A0000"),
                -2.5f).playOnAwake = true;
            SceneKit.Shape(flames, Mesh.Sphere, new Vector3(BallRadius * 3.2f),
                Palette.Make("Glow", "#FF7A1ACC", 1f, unlit: true));
            flames.SetActive(false);

            var ball = so.AddComponent<Ball>();
            ball.rb = rb;
            ball.offset = BallRadius;
            ball.ballEffect = landing;
            ball.wrongSideEffect = wrongSide;
            ball.brokenFloor = broken;
            ball.circle = circle;
            ball.flames = flames;
            ball.flameMat = flameMat;
            ball.ballMat = ballMat;
            var knock = so.AddComponent<Platform.Audio.AudioSource>();
            knock.clip = Sounds.Bounce;
            so.AddComponent<BounceSound>().source = knock;
            var grow = so.AddComponent<Animator>();
            grow.controller = Effects.Grow("Grow", BurningScale);
            ball.anim = grow;
            return so;
        }, pooled: true, warm: 2);
    }

    // The marker turns red while the ball is held still for a swipe.
    private static AnimatorController BallMarker(Material mat)
    {
        var c = new AnimatorController("Ball marker");
        var free = Rgba.Hex("#FFFFFF99");
        var held = Rgba.Hex("#FF5A3CFF");
        c.AddState("Free", 1f, true, new DelegateClip((a, t, w) =>
        {
            mat.color = Rgba.Lerp(mat.color, free, w);
            a.node.position = GroundBelow(a);
        }));
        c.AddState("Paused", 1f, true, new DelegateClip((a, t, w) =>
        {
            mat.color = Rgba.Lerp(mat.color, held, w);
            a.node.position = GroundBelow(a);
            a.node.localScale = new Vector3(1f + 0.12f * MathF.Sin(t * 14f));
        }));
        c.defaultState = "Free";
        c.AddTransition("Free", "Paused").WhenBool("Paused", true).WithCrossfade(0.1f);
        c.AddTransition("Paused", "Free").WhenBool("Paused", false).WithCrossfade(0.1f);
        return c;
    }

    // The marker sits on the ground under the ball, so a player can judge where it is.
    private static Vector3 GroundBelow(Animator a)
    {
        var p = a.node.parent?.position ?? a.node.position;
        return new Vector3(p.X, 0.02f, p.Z);
    }

    // Pooled: a match leaves one on every bounce, and up to three lie on the court at once.
    private static ObjectTemplate Mark(string name, Material mat, float size) => new(name, () =>
    {
        var so = new SceneObject(name);
        SceneKit.Shape(so, Mesh.Disc, new Vector3(size, 0.01f, size), mat, new Vector3(0, 0.015f, 0));
        so.AddComponent<Lifetime>().lifetime = MarkLifetime;
        return so;
    }, pooled: true, warm: 3);

    /// <summary>How much a ball grows when it catches fire.</summary>
    public const float BurningScale = 1.35f;

    /// <summary>
    /// A burning ball touches down with its centre one grown radius above the court and puts this four
    /// (ungrown) radii below that centre, so everything here is raised by the difference to sit on the court.
    /// </summary>
    public const float BrokenFloorRaise = 4 * BallRadius - BurningScale * BallRadius;

    // Pooled: every fire ball that lands leaves one.
    private static ObjectTemplate BrokenFloor(Material mat) => new("Broken floor", () =>
    {
        var so = new SceneObject("Broken floor");
        SceneKit.Shape(so, Mesh.Disc, new Vector3(1.4f, 0.01f, 1.4f), mat, new Vector3(0, BrokenFloorRaise + 0.02f, 0));
        Burst(so.Child("Dust", new Vector3(0, BrokenFloorRaise + 0.05f, 0)), 40, 0.9f, 3.5f, 0.12f, Rgba.Hex("#8A6A4A"),
            Rgba.Hex("#8A6A4A00"), 9f);
        for (var i = 0; i < 5; i++)
        {
            var chunk = so.Child("Chunk " + i, new Vector3(0, BrokenFloorRaise + 0.15f, 0));
            SceneKit.Shape(chunk, Mesh.Box, new Vector3(0.18f, 0.08f, 0.14f), mat);
            var rb = chunk.AddComponent<Rigidbody>();
            rb.mass = 0.3f;
            rb.cosmetic = true;
            chunk.AddComponent<SphereCollider>().radius = 0.07f;
            chunk.AddComponent<RandomForce>().force = 260f;
        }
        so.AddComponent<Lifetime>().lifetime = 2.5f;
        return so;
    }, pooled: true);

    // Pooled: a match places one after many points.
    public static ObjectTemplate Powerup(Material mat) => new("Power-up", () =>
    {
        var so = new SceneObject("Power-up");
        var col = so.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.9f;
        col.center = new Vector3(0, 1.1f, 0);
        var spin = so.Child("Gem", new Vector3(0, 1.1f, 0));
        var r = SceneKit.Shape(spin, Mesh.Sphere, new Vector3(0.5f), mat);
        r.shadowSize = 0.6f;
        SceneKit.Shape(spin, Mesh.Torus, new Vector3(0.9f, 0.9f, 0.9f), mat);
        spin.AddComponent<Spin>();
        so.AddComponent<PowerupBall>();
        return so;
    }, pooled: true);

    public static ObjectTemplate BrokenRacket(Material frame) => new("Broken racket", () =>
    {
        var so = new SceneObject("Broken racket");
        for (var i = 0; i < 3; i++)
        {
            var piece = so.Child("Piece " + i, new Vector3(0, 0.1f * i, 0));
            SceneKit.Shape(piece, i == 0 ? Mesh.Cylinder : Mesh.Box, new Vector3(0.05f, 0.25f, 0.05f), frame);
            var rb = piece.AddComponent<Rigidbody>();
            rb.mass = 0.2f;
            rb.cosmetic = true;
            piece.AddComponent<SphereCollider>().radius = 0.05f;
            piece.AddComponent<RandomForce>().force = 40f;
        }
        so.AddComponent<Lifetime>().lifetime = 3f;
        return so;
    });
}

/// <summary>Turns a prop slowly about the vertical so it catches the light.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() =>
        node.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY,
            degreesPerSecond * Vec.Deg2Rad * Time.deltaTime) * node.localRotation;
}
