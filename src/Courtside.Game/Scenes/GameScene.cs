/*
 * Builds the tennis match scene in code, from the tuning constants to a wired GameManager. Build
 * passes MatchLook to Assemble, which sets the fog and ambient light, makes the materials and
 * calls the private builders for the court, levels, referee, spare balls, stands and confetti. The
 * court volumes and the referee come before the GameManager they refer to, so their builders
 * return them and Assemble fills in the manager afterwards. The LoadCharacters component is wired
 * next, and an optional callback gets the last word. Much of the layout is computed from NetZ,
 * HalfLength and DoublesHalfWidth, but the start and serve points are literals.
 */
using Courtside.Game.Assets;
using Courtside.Game.Behaviours;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// Build index 3, "Game scene": the court, its volumes, the stands, the camera, the match screen and the
/// match controller. Its tuning comes first; the characters are made by LoadCharacters from their
/// templates when the scene loads.
/// </summary>
public static class GameScene
{
    // ---- Tuning of this scene: what a designer changes here -----------------------------------------

    /// <summary>Match clock per level, in whole seconds.</summary>
    public static readonly int[] LevelTime = [60, 60, 70, 70, 80, 80, 90, 90, 100, 120];
    /// <summary>
    /// Fills both startingHealth and startingHealth1, so the two begin equal; a handicap would need
    /// a second constant or a change made through the fit callback of Assemble.
    /// </summary>
    public const float Health = 30f;
    public const int PointsToWin = 3;

    /// <summary>
    /// Must stay declared above MatchLook: static fields are initialised in textual order, so
    /// MatchLook would otherwise capture null here. The first entry repeats the starting colours of
    /// Floor, Stadium and Court in Assemble, in that order.
    /// </summary>
    public static readonly ColorScheme[] ColorSchemes =
    [
        new(Rgba.Hex("#3E8E4F"), Rgba.Hex("#2B4C7E"), Rgba.Hex("#3A77C2")),
        new(Rgba.Hex("#B85C38"), Rgba.Hex("#5C3D2E"), Rgba.Hex("#D0743C")),
        new(Rgba.Hex("#4E6E5D"), Rgba.Hex("#303A52"), Rgba.Hex("#5B9A68")),
        new(Rgba.Hex("#6D597A"), Rgba.Hex("#355070"), Rgba.Hex("#B56576")),
        new(Rgba.Hex("#2F5D62"), Rgba.Hex("#2C3639"), Rgba.Hex("#5E8B7E")),
    ];

    /// <summary>A day match: blue sky, light haze, warm sun.</summary>
    public static readonly Look MatchLook = new(Rgba.Hex("#9CC9EE"), Rgba.Hex("#BFD8EE"), 0.012f, Rgba.Hex("#6E7A8A"),
        Rgba.Hex("#FFF4E0"), 1.05f, ColorSchemes);

    // Court geometry: the net on z = 3.75, the player's end at larger z.
    public const float NetZ = 3.75f;
    public const float HalfLength = 11.9f;   // baselines at z = 15.65 and -8.15
    public const float HalfWidth = 4.1f;     // singles side lines
    public const float DoublesHalfWidth = 5.5f;
    public const float NetHeight = 1.0f;
    /// <summary>
    /// Both starts lie 1.05 inside their own baseline: 15.65 - 14.6 here, and -7.1 - (-8.15) for
    /// the opponent. They are literals, so a change to NetZ or HalfLength has to be carried over by
    /// hand.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, 0, 14.6f);
    public static readonly Vector3 OpponentStart = new(0, 0, -7.1f);
    // A ball the opponent could not reach ends the point just behind its reach, before it can roll to a stop.
    public const float BehindOpponentZ = -9.3f;
    // The ball drops for the serve swing's 0.28 s; from here a serve from an empty bar still clears the net.
    public static readonly Vector3 ServeSpawn = new(0.35f, 3.2f, 14.1f);
    // The court is quick: a weak shot that clears the net still rolls on into the opponent's reach.
    public const float GroundFriction = 0.15f;
    /// <summary>
    /// Half a unit nearer the net than OpponentStart (-6.6 against -7.1), as ServeSpawn is with
    /// PlayerStart (14.1 against 14.6). Move a start and its serve point together.
    /// </summary>
    public static readonly Vector3 OpponentServeSpawn = new(0.35f, 2.4f, -6.6f);
    public static readonly Vector3 ScoreCamTarget = new(0, 0.5f, 7.5f);

