/*
 * Boots a small but complete match scene through the engine's scene system and offers helpers that
 * play points and read back the results. The constructor installs the clients, stores the given
 * progress values, registers the scenes and boots the match; Build then creates the objects and
 * fills the public fields. Tests usually call StartAndServe first, because the controller starts
 * in the first frame, and then report what happened to the ball through the controller. StepUntil
 * waits for timed sequences, and helpers such as Stored, Logged and Count look at the effects. The
 * engine belongs to this object and is disposed with it.
 */
using System.Numerics;
using Courtside.Clients;
using Courtside.Game.Match;
using Courtside.Game.Services;
using Courtside.Platform;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;
using Courtside.Platform.SceneManagement;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// A match scene booted as "Game scene" (build index 3) with its widgets, two confetti pieces, a ball
/// template and a ground. The player and opponent are switched off: the match controller only moves
/// their fields, and their own behaviour has tests of its own. Health 30 each, a 90-second clock.
/// The other scenes a match can open are registered empty.
/// </summary>
internal sealed class MatchScene : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>From the decision to the results: the deciding line's second, then the fade.</summary>
    public const float ToResults = GameManager.DecidingLineSeconds + 0.25f;
    /// <summary>
    /// Must be kept equal to the length of the confetti array made in Build.
    /// </summary>
    public const int ConfettiCount = 2;
    public const float BallOffset = 0.1f;
    public static readonly Vector3 PlayerStart = new(2, 0, 8);
    public static readonly Vector3 OpponentStart = new(-1, 0, -8);

    public readonly Engine engine;
    /// <summary>
    /// Build fills these fields when the scene is loaded. The opponent and the spawner stay null
    /// unless the constructor arguments ask for them.
    /// </summary>
    public GameManager gm = null!;
    public Player player = null!;
    public Opponent? opponent;
    public PowerupBallSpawner? spawner;
    public SceneObject ground = null!;
    public SceneObject[] confetti = null!;
    public SceneObject[] levels = null!;
    public Label playerPointsLabel = null!, opponentPointsLabel = null!, matchTime = null!;
    public Label coinsTxt = null!, totPauseTxt = null!, diamondsLabel = null!;
    public Slider slider = null!, slider1 = null!;
    public SceneObject pause = null!, audioLine = null!, vibrateLine = null!, characterAvailableIcon = null!;
    public Material floor = null!, stadium = null!, court = null!;
    public static readonly ColorScheme Scheme = new(Rgba.Hex("#336633"), Rgba.Hex("#223344"), Rgba.Hex("#AA5522"));

    /// <summary>
    /// Stored values are progress keys set before the match exists. A null spawnerChance leaves out
    /// the powerup spawner, and a null levelTime becomes a single level of 90 seconds.
    /// </summary>
    public MatchScene(IReadOnlyDictionary<string, int>? stored = null, bool withOpponent = false,
        int? spawnerChance = null, int[]? levelTime = null)
    {
        engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        OutsideClients.Install(engine);
        // Written before Boot, so that the values are in place when the match scene's objects
        // first read them.
        foreach (var (key, value) in stored ?? new Dictionary<string, int>()) engine.Store.WriteInt(key, value);

        engine.Scenes.Register(new SceneDefinition("Main menu", 1, () => { }));
        engine.Scenes.Register(new SceneDefinition("Player shop", 2, () => { }));
        engine.Scenes.Register(new SceneDefinition("Dance scene", null, () => { }));
        // The build step is only registered here and runs on loading the scene, so the objects do
        // not exist before Boot.
        engine.Scenes.Register(new SceneDefinition("Game scene", 3,
            () => Build(withOpponent, spawnerChance, levelTime ?? [90])));
        engine.Boot("Game scene");
    }

    /// <summary>
    /// The player, opponent and spawner are made before the controller because it takes references
    /// to them; the links back to it are set once it exists.
    /// </summary>
    private void Build(bool withOpponent, int? spawnerChance, int[] levelTime)
    {
        new SceneObject("analytics").AddComponent<LeveloraInitializer>();

        var p = new SceneObject("player");
        p.node.position = PlayerStart;
        player = p.AddComponent<Player>();
        player.enabled = false;
        player.rangeCircle = p.Child("range circle").AddComponent<Animator>();

        if (withOpponent)
        {
            var o = new SceneObject("opponent");
            o.node.position = OpponentStart;
            opponent = o.AddComponent<Opponent>();
            opponent.enabled = false;
            opponent.anim = o.AddComponent<Animator>();
        }

        // Zero counts as a chance and still makes a spawner.
        if (spawnerChance is { } chance)
        {
            var s = new SceneObject("powerup spawner");
            s.node.position = new Vector3(0, 0.5f, -2);
            spawner = s.AddComponent<PowerupBallSpawner>();
            spawner.chance = chance;
            spawner.range = 2;
            spawner.powerup = new ObjectTemplate("powerup", () =>
            {
                var pu = new SceneObject("powerup");
                pu.AddComponent<PowerupBall>();
                return pu;
            });
        }

        ground = new SceneObject("ground") { tag = "Ground" };

        var canvas = new SceneObject("canvas");
        // The canvas, the levels and the pause menu start inactive, while the confetti, the
        // setting lines and the character icon start active. A test that finds one of them changed
        // is seeing the match at work.
        canvas.SetActive(false);
        confetti = [new SceneObject("confetti 1"), new SceneObject("confetti 2")];
        levels = [new SceneObject("level 1"), new SceneObject("level 2")];
        foreach (var l in levels) l.SetActive(false);
        pause = new SceneObject("pause menu");
        pause.SetActive(false);
        audioLine = new SceneObject("audio line");
        vibrateLine = new SceneObject("vibrate line");
        characterAvailableIcon = new SceneObject("character available");
        // White is none of the colours in Scheme, so a repaint from the scheme shows on all three
        // materials.
        floor = new Material("floor", Rgba.White);
        stadium = new Material("stadium", Rgba.White);
        court = new Material("court", Rgba.White);

        var g = new SceneObject("game manager");
        gm = g.AddComponent<GameManager>();
        gm.canvas = canvas;
        gm.startingHealth = 30;
        gm.startingHealth1 = 30;
        gm.levelTime = levelTime;
        gm.Levels = levels;
        gm.ball = BallTemplate();
        gm.spawnPos = g.Child("spawn", new Vector3(0, 1, 7)).node;
        gm.opponentSpawnPos = g.Child("opponent spawn", new Vector3(0, 1, -7)).node;
        gm.player = player;
        gm.opponent = opponent;
        player.manager = gm;
        if (opponent is not null) opponent.manager = gm;
        gm.powerupSpawner = spawner;
        if (spawner is not null) spawner.player = player;
        gm.confetti = confetti;
        gm.playerPointsLabel = Widget<Label>("player points");
        gm.opponentPointsLabel = Widget<Label>("opponent points");
        gm.scorePointAudio = Sound(g, "score point");
        gm.losePointAudio = Sound(g, "lose point");
        gm.matchPointAudio = Sound(g, "match point");
        gm.slider = slider = Widget<Slider>("health");
        gm.slider1 = slider1 = Widget<Slider>("opponent health");
        // The maximum has to leave room for the starting health of 30 on both sliders.
        slider.maxValue = slider1.maxValue = 100;
        gm.matchTime = matchTime = Widget<Label>("match time");
        gm.pause = pause;
        gm.coinsTxt = coinsTxt = Widget<Label>("coins");
        gm.totPauseTxt = totPauseTxt = Widget<Label>("total coins");
        // With one scheme in the list, any choice from it gives Scheme.
        gm.colorSchemes = [Scheme];
        gm.floor = floor;
        gm.stadium = stadium;
        gm.court = court;
        gm.audioLine = audioLine;
        gm.vibrateLine = vibrateLine;
        gm.characterAvailableIcon = characterAvailableIcon;
        gm.diamondsLabel = diamondsLabel = Widget<Label>("diamonds");
        playerPointsLabel = gm.playerPointsLabel;
        opponentPointsLabel = gm.opponentPointsLabel;
    }

    private static ObjectTemplate BallTemplate()
    {
        // Copies are created under the mark's own name, which lets Count find them in the world.
        static ObjectTemplate Mark(string name) => new(name, () => new SceneObject(name));
        var mark = Mark("ball mark");
        var wrongSide = Mark("wrong side mark");
        var broken = Mark("broken floor");
        // Made once outside the factory and so shared by all balls from this template, as the mark
        // templates are. The white ball material is made inside it, so recolouring one ball leaves
        // the others alone.
        var flameMat = new Material("flame", Rgba.Hex("#FF6600"));
        return new ObjectTemplate("ball", () =>
        {
            var so = new SceneObject("ball") { tag = "Ball" };
            var rb = so.AddComponent<Rigidbody>();
            rb.useGravity = false;
            so.AddComponent<MeshRenderer>().sharedMaterials = [new Material("ball", Rgba.White)];
            var b = so.AddComponent<Ball>();
            b.rb = rb;
            b.offset = BallOffset;
            b.flames = so.Child("flames");
            b.flameMat = flameMat;
            b.circle = so.Child("circle").AddComponent<Animator>();
            b.ballEffect = mark;
            b.wrongSideEffect = wrongSide;
            b.brokenFloor = broken;
            return so;
        });
    }

    private static T Widget<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    private static AudioSource Sound(SceneObject owner, string clip)
    {
        var s = owner.Child(clip).AddComponent<AudioSource>();
        s.clip = new AudioClip(clip, 0.5f);
        return s;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    public void RunFor(float seconds) => engine.RunFor(seconds, Dt);

    /// <summary>Steps until the condition holds; the scaled seconds it took.</summary>
    public double StepUntil(Func<bool> condition, float maxSeconds = 20f)
    {
        // The condition is checked before any step, so one that already holds returns 0 without
        // running a frame. The limit is measured on the same scaled clock as the result, and
        // passing it throws, which fails the test instead of letting it wait on.
        var from = engine.Clock.ScaledTimeExact;
        while (!condition())
        {
            if (engine.Clock.ScaledTimeExact - from > maxSeconds) throw new TimeoutException("Condition never held.");
            engine.Step(Dt);
        }
        return engine.Clock.ScaledTimeExact - from;
    }

    /// <summary>
    /// Starts the match (the controller's start runs in the first frame) and takes the player's first serve.
    /// </summary>
    public Ball StartAndServe()
    {
        Step();
        return PlayerServes();
    }

    public Ball PlayerServes()
    {
        // The player component is switched off, so the helper makes these calls itself. Serve must
        // run before ballScript is read, as that is where the new ball is found.
        player.SetBar(false);
        gm.Serve();
        return gm.ballScript!;
    }

    /// <summary>
    /// Plays on to a score from a started match, the player serving every point: fire balls for the points won, shots
    /// out for the points lost, each reset seen through to its end.
    /// </summary>
    public void PlayPoints(int won, int lost)
    {
        Assert.True(gm.playerServeOnly, "the player serves every point here");
        for (var i = 0; i < won + lost; i++)
        {
            // Wins come first, then losses: PlayPoints(2, 1) reports two fire balls and then one
            // ball out. Each round serves a new ball because the old one has already decided its
            // point.
            ServeAnd(i < won ? gm.FireBall : gm.Out);
            // Keeps the next serve from falling into the reset. As StepUntil checks before
            // stepping, this counts on the report having set resetting by the time it returns.
            StepUntil(() => !gm.resetting);
        }
    }

    /// <summary>A new ball and one report of it: a ball decides one point.</summary>
    public void ServeAnd(Action report)
    {
        PlayerServes();
        report();
    }

    /// <summary>
    /// Takes the clip names given to Sound in Build, such as "score point" or "lose point".
    /// </summary>
    public int Plays(string clip) => engine.Audio.PlayCount(clip);

    public int Stored(string key) => engine.Store.ReadInt(key);

    /// <summary>
    /// The whole line must match, not just a part of it.
    /// </summary>
    public bool Logged(string line) => engine.Log.Lines.Any(l => l.text == line);

    /// <summary>A level-analytics event of this run, such as "level_0" with status 1 (start).</summary>
    public bool Reported(string level, int status) => engine.Clients.Analytics.Lines.Any(l =>
        l.Contains($"\"event\":\"{level}\"", StringComparison.Ordinal)
            && l.Contains($"\"status\":{status},", StringComparison.Ordinal));

    /// <summary>
    /// Objects already gone are left out, but inactive ones are not filtered. The name must match
    /// exactly, so "ball" does not count "ball mark".
    /// </summary>
    public int Count(string objectName) => engine.World.Objects.Count(o => !o.IsGone && o.name == objectName);

    public void Dispose() => engine.Dispose();
}
