/*
 * Builds a hand-wired match court and gives tests the controls to run it. The constructor makes
 * the engine first, then the camera, player, opponent and controller, and finally joins them
 * through their fields. A ball can come in three ways: NewBall tells nobody about it, GiveBall
 * hands it to both sides, and ServeBall has the controller serve it. Time moves only when a test
 * asks for frames, directly through Step and StepFor or as part of a helper such as Swipe. The rig
 * owns its engine, so a test must dispose of the rig.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// A match court in code: the player at z = 10 facing the opponent at z = -10, the match camera (disabled,
/// as the scene opens), the match controller (kept from starting, so only what the player and opponent ask
/// of it runs) and a ball template. Tuning values are round numbers the tests compute with.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector2 Centre = new(640, 360);
    public static readonly Vector3 PlayerStart = new(0, 0, 10);
    public static readonly Vector3 OpponentStart = new(0, 0, -10);

    public readonly Engine engine;
    public readonly GameManager manager;
    public readonly CameraMovement cam;
    public readonly Player player;
    public readonly Opponent opponent;
    public readonly ObjectTemplate ballTemplate;
    public readonly SceneObject gamePanel, scoreTexts, matchLabel;

    public MatchRig()
    {
        // The engine has to exist before the first SceneObject, whose constructor is given no
        // engine. The fixed seed keeps random draws the same from run to run.
        engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

        // Balls from the template start kinematic, so a served one is held still until ServeBall
        // releases it.
        ballTemplate = new ObjectTemplate("ball",
            () => NewBall(Vector3.Zero, Vector3.Zero, kinematic: true).sceneObject);

        var camObject = new SceneObject("camera");
        camObject.node.SetPositionAndRotation(new Vector3(0, 4, 15), Vec.Euler(0, 180, 0));
        cam = camObject.AddComponent<CameraMovement>();
        cam.height = 3;
        cam.distance = -5;
        cam.smoothness = 0.2f;
        cam.zoomHeightMultiplier = 1.5f;
        cam.enabled = false;

        var p = new SceneObject("player");
        // Half a turn makes the player look down the court towards -Z; the opponent keeps the
        // default rotation and looks towards +Z.
        p.node.SetPositionAndRotation(PlayerStart, Vec.Euler(0, 180, 0));
        var o = new SceneObject("opponent");
        o.node.position = OpponentStart;

        var gm = new SceneObject("game manager");
        manager = gm.AddComponent<GameManager>();
        // Being disabled does not stop direct calls: ServeBall still uses this controller's Serve.
        manager.enabled = false;
        manager.ball = ballTemplate;
        manager.spawnPos = gm.Child("spawn", new Vector3(0, 2, 11)).node;

        player = p.AddComponent<Player>();
        player.speed = 4;
        player.turnSpeed = 10;
        player.ballRange = 2;
        player.force = 20;
        player.upForce = 3;
        player.moveRange = 3;
        // With the minimum equal to the maximum, any speed picked between them is 1.
        player.powerbarSpeedMin = player.powerbarSpeedMax = 1;
        player.powerbarMaxSlowdown = 4;
        player.maxDragTime = 0.5f;
        player.dragDistance = 50;
        player.swipeSensitivity = 0.05f;
        player.anim = p.AddComponent<Animator>();
        player.moveParticles = p.Child("dust").AddComponent<ParticleEmitter>();
        player.indicator = Widget<Animator>("power bar");
        player.indicatorFill = player.indicator.sceneObject.AddComponent<Image>();
        player.rangeCircle = Widget<Animator>("range circle");
        player.opponent = o.node;
        player.hitAudio = Sound(p, "racket");
        player.fireBallAudio = Sound(p, "fire ball");
        player.randomPitch = player.hitAudio.sceneObject.AddComponent<RandomPitch>();
        player.swipeLabel = Widget<Animator>("swipe hint");
        var arrow = p.Child("arrow holder");
        player.arrowHolder = arrow.node;
        player.playerArrow = arrow.AddComponent<Animator>();
        player.startPanel = Widget<Animator>("start panel");
        gamePanel = new SceneObject("game panel");
        player.gamePanel = gamePanel;
        scoreTexts = new SceneObject("score texts");
        player.scoreTexts = scoreTexts;
        matchLabel = new SceneObject("match label");
        matchLabel.AddComponent<Label>();
        player.matchLabel = matchLabel;
        player.racket = p.Child("racket", new Vector3(0.4f, 1, 0)).node;
        player.brokenRacket = new ObjectTemplate("broken racket", () => new SceneObject("broken racket"));
        player.diamondEffect = Widget<Animator>("diamond effect");
        player.cameraMovement = cam;
        player.encouragingTexts = Widget<EncouragingText>("encouraging text");
        cam.camTarget = p.node;

        opponent = o.AddComponent<Opponent>();
        opponent.speed = 4;
        opponent.turnSpeed = 10;
        opponent.anim = o.AddComponent<Animator>();
        opponent.moveParticles = o.Child("dust").AddComponent<ParticleEmitter>();
        opponent.arrow = Widget<Animator>("opponent arrow");
        opponent.force = 20;
        opponent.upForce = 4;
        opponent.moveRange = 3;
        opponent.servePoint = new SceneObject("serve point").node;
        opponent.servePoint.position = new Vector3(0, 1.5f, -9.5f);
        opponent.hitAudio = Sound(o, "opponent racket");
        opponent.randomPitch = opponent.hitAudio.sceneObject.AddComponent<RandomPitch>();
        opponent.player = p.node;
        opponent.lookAt = p.node;

        // The controller and the two sides refer to one another, so these links have to wait until
        // all three exist.
        manager.player = player;
        manager.opponent = opponent;
        player.manager = manager;
        opponent.manager = manager;
        manager.cameraMovement = cam;
    }

    private static T Widget<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>
    /// The clip's name is also the key that Plays counts by, so names must differ where a test
    /// tells sounds apart, as "racket" and "opponent racket" do.
    /// </summary>
    private static AudioSource Sound(SceneObject owner, string clip)
    {
        var s = owner.Child(clip).AddComponent<AudioSource>();
        s.clip = new AudioClip(clip, 0.5f);
        return s;
    }

    /// <summary>A ball at a point with a velocity; gravity off so flights are straight lines.</summary>
    public static Ball NewBall(Vector3 at, Vector3 velocity, bool kinematic = false)
    {
        var so = new SceneObject("ball") { tag = "Ball" };
        so.node.position = at;
        var rb = so.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = velocity;
        rb.isKinematic = kinematic;
        var flames = so.Child("flames");
        var ball = so.AddComponent<Ball>();
        ball.rb = rb;
        ball.flames = flames;
        flames.SetActive(false);
        return ball;
    }

    /// <summary>A rally ball just in reach and drifting in, one frame on: the in-range marker shows.</summary>
    public Ball RallyBallInRange()
    {
        // The player stands at (0, 0, 10), so the ball starts about 1.12 away, inside the
        // ballRange of 2, and moves towards the player's Z. The assertion after the step stops a
        // test early if this starting state no longer holds.
        var b = GiveBall(new Vector3(0, 1, 9.5f), new Vector3(0.5f, 1, 1));
        Step();
        Assert.True(player.rangeCircle.GetBool("Show"));
        return b;
    }

    /// <summary>A rally ball handed to both sides, as the match controller does with every new ball.</summary>
    public Ball GiveBall(Vector3 at, Vector3 velocity)
    {
        // The controller's Serve is not called here, so a test that needs the controller to know
        // the ball in play should use ServeBall instead.
        var b = NewBall(at, velocity);
        player.ball = b.node;
        opponent.ball = b.node;
        return b;
    }

    /// <summary>The match controller's next ball, put where it is in flight: the ball in play.</summary>
    public Ball ServeBall(Vector3 at, Vector3 velocity)
    {
        // Serve sets ballScript, so it must come first. The new ball's position is then
        // overwritten, and its kinematic flag is cleared so that it can fly with the given
        // velocity.
        manager.Serve();
        var b = manager.ballScript!;
        b.node.position = at;
        b.rb.isKinematic = false;
        b.rb.velocity = velocity;
        return b;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps float error from adding one: 0.5
    /// seconds is 30 frames even if the division gives slightly more than 30, while 0.51 seconds is
    /// 30.6 and becomes 31. Zero seconds runs no frame.
    /// </summary>
    public void StepFor(float seconds) => Step((int)MathF.Ceiling(seconds / Dt - 1e-3f));

    /// <summary>Pointer at a canvas point, pressed or not, for one frame.</summary>
    public void Pointer(Vector2 at, bool pressed)
    {
        if (pressed) Finger.Press(engine, at);
        else Finger.Release(engine, at);
    }

    /// <summary>Touch down at the centre, then drag by the given travel (still held).</summary>
    public void Swipe(Vector2 travel)
    {
        // The first press gives the drag its starting point, and the second moves the same touch
        // by the travel. To end the swipe, the test calls Pointer with pressed set to false.
        Pointer(Centre, true);
        Pointer(Centre + travel, true);
    }

    public int Plays(string clip) => engine.Audio.PlayCount(clip);

    public void Dispose() => engine.Dispose();
}