    // Camera.
    public const float CamDistance = -7f; // negative: behind the player, who looks toward -z
    public const float CamHeight = 9f;
    public const float CamSmoothness = 0.35f;
    public const float CamRotationForce = 2.2f;
    public const float CamZoomMultiplier = 1.15f;
    public const float CamFieldOfView = 58f;

    // Power-ups.
    public const int PowerupChance = 6;
    public const float PowerupRange = 3.2f;
    /// <summary>
    /// On the opponent's half, 5.25 past the net (3.75 - -1.5).
    /// </summary>
    public const float PowerupZ = -1.5f;

    // Crowd: rows of the stands behind the opponent, seats toward -x from each row's first seat.
    public const int CrowdRows = 8;
    public const int SeatsPerRow = 36;
    public const float SeatSpace = 0.78f;
    public const float CrowdRandomPos = 0.12f;
    public const float KidSize = 0.72f;
    public const float KidOffset = 0.12f;

    // ---- Assembly ------------------------------------------------------------------------------------

    /// <summary>Sky, haze and light of a match scene, and the court colours it picks from.</summary>
    public sealed record Look(Rgba sky, Rgba fog, float fogDensity, Rgba ambient, Rgba sun, float sunIntensity,
        ColorScheme[] schemes);

    public static void Build(Engine engine) => Assemble(engine, MatchLook);

    /// <summary>
    /// Assembles the match scene in <paramref name="look"/>; <paramref name="fit"/> then changes what the scene
    /// wants changed, before anything in it is created.
    /// </summary>
    public static void Assemble(Engine engine, Look look, Action<GameManager, MatchHud, LoadCharacters>? fit = null)
    {
        // These settings are global and the main menu writes them too, so set all three here
        // instead of relying on what the previous scene left.
        RenderSettings.fogColor = look.fog;
        RenderSettings.fogDensity = look.fogDensity;
        RenderSettings.ambientColor = look.ambient;

        // Floor, stadium and court go both to the blocks built below and to the GameManager.
        // Blocks share the material object, so recolouring it changes each of them at once.
        var floor = Palette.Make("Floor", "#3E8E4F");
        var stadium = Palette.Make("Stadium", "#2B4C7E");
        var court = Palette.Make("Court", "#3A77C2");
        var lines = Palette.Make("Lines", "#F4F4F0", unlit: true);
        var netMat = Palette.Make("Net", "#1D1D22CC");
        var white = Palette.Make("White", "#F2F2F2");
        var metal = Palette.Make("Metal", "#9AA3AD");
        var wood = Palette.Make("Wood", "#8B5E3C");

        SceneKit.Sun(new Vector3(55, 150, 0), look.sun, look.sunIntensity);
        // Starts 9.35 behind the player's baseline (25 - 15.65); the yaw of 180 turns the view
        // toward -z, down the court to the opponent.
        var cam = SceneKit.Camera(look.sky, new Vector3(0, 5.2f, 25f), new Vector3(14, 180, 0), CamFieldOfView);
        var cameraMovement = cam.sceneObject.AddComponent<CameraMovement>();
        cameraMovement.distance = CamDistance;
        cameraMovement.height = CamHeight;
        cameraMovement.smoothness = CamSmoothness;
        cameraMovement.rotationForce = CamRotationForce;
        cameraMovement.zoomHeightMultiplier = CamZoomMultiplier;
        cameraMovement.enabled = false; // the first shot switches the follow on
        // The animator has to sit on the camera's own object, because the zoom clip looks for the
        // Camera component there.
        var cameraZoom = cam.sceneObject.AddComponent<Animator>();
        cameraZoom.controller = CameraZoom();

        var volumes = BuildCourt(floor, court, lines, netMat, white, metal);
        var levels = BuildLevels(stadium, white, metal, wood);
        var referee = BuildReferee(metal, white);
        BuildDebris();
        var spawner = BuildStands(stadium, metal);

        var spawnPos = new SceneObject("Spawn pos").node;
        spawnPos.position = ServeSpawn;
        var opponentSpawnPos = new SceneObject("Opponent spawn pos").node;
        opponentSpawnPos.position = OpponentServeSpawn;
        var scoreCam = new SceneObject("Score cam target").node;
        scoreCam.position = ScoreCamTarget;
        var playerPosition = new SceneObject("Player position").node;
        // Yaw 180 faces -z and yaw 0 faces +z, so the two characters look at each other across the
        // net.
        playerPosition.SetPositionAndRotation(PlayerStart, Vec.Euler(0, 180, 0));
        var opponentPosition = new SceneObject("Opponent position").node;
        opponentPosition.SetPositionAndRotation(OpponentStart, Vec.Euler(0, 0, 0));

        var powerups = new SceneObject("Power-up spawner");
        powerups.node.position = new Vector3(0, 0, PowerupZ);
        var ps = powerups.AddComponent<PowerupBallSpawner>();
        ps.powerup = MatchProps.Powerup(Palette.Make("Power-up", "#FF8A1E", 0.7f));
        ps.range = PowerupRange;
        ps.chance = PowerupChance;

        var hud = MatchHud.Build(engine);
        AdPlacements.None();
        AdPlacements.PauseMenu(hud.pause, hud.settings);
        var confetti = BuildConfetti();

        var managerObject = new SceneObject("Game manager");
        var gm = managerObject.AddComponent<GameManager>();
        gm.powerupSpawner = ps;
        // The referee was built before the manager existed, so its reference is filled in here.
        referee.manager = gm;
        gm.pointsToWin = PointsToWin;
        gm.startingHealth = Health;
        gm.startingHealth1 = Health;
        gm.levelTime = LevelTime;
        // The levels arrive inactive; no scenery shows until one of them is activated.
        gm.Levels = levels;
        gm.colorSchemes = look.schemes;
        gm.floor = floor;
        gm.stadium = stadium;
        gm.court = court;
        gm.ball = MatchProps.Ball(Palette.Make("Ball", "#D8F03C"), Palette.Make("Fire ball", "#FF6A00", 0.9f),
            Palette.Make("Ball mark", "#E9E2C8AA", unlit: true), Palette.Make("Wrong side", "#E8322ECC", unlit: true),
            Palette.Make("Cracks", "#3A2A22"));
        gm.spawnPos = spawnPos;
        gm.opponentSpawnPos = opponentSpawnPos;
        gm.cameraMovement = cameraMovement;
        gm.scoreCamTarget = scoreCam;
        gm.visitors = spawner;
        gm.confetti = confetti;
        gm.cameraZoom = cameraZoom;
        hud.WireInto(gm);
        // Reaches the volumes BuildCourt put in its list; a new volume that is not added to that
        // list would be left without a manager.
        foreach (var v in volumes) v.manager = gm;
        var sounds = managerObject.Child("Sounds");
        gm.scorePointAudio = SceneKit.Sound(sounds, Sounds.PointWon);
        gm.losePointAudio = SceneKit.Sound(sounds, Sounds.PointLost);
        gm.matchPointAudio = SceneKit.Sound(sounds, Sounds.MatchPoint);
        managerObject.AddComponent<PauseKey>();

        var loader = new SceneObject("Load characters").AddComponent<LoadCharacters>();
        loader.playerPosition = playerPosition;
        loader.opponentPosition = opponentPosition;
        loader.cameraMovement = cameraMovement;
        loader.manager = gm;
        loader.powerupSpawner = ps;
        hud.WireInto(loader);
        // Runs last, so its changes win over the values assigned above. The court, stands and
        // levels are already built from the constants by now, so changing those constants' copies
        // on the manager does not move them.
        fit?.Invoke(gm, hud, loader);
    }

    /// <summary>
    /// A two-state controller: Normal has no clip and leaves the lens alone, Zoom narrows it. No
    /// transition leads from Zoom back to Normal.
    /// </summary>
    private static AnimatorController CameraZoom()
    {
        var c = new AnimatorController("Camera zoom");
        c.AddState("Normal", 1f, true, null);
        c.AddState("Zoom", 0.6f, false, new DelegateClip((a, t, _) =>
        {
            // Narrows the view from 58 to 42: t = 0 gives 58, t = 0.3 gives 50, and from 0.6 on
            // the clamp holds 42. Starting from CamFieldOfView, which the camera is also built
            // with, avoids a jump in the first frame.
            if (a.GetComponent<Camera>() is { } cam)
                cam.fieldOfView = CamFieldOfView - 16f * Math.Clamp(t / 0.6f, 0f, 1f);
        }));
        c.defaultState = "Normal";
        c.AddTransition("Normal", "Zoom").WhenTrigger("zoom");
        return c;
    }

    /// <summary>
    /// Makes one box centred on a world position, even under a parent that has been moved: the
    /// net's parts pass NetZ although their parent already stands there. Without solid the box is
    /// scenery with no collider.
    /// </summary>
    private static SceneObject Block(string name, Vector3 center, Vector3 size, Material mat, Node? parent = null,
        bool solid = false, string? tag = null)
    {
        var so = new SceneObject(name, parent);
        so.node.position = center;
        SceneKit.Shape(so, Mesh.Box, size, mat);
        if (solid) so.AddComponent<BoxCollider>().size = size;
        if (tag is not null) so.tag = tag;
        return so;
    }

    private static List<CourtTrigger> BuildCourt(Material floor, Material court, Material lines, Material netMat,
        Material white, Material metal)
    {
        var volumes = new List<CourtTrigger>();
        var root = new SceneObject("Court").node;
        // The ground the ball lands on: one solid box whose top is y = 0.
        var ground = Block("Ground", new Vector3(0, -0.5f, NetZ), new Vector3(70, 1, 90), floor, root, solid: true,
            tag: "Ground");
        // The null-forgiving operator relies on solid: true above, which is what makes Block add
        // the collider.
        ground.GetComponent<BoxCollider>()!.material =
            new PhysicsMaterial { bounciness = 0.75f, friction = GroundFriction };
        // Thin layers are stacked to keep their faces from coinciding and flickering: ground top
        // at 0, this surface up to 0.008, lines from 0.010 to 0.014.
        Block("Court surface", new Vector3(0, 0.004f, NetZ),
            new Vector3(DoublesHalfWidth * 2 + 2.4f, 0.008f, HalfLength * 2 + 5f), court, root);

        const float w = 0.08f, y = 0.012f, h = 0.004f;
        var len = HalfLength * 2;
        foreach (var x in new[] { -HalfWidth, HalfWidth, -DoublesHalfWidth, DoublesHalfWidth })
            Block("Side line", new Vector3(x, y, NetZ), new Vector3(w, h, len), lines, root);
        foreach (var z in new[] { NetZ - HalfLength, NetZ + HalfLength })
            Block("Base line", new Vector3(0, y, z), new Vector3(DoublesHalfWidth * 2 + w, h, w * 1.5f), lines, root);
        // These fall at z = -2.65 and 10.15. The centre line's length of 12.8 is twice 6.4, so it
        // joins them; change the three numbers together.
        foreach (var z in new[] { NetZ - 6.4f, NetZ + 6.4f })
            Block("Service line", new Vector3(0, y, z), new Vector3(HalfWidth * 2, h, w), lines, root);
        Block("Centre line", new Vector3(0, y, NetZ), new Vector3(w, h, 12.8f), lines, root);

        // The net: posts, mesh and band, and the volume that ends a point in it.
        var net = new SceneObject("Net", root);
        net.node.position = new Vector3(0, 0, NetZ);
        // The mesh spans y = 0.03 to 0.97 and the band starts at 0.965, so no gap shows between
        // them. The half width of 5.95 ends at the inner faces of the posts, which are centred on
        // 6.0 and 0.1 thick.
        Block("Net mesh", new Vector3(0, NetHeight / 2, NetZ),
            new Vector3(DoublesHalfWidth * 2 + 0.9f, NetHeight * 0.94f, 0.03f), netMat, net.node);
        Block("Net band", new Vector3(0, NetHeight, NetZ), new Vector3(DoublesHalfWidth * 2 + 0.9f, 0.07f, 0.05f),
            white, net.node);
        foreach (var x in new[] { -DoublesHalfWidth - 0.5f, DoublesHalfWidth + 0.5f })
        {
            Block("Net post", new Vector3(x, NetHeight / 2 + 0.05f, NetZ), new Vector3(0.1f, NetHeight + 0.1f, 0.1f),
                metal, net.node);
        }
        // The mesh, band and posts have no colliders, so this trigger is what detects a ball in
        // the net. It is 0.14 thick against the mesh's 0.03 and reaches up to NetHeight.
        volumes.Add(Volume("Net volume", new Vector3(0, NetHeight / 2, NetZ),
            new Vector3(DoublesHalfWidth * 2 + 1f, NetHeight, 0.14f), net: true, root));

        // Court volumes: a ball that gets past a player ends up behind them; a wide one beside the court.
        volumes.Add(Volume("Behind opponent", new Vector3(0, 5, BehindOpponentZ - 6f), new Vector3(60, 10, 12),
            net: false, root));
        // Covers z = 17.05 to 26.05, starting 1.4 behind the player's baseline. The volume behind
        // the opponent is centred 6 past BehindOpponentZ and 12 deep, so its near face lies
        // exactly on that constant.
        volumes.Add(Volume("Behind player", new Vector3(0, 5, NetZ + HalfLength + 5.9f), new Vector3(60, 10, 9),
            net: false, root));
        // The side volumes start at x = 8 on either side, 2.5 outside the doubles lines, and run
        // from z = -9.55 to 17.05. They meet the volume behind the player and overlap the one
        // behind the opponent by 0.25, leaving no gap at the corners.
        volumes.Add(Volume("Left of court", new Vector3(-12.5f, 5, NetZ), new Vector3(9, 10, 26.6f), net: false, root));
        volumes.Add(Volume("Right of court", new Vector3(12.5f, 5, NetZ), new Vector3(9, 10, 26.6f), net: false, root));
        return volumes;
    }

    private static CourtTrigger Volume(string name, Vector3 center, Vector3 size, bool net, Node parent)
    {
        var so = new SceneObject(name, parent);
        so.node.position = center;
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        // A trigger reports contact without blocking, so the ball passes into the volume instead
        // of bouncing off it.
        box.isTrigger = true;
        var t = so.AddComponent<CourtTrigger>();
        t.net = net;
        // The other volumes keep their sound unset, so code that plays it has to allow for that.
        if (net) t.sound = SceneKit.Sound(so, Sounds.Net);
        return t;
    }

    /// <summary>Ten sceneries, one per level: banners, flags and props in the level's own colours.</summary>
    private static SceneObject[] BuildLevels(Material stadium, Material white, Material metal, Material wood)
    {
        // The number of accents sets the number of levels. LevelTime also has ten entries, so
        // adding a level means extending both.
        string[] accents = ["#E63946", "#F4A261", "#2A9D8F", "#E9C46A", "#8E7DBE", "#FF7F51", "#4CC9F0", "#F72585",
            "#B5E48C", "#FFD166"];
        var levels = new SceneObject[accents.Length];
        for (var i = 0; i < accents.Length; i++)
        {
            var level = new SceneObject("Level " + (i + 1));
            var accent = Palette.Make("Level accent " + i, accents[i]);
            // Boards along both sides.
            for (var k = 0; k < 6; k++)
            {
                // Six boards centred from z = -6.25 to 13.75, each 3.6 long on a pitch of 4, which
                // leaves gaps of 0.4.
                var z = NetZ - 10f + k * 4f;
                foreach (var side in new[] { -1f, 1f })
                {
                    // Adding i to k swaps the accent and stadium boards from one level to the
                    // next.
                    Block("Board", new Vector3(side * 8.6f, 0.5f, z), new Vector3(0.2f, 1f, 3.6f),
                        (k + i) % 2 == 0 ? accent : stadium, level.node);
                }
            }
            // Flags on poles behind the stands, as many as the level number.
            for (var k = 0; k <= i; k++)
            {
                // Splits 26 units into i + 1 equal parts and puts a pole in the middle of each:
                // level 1 gets x = 0, level 2 gets -6.5 and 6.5.
                var x = -13f + 26f * (k + 0.5f) / (i + 1);
                Block("Pole", new Vector3(x, 5.5f, -22.5f), new Vector3(0.12f, 11f, 0.12f), metal, level.node);
                // Shifted by half its width of 1.4, so the flag's edge starts at the pole's
                // centre.
                var flag = Block("Flag", new Vector3(x + 0.7f, 10.4f, -22.5f), new Vector3(1.4f, 0.9f, 0.04f),
                    k % 2 == 0 ? accent : white, level.node);
                flag.AddComponent<FaceCamera>();
            }
            // A bench and a cooler by the court, shifted per level.
            Block("Bench", new Vector3(7.2f, 0.25f, 6f + i % 3), new Vector3(0.6f, 0.5f, 2.4f), wood, level.node);
            Block("Cooler", new Vector3(7.2f, 0.3f, 9.5f - i % 2), new Vector3(0.6f, 0.6f, 0.6f), accent, level.node);
            level.SetActive(false);
            levels[i] = level;
        }
        return levels;
    }

    private static RotateReferee BuildReferee(Material metal, Material white)
    {
        var chair = new SceneObject("Referee chair");
        // Stands 1.4 outside the doubles side line, level with the net.
        chair.node.position = new Vector3(-DoublesHalfWidth - 1.4f, 0, NetZ);
        foreach (var (x, z) in new[] { (-0.35f, -0.35f), (0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f) })
        {
            Block("Leg", chair.node.position + new Vector3(x, 0.9f, z), new Vector3(0.07f, 1.8f, 0.07f),
                metal, chair.node);
        }
        // Legs end at 1.8, the seat fills 1.8 to 1.9, and the referee's origin is at 1.9; change
        // one height and the others must follow.
        Block("Seat", chair.node.position + new Vector3(0, 1.85f, 0), new Vector3(0.9f, 0.1f, 0.9f), metal, chair.node);

        var referee = new SceneObject("Referee", chair.node);
        referee.node.position = chair.node.position + new Vector3(0, 1.9f, 0);
        var shirt = Palette.Make("Referee shirt", "#1F2A44");
        var skin = Palette.Make("Referee skin", "#E0AC69");
        SceneKit.Shape(referee, Mesh.Capsule, new Vector3(0.42f, 0.7f, 0.32f), shirt, new Vector3(0, 0.4f, 0));
        SceneKit.Shape(referee, Mesh.Sphere, new Vector3(0.26f), skin, new Vector3(0, 0.95f, 0.02f));
        SceneKit.Shape(referee, Mesh.Box, new Vector3(0.3f, 0.06f, 0.2f), white, new Vector3(0, 1.08f, 0.05f));
        return referee.AddComponent<RotateReferee>();
    }

    // Spare balls that tumble off the bench when the match begins.
    private static void BuildDebris()
    {
        var spare = Palette.Make("Spare ball", "#D8F03C");
        for (var i = 0; i < 4; i++)
        {
            var so = new SceneObject("Spare ball " + i);
            so.node.position = new Vector3(7.2f + 0.15f * i, 0.8f, 5.5f + 0.2f * i);
            SceneKit.Shape(so, Mesh.Sphere, new Vector3(0.24f), spare).shadowSize = 0.3f;
            var rb = so.AddComponent<Rigidbody>();
            rb.mass = 0.058f;
            rb.cosmetic = true;
            var col = so.AddComponent<SphereCollider>();
            // Half the drawn size of 0.24, so the ball touches the ground where it appears to.
            col.radius = 0.12f;
            col.material = new PhysicsMaterial { bounciness = 0.6f, friction = 0.5f };
            so.AddComponent<RandomForce>().force = 12f; // a nudge: a force applied over one physics step
        }
    }

    private static VisitorSpawner BuildStands(Material stadium, Material metal)
    {
        var stands = new SceneObject("Stands");
        var rows = new List<Node>();
        for (var r = 0; r < CrowdRows; r++)
        {
            // The first row is at z = -10.9 and the eighth at -17.55, in front of the flag poles
            // at -22.5. The pitch of 0.95 equals the step's depth, so steps adjoin.
            var z = NetZ - HalfLength - 2.75f - r * 0.95f;
            var y = 0.45f + r * 0.55f;
            // Centred at y / 2 with height y, each step rises from the ground to exactly the
            // height of its row's node.
            Block("Step", new Vector3(0, y / 2, z), new Vector3(SeatsPerRow * SeatSpace + 2f, y, 0.95f),
                r % 2 == 0 ? stadium : metal, stands.node);
            var row = new SceneObject("Row " + r, stands.node);
            // The first seat is at x = 13.64; with 36 seats 0.78 apart toward -x the last is at
            // -13.66, which centres the row on the court.
            row.node.position = new Vector3(SeatsPerRow * SeatSpace / 2f - 0.4f, y, z);
            rows.Add(row.node);
        }
        // Side stands are walls with banners: the crowd sits where the camera sees it.
        foreach (var side in new[] { -1f, 1f })
        {
            Block("Side stand", new Vector3(side * 15.5f, 1.8f, NetZ), new Vector3(1.2f, 3.6f, 28f),
                stadium, stands.node);
        }

        var spawner = stands.AddComponent<VisitorSpawner>();
        spawner.visitor = CharacterTemplates.Visitor();
        spawner.rows = rows;
        spawner.numRow = SeatsPerRow;
        spawner.space = SeatSpace;
        spawner.randomPos = CrowdRandomPos;
        spawner.rotation = Vector3.Zero; // facing +z, toward the court
        spawner.kidSize = KidSize;
        spawner.kidOffset = KidOffset;
        Crowd.Wardrobe(spawner);
        spawner.cheerAudio = SceneKit.Sound(stands, Sounds.Cheer);
        spawner.groanAudio = SceneKit.Sound(stands, Sounds.Groan);
        return spawner;
    }

    private static SceneObject[] BuildConfetti()
    {
        string[][] colours =
            [["#FF595E", "#FFCA3A"], ["#8AC926", "#1982C4"], ["#6A4C93", "#FF924C"], ["#FFFFFF", "#FFCA3A"]];
        var list = new SceneObject[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var so = new SceneObject("Confetti " + i);
            // Gives x = -3, -1, 1 and 3. The spread is centred for four bursts, so a fifth colour
            // pair would need a new starting x.
            so.node.position = new Vector3(-3f + 2f * i, 4.5f, 11f);
            // The second colour has zero alpha, so the pieces fade out as they change colour.
            MatchProps.Burst(so, 60, 1.6f, 4.5f, 0.09f, Rgba.Hex(colours[i][0]),
                Rgba.Hex(colours[i][1]).WithAlpha(0), 4f);
            list[i] = so;
        }
        return list;
    }
}
