using Courtside.Game.Assets;
using Courtside.Game.Results;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Dance scene", outside the build list: the results after every match. A lit stage with the two
/// dancers, the headline, score and coins over it; the tournament bracket on a card at the right, its
/// eight portraits drawn live by cameras standing in a gallery far off stage; the cup view after a
/// tournament win; the win, loss and final panels; the loading overlay. Its tuning comes first.
/// </summary>
public static class ResultsScene
{
    // ---- Tuning of this scene: what a designer changes here -----------------------------------------

    public const float BarDuration = 1.5f;
    public const float RevealDelay = 0.3f;     // the reveal ends at 5 x this, well before the panels
    public const float IndicatorSpeed = 320f;  // canvas units per second
    public const int PortraitSize = 128;
    public const int AtlasColumns = 4;
    public const int CupTextureSize = 256;

    public static readonly Rgba WinFog = Rgba.Hex("#2B1850");
    public static readonly Rgba LoseFog = Rgba.Hex("#141E30");
    public const float FogDensity = 0.018f;

    public static readonly TournamentTitle[] TournamentNames =
    [
        new("Spring Open", Rgba.Hex("#7CE38B")),
        new("Harbour Classic", Rgba.Hex("#5EC8FF")),
        new("Desert Masters", Rgba.Hex("#FFB35C")),
        new("Northern Lights Cup", Rgba.Hex("#B99CFF")),
        new("Grand Slam Finals", Rgba.Hex("#FFD84D")),
    ];

    /// <summary>The cups in the order the tournaments count them; each is a metal and a trim.</summary>
    public static readonly (string name, string metal, string trim)[] Cups =
    [
        ("Gold cup", "#F2C230", "#B8860B"),
        ("Silver cup", "#D8DEE6", "#8A96A3"),
        ("Crystal cup", "#8FE3FF", "#3A9CC8"),
    ];

    /// <summary>The portrait backgrounds, one per bracket position.</summary>
    public static readonly string[] PortraitColours =
        ["#3FA9F5", "#F5593F", "#7B61FF", "#2DBE6C", "#FF8A1E", "#E0508C", "#14B8A6", "#C9A227"];

    /// <summary>The controller's own backdrop colours, by "opponentcolors", shown while the next match loads.</summary>
    public static readonly string[] OpponentColours = ["#F5593F", "#7B61FF", "#2DBE6C", "#FF8A1E", "#E0508C", "#14B8A6"];

    // Stage: the camera looks toward -z at the dancers, so screen left is world +x. The user's character dances
    // on the left, under the score box's "YOU", and far enough left to stay in view beside the bracket card, which
    // takes the right of the screen (at 4:3 it leaves about two world units of the stage).
    public static readonly Vector3 CameraPosition = new(0.5f, 1.7f, 6.6f);
    public static readonly Vector3 CameraTarget = new(0.5f, 1.15f, 0f);
    public const float CameraFieldOfView = 42f;
    public const float StageHeight = 0.3f;
    public static readonly Vector3 PlayerDancer = new(2.75f, StageHeight, 0.4f);
    public static readonly Vector3 OpponentDancer = new(-1.75f, StageHeight, -0.2f);

    // The portrait gallery: far to the side, each entrant alone in its camera's short view.
    public static readonly Vector3 GalleryStart = new(-240f, 0f, 0f);
    public const float GallerySpacing = 8f;
    public static readonly Vector3 PortraitCamera = new(0f, 1.66f, 1.3f);
    public static readonly Vector3 PortraitLook = new(0f, 1.5f, 0f);
    public static readonly Vector3 CupSpot = new(240f, 0f, 0f);

    private static readonly Rgba Ink = MatchHud.Ink;
    private static readonly Rgba Gold = Rgba.Hex("#FFD166");
    private static readonly Rgba Soft = Rgba.Hex("#A9C7E8");
    private static readonly Rgba Green = Rgba.Hex("#2DBE6C");
    private static readonly Rgba Blue = Rgba.Hex("#3A86FF");
    private static readonly Rgba Violet = Rgba.Hex("#8E5CF7");

    // Bracket card, in its own units from the card's top-left corner.
    private static readonly Vector2 CardSize = new(640, 690);
    private static readonly float[] ColumnX = [80, 240, 400, 560];
    private const float FirstY = 142, PairStep = 142, MemberStep = 72, Slot = 60;

    // ---- Assembly ------------------------------------------------------------------------------------

    public static void Build()
    {
        RenderSettings.fogColor = WinFog;
        RenderSettings.fogDensity = FogDensity;
        RenderSettings.ambientColor = Rgba.Hex("#5C5470");
        AdPlacements.None();

        var cam = SceneKit.Camera(WinFog, CameraPosition, fieldOfView: CameraFieldOfView);
        cam.node.LookAt(CameraTarget);
        cam.farClip = 60f;
        SceneKit.Sun(new Vector3(42, 160, 0), Rgba.Hex("#FFF1DC"), 1.0f);

        var dance = new SceneObject("Dance scene controller");
        var ds = dance.AddComponent<DanceScene>();
        ds.duration = BarDuration;
        ds.revealDelay = RevealDelay;
        ds.indicatorSpeed = IndicatorSpeed;
        ds.winFog = WinFog;
        ds.loseFog = LoseFog;
        ds.idle = CharacterAnimations.Character;
        ds.tournamentNames = TournamentNames;
        ds.material = OpponentColours.Select((c, i) => Palette.Make("Next opponent " + i, c, 0.3f)).ToArray();
        // The backdrop behind the stage takes the next opponent's colour while the next match loads.
        var backdrop = SceneKit.Shape(dance, Mesh.Box, new Vector3(14f, 7f, 0.2f), ds.material[0], new Vector3(0, 3.5f, -3.4f));
        backdrop.enabled = false;

        BuildStage(ds);

        var setup = new SceneObject("Dance setup").AddComponent<DanceSetup>();
        setup.danceController = CharacterAnimations.Character;
        setup.danceScene = ds;
        setup.playerPosition = Stand("Player position", PlayerDancer, -20f);
        setup.opponentPosition = Stand("Opponent position", OpponentDancer, 25f);

        BuildGallery(ds);
        var cupTexture = BuildCups(ds);

        var win = new SceneObject("Win sound").AddComponent<AudioSource>();
        win.clip = Sounds.Win;
        ds.winAudio = win;
        var lose = new SceneObject("Lose sound").AddComponent<AudioSource>();
        lose.clip = Sounds.Lose;
        ds.loseAudio = lose;

        var canvas = SceneKit.Canvas("Results canvas");
        BuildMainPanel(canvas, ds);
        BuildTournamentInfo(canvas, ds, cupTexture);
        ds.levelComple = WinPanel(canvas, ds);
        ds.levelFail = LossPanel(canvas, ds);
        ds.finalComplete = FinalPanel(canvas, ds); // after the win panel, so on top when both show
        // The loading overlay is the way out's only look: a flash of its own drawn over it would flicker. So the
        // screen transition the marker and the bonus button fire has nothing to draw here.
        ds.loading = MenuKit.LoadingOverlay(canvas, "LOADING", "Tip: a wide shot makes the opponent run", DanceScene.LeaveDelay);
        ds.transition = null;
    }

    private static Node Stand(string name, Vector3 position, float heading)
    {
        var n = new SceneObject(name).node;
        n.SetPositionAndRotation(position, Vec.Euler(0, heading, 0));
        return n;
    }

    // ---- The stage ----

    private static void BuildStage(DanceScene ds)
    {
        var floor = new SceneObject("Floor");
        SceneKit.Shape(floor, Mesh.Box, new Vector3(40f, 0.2f, 30f), Palette.Make("Hall floor", "#1B1530"), new Vector3(0, -0.1f, -4f));

        var stage = new SceneObject("Stage");
        SceneKit.Shape(stage, Mesh.Cylinder, new Vector3(7.2f, StageHeight, 5.2f), Palette.Make("Stage", "#3A2E5C"), new Vector3(0.2f, StageHeight / 2, 0f));
        // A lit edge: a thin disc just below the top, so only its rim shows.
        SceneKit.Shape(stage, Mesh.Cylinder, new Vector3(7.4f, 0.06f, 5.4f), Palette.Make("Stage rim", "#FFD166", 0.8f), new Vector3(0.2f, StageHeight - 0.08f, 0f));
        SceneKit.Shape(stage, Mesh.Disc, new Vector3(2.2f, 1f, 2.2f), Palette.Make("Spot pool", "#FFF3C4AA", 0.9f, unlit: true), PlayerDancer + new Vector3(0, 0.03f, 0));

        // Curtains: pleats that take the result's colour.
        var curtain = new SceneObject("Curtains");
        var pleats = new List<MeshRenderer>();
        for (var i = 0; i < 2; i++)
        {
            var side = new SceneObject(i == 0 ? "Curtain left" : "Curtain right", curtain.node);
            for (var k = 0; k < 7; k++)
            {
                var x = (i == 0 ? -1 : 1) * (3.6f + k * 0.5f);
                SceneKit.Shape(side, Mesh.Cylinder, new Vector3(0.62f, 7f, 0.4f), Palette.Make("Curtain", "#7A1F3D"), new Vector3(x, 3.5f, -2.6f + (k % 2) * 0.15f));
            }
            pleats.Add(side.GetComponent<MeshRenderer>()!);
        }
        var valance = new SceneObject("Valance", curtain.node);
        SceneKit.Shape(valance, Mesh.Box, new Vector3(14f, 0.9f, 0.3f), Palette.Make("Curtain", "#7A1F3D"), new Vector3(0, 5.4f, -2.5f));
        pleats.Add(valance.GetComponent<MeshRenderer>()!);
        ds.renderers = [.. pleats];
        ds.winMat = Palette.Make("Curtain won", "#B0305A", 0.15f);
        ds.loseMat = Palette.Make("Curtain lost", "#34405E");

        var back = new SceneObject("Back wall");
        SceneKit.Shape(back, Mesh.Box, new Vector3(24f, 9f, 0.2f), Palette.Make("Back wall", "#221A3D"), new Vector3(0, 4.5f, -3.8f));
        var lampMat = Palette.Make("Wall lamp", "#FFE9A8", 1f, unlit: true);
        for (var i = 0; i < 28; i++)
        {
            // Little lamps on the back wall, like a stage's starry cloth.
            var x = -6.5f + (i * 37 % 130) / 10f;
            var y = 1.2f + (i * 53 % 45) / 10f;
            SceneKit.Shape(back, Mesh.Box, new Vector3(0.08f), lampMat, new Vector3(x, y, -3.65f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        }

        // A truss with three lamps and their beams on the dancers.
        var truss = new SceneObject("Truss");
        SceneKit.Shape(truss, Mesh.Box, new Vector3(9f, 0.18f, 0.18f), Palette.Make("Truss", "#2C2C34"), new Vector3(0.2f, 4.6f, 1.2f));
        var beam = Palette.Make("Light beam", "#FFF6D033", 0.6f, unlit: true);
        var lamp = Palette.Make("Lamp", "#FFF6D0", 1f, unlit: true);
        foreach (var target in new[] { PlayerDancer, OpponentDancer, new Vector3(0.2f, StageHeight, -1.2f) })
        {
            var from = new Vector3(target.X * 1.2f, 4.5f, 1.2f);
            SceneKit.Shape(truss, Mesh.Cylinder, new Vector3(0.32f, 0.36f, 0.32f), lamp, from);
            var mid = (from + target) / 2f;
            var dir = Vector3.Normalize(target - from);
            var length = Vector3.Distance(from, target);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(-Vector3.UnitY, dir) + new Vector3(0, 0, 1e-4f)),
                MathF.Acos(Math.Clamp(Vector3.Dot(-Vector3.UnitY, dir), -1f, 1f)));
            // The cone's tip at the lamp, its base on the stage.
            SceneKit.Shape(truss, Mesh.Cone, new Vector3(1.6f, length, 1.6f), beam, mid, turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        }
    }

    // ---- The bracket's portraits: one camera per entrant ----

    private static void BuildGallery(DanceScene ds)
    {
        var stands = new Node[DanceScene.Entrants];
        var textures = new RenderTexture[DanceScene.Entrants];
        // The eight portraits share one texture, each camera drawing its own square of it.
        var atlas = new RenderTexture("Portraits", AtlasColumns * PortraitSize, DanceScene.Entrants / AtlasColumns * PortraitSize);
        var gallery = new SceneObject("Portrait gallery");
        var cameras = new Camera[DanceScene.Entrants];
        for (var i = 0; i < DanceScene.Entrants; i++)
        {
            var spot = GalleryStart + new Vector3(i * GallerySpacing, 0, 0);
            stands[i] = Stand("Entrant " + i, spot, 0f);
            textures[i] = atlas.Region("Portrait " + i, i % AtlasColumns * PortraitSize, i / AtlasColumns * PortraitSize, PortraitSize, PortraitSize);
            var camObject = new SceneObject("Portrait camera " + i, gallery.node);
            camObject.node.position = spot + PortraitCamera;
            camObject.node.LookAt(spot + PortraitLook);
            var c = camObject.AddComponent<Camera>();
            c.fieldOfView = 30f;
            c.nearClip = 0.2f;
            c.farClip = 5f;
            c.backgroundColor = Rgba.Hex(PortraitColours[i]);
            c.targetTexture = textures[i];
            cameras[i] = c;
        }
        gallery.AddComponent<PortraitCameras>().cameras = cameras;
        ds.characters = stands;
        ds.characterTextures = textures;
    }

    private static RenderTexture BuildCups(DanceScene ds)
    {
        var holder = new SceneObject("Cups");
        holder.node.position = CupSpot;
        var cupList = new List<SceneObject>();
        foreach (var (name, metalHex, trimHex) in Cups)
        {
            var cup = new SceneObject(name, holder.node);
            cup.AddComponent<Spin>().degreesPerSecond = 40f;
            var metal = Palette.Make(name + " metal", metalHex, 0.25f);
            var trim = Palette.Make(name + " trim", trimHex);
            SceneKit.Shape(cup, Mesh.Box, new Vector3(0.9f, 0.3f, 0.9f), Palette.Make("Plinth", "#2A2238"), new Vector3(0, 0.15f, 0));
            SceneKit.Shape(cup, Mesh.Cylinder, new Vector3(0.6f, 0.12f, 0.6f), trim, new Vector3(0, 0.36f, 0));
            SceneKit.Shape(cup, Mesh.Cylinder, new Vector3(0.14f, 0.5f, 0.14f), metal, new Vector3(0, 0.66f, 0));
            SceneKit.Shape(cup, Mesh.Sphere, new Vector3(0.3f, 0.16f, 0.3f), metal, new Vector3(0, 0.93f, 0));
            SceneKit.Shape(cup, Mesh.Cone, new Vector3(0.86f, 0.7f, 0.86f), metal, new Vector3(0, 1.33f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
            SceneKit.Shape(cup, Mesh.Cylinder, new Vector3(0.9f, 0.06f, 0.9f), trim, new Vector3(0, 1.68f, 0));
            foreach (var side in new[] { -1f, 1f })
            {
                SceneKit.Shape(cup, Mesh.Torus, new Vector3(0.34f, 0.34f, 0.34f), metal, new Vector3(side * 0.44f, 1.36f, 0),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            }
            cupList.Add(cup);
        }
        holder.AddComponent<Cup>().cups = [.. cupList];

        var texture = new RenderTexture("Cup", CupTextureSize, CupTextureSize);
        var camObject = new SceneObject("Cup camera");
        camObject.node.position = CupSpot + new Vector3(0, 1.35f, 3.4f);
        camObject.node.LookAt(CupSpot + new Vector3(0, 0.95f, 0));
        var c = camObject.AddComponent<Camera>();
        c.fieldOfView = 36f;
        c.farClip = 8f;
        c.backgroundColor = Rgba.Hex("#3B2A66");
        c.targetTexture = texture;
        c.enabled = false; // drawn only once the cup is on show
        ds.cupCamera = c;
        return texture;
    }

    // ---- The screen ----

    private static void BuildMainPanel(UiRect canvas, DanceScene ds)
    {
        var main = SceneKit.Rect(canvas, "Main panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(main);
        main.sceneObject.AddComponent<CanvasGroup>();
        ds.mainPanel = main.sceneObject.AddComponent<Animator>();
        ds.mainPanel.controller = Effects.HideOnce("Fade", 0.35f);

        ds.title = SceneKit.Text(main, "Title", DanceScene.WinnerTitle, new Vector2(0, 72), 92, Gold, anchor: new Vector2(0.5f, 0));
        ds.title.bold = true;
        ds.title.shadowColor = Ink.WithAlpha(0.7f);
        ds.title.shadowOffset = new Vector2(4, 4);
        ds.titleAnim = ds.title.sceneObject.AddComponent<Animator>();
        ds.titleAnim.controller = Effects.Headline("Won");

        var scoreBox = SceneKit.Picture(main, "Score box", Sprite.RoundedRect, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(300, 86), Ink.WithAlpha(0.7f));
        ds.score = SceneKit.Text(scoreBox.rect, "Score", "0 - 0", Vector2.Zero, 60, Rgba.White, width: 300);
        ds.score.bold = true;
        SceneKit.Text(scoreBox.rect, "You", "YOU", new Vector2(-110, 0), 20, MatchHud.PlayerColour, width: 80).bold = true;
        SceneKit.Text(scoreBox.rect, "Rival", "RIVAL", new Vector2(110, 0), 20, MatchHud.OpponentColour, width: 80).bold = true;

        // Coins: this match's and the wallet's.
        var coins = SceneKit.Picture(main, "Coins box", Sprite.RoundedRect, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(520, 70), Ink.WithAlpha(0.7f));
        SceneKit.Picture(coins.rect, "Coin", Icons.Coin, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(42, 42), Gold);
        ds.matchCoinsTxt = SceneKit.Text(coins.rect, "Match coins", "0", new Vector2(120, 0), 38, Gold, anchor: new Vector2(0, 0.5f), width: 140);
        ds.matchCoinsTxt.bold = true;
        SceneKit.Text(coins.rect, "Total caption", "Total", new Vector2(300, 0), 26, Soft, anchor: new Vector2(0, 0.5f), width: 100);
        ds.totalCoinsTxt = SceneKit.Text(coins.rect, "Total coins", "0", new Vector2(420, 0), 38, Rgba.White, anchor: new Vector2(0, 0.5f), width: 150);

        var barBack = SceneKit.Picture(main, "Bar", Sprite.RoundedRect, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(460, 26), Ink.WithAlpha(0.8f));
        ds.bar = SceneKit.Picture(barBack.rect, "Fill", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(448, 16), Gold);
        ds.bar.fillMethod = FillMethod.Horizontal;
        ds.bar.fillAmount = 0f;
        ds.continueHint = SceneKit.Text(main, "Hint", "Tap to continue", new Vector2(0, -36), 22, Soft, anchor: new Vector2(0.5f, 1)).sceneObject;
        BuildBreakdown(main);
    }

    // How the points were won and lost, on a card between the dancers (the player on the left, the rival on the
    // right), under the score box: clear of both at 4:3 and wider.
    private static void BuildBreakdown(UiRect main)
    {
        var card = SceneKit.Rect(main, "Breakdown", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(400, 150));
        card.maxWidthOfParent = 0.4f;
        var back = card.sceneObject.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect;
        back.color = Ink.WithAlpha(0.7f);
        back.raycastTarget = false;
        var b = card.sceneObject.AddComponent<MatchBreakdown>();
        b.card = card.sceneObject;
        Label Line(string name, string text, float y, float size, Rgba colour)
        {
            var l = SceneKit.Text(card, name, text, new Vector2(0, y), size, colour, width: 372);
            l.alignment = TextAlign.Left;
            return l;
        }
        Line("Heading", "YOUR MATCH", -52, 20, Gold).bold = true;
        b.wonLabel = Line("Won", "", -22, 17, MatchHud.PlayerColour);
        b.lostLabel = Line("Lost", "", 4, 17, MatchHud.OpponentColour);
        b.timingLabel = Line("Timing", "", 30, 17, Rgba.White);
        b.adviceLabel = Line("Advice", "", 56, 17, Soft);
    }

    private static void BuildTournamentInfo(UiRect canvas, DanceScene ds, RenderTexture cupTexture)
    {
        var info = SceneKit.Rect(canvas, "Tournament info", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(info);
        ds.tournamentInfo = info.sceneObject;

        // The bracket card.
        var card = SceneKit.Rect(info, "Bracket", new Vector2(1, 0.5f), new Vector2(-24, 0), CardSize, new Vector2(1, 0.5f));
        ds.tournamentGroup = card.sceneObject.AddComponent<CanvasGroup>();
        var back = card.sceneObject.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect;
        back.color = Ink.WithAlpha(0.88f);
        back.raycastTarget = false;

        // Drawn in three layers, shapes, then text, then the portraits, so the drawing switches textures as
        // seldom as it can: under software GL every switch costs a flush.
        var shapes = Layer(card, "Shapes");
        var labels = Layer(card, "Labels");
        var portraits = Layer(card, "Portraits");

        var topLeft = Vector2.Zero;
        ds.tournamentTitle = SceneKit.Text(labels, "Tournament title", "", new Vector2(CardSize.X / 2, 44), 44, Gold, anchor: topLeft, width: CardSize.X - 40);
        ds.tournamentTitle.bold = true;
        ds.tournamentSmallLabel = SceneKit.Text(labels, "Tournament number", "Tournament #1", new Vector2(CardSize.X / 2, 86), 24, Soft, anchor: topLeft, width: 300);

        var line = Rgba.White.WithAlpha(0.35f);
        float FirstRow(int p) => FirstY + (p / 2 * PairStep) + (p % 2 * MemberStep);
        float Semi(int pair) => FirstY + (pair * PairStep) + (MemberStep / 2);
        float Final(int half) => (Semi(half * 2) + Semi((half * 2) + 1)) / 2;
        var champion = (Final(0) + Final(1)) / 2;

        for (var pair = 0; pair < 4; pair++) Connector(shapes, ColumnX[0], FirstRow(pair * 2), FirstRow((pair * 2) + 1), ColumnX[1], Semi(pair), line);
        for (var half = 0; half < 2; half++) Connector(shapes, ColumnX[1], Semi(half * 2), Semi((half * 2) + 1), ColumnX[2], Final(half), line);
        Connector(shapes, ColumnX[2], Final(0), Final(1), ColumnX[3], champion, line);

        for (var p = 0; p < DanceScene.Entrants; p++)
        {
            var at = new Vector2(ColumnX[0], FirstRow(p));
            PortraitFrame(shapes, labels, "Entrant slot " + p, at, p == 0 ? MatchHud.PlayerColour : Soft, unknown: false);
            Portrait(portraits, "Entrant portrait " + p, at).texture = ds.characterTextures[p];
        }
        var later = new RawImage[6];
        var marks = new SceneObject[later.Length];
        for (var s = 0; s < later.Length; s++)
        {
            var at = s < 4 ? new Vector2(ColumnX[1], Semi(s)) : new Vector2(ColumnX[2], Final(s - 4));
            var name = s < 4 ? "Semi-final slot " + s : "Final slot " + (s - 4);
            marks[s] = PortraitFrame(shapes, labels, name, at, Soft, unknown: true)!;
            later[s] = Portrait(portraits, name + " portrait", at);
        }
        ds.images = later;
        ds.placeholders = marks;

        SceneKit.Picture(shapes, "Champion", Icons.Trophy, topLeft, new Vector2(ColumnX[3], champion), new Vector2(72, 72), Gold);
        SceneKit.Text(labels, "Champion caption", "CHAMPION", new Vector2(ColumnX[3], champion + 56), 18, Gold, anchor: topLeft, width: 140).bold = true;

        // The marker: a ring round the user's slot, moving on a round at a time.
        var stops = new[] { new Vector2(ColumnX[0], FirstRow(0)), new Vector2(ColumnX[1], Semi(0)), new Vector2(ColumnX[2], Final(0)) };
        ds.targets = stops.Select((at, i) => SceneKit.Rect(card, "Marker stop " + i, topLeft, at, new Vector2(8, 8))).ToArray();
        var marker = SceneKit.Rect(card, "Player indicator", topLeft, stops[0], new Vector2(Slot + 22, Slot + 22));
        var ring = marker.sceneObject.AddComponent<Image>();
        ring.sprite = Sprite.Ring;
        ring.color = Gold;
        ring.raycastTarget = false;
        SceneKit.Text(marker, "You", "YOU", new Vector2(0, -(Slot / 2) - 20), 18, Gold, width: 80).bold = true;
        ds.playerIndicator = marker;

        // The cup view, in place of the bracket after a tournament win.
        var cupCard = SceneKit.Rect(info, "Cup view", new Vector2(1, 0.5f), new Vector2(-24, 0), CardSize, new Vector2(1, 0.5f));
        ds.cupGroup = cupCard.sceneObject.AddComponent<CanvasGroup>();
        ds.cupGroup.alpha = 0f;
        var cupBack = cupCard.sceneObject.AddComponent<Image>();
        cupBack.sprite = Sprite.RoundedRect;
        cupBack.color = Ink.WithAlpha(0.88f);
        cupBack.raycastTarget = false;
        SceneKit.Text(cupCard, "Champion title", "CHAMPION!", new Vector2(CardSize.X / 2, 60), 64, Gold, anchor: topLeft, width: CardSize.X).bold = true;
        ds.cupCaption = SceneKit.Text(cupCard, "Cup caption", "Three wins in a row", new Vector2(CardSize.X / 2, 112), 26, Soft, anchor: topLeft, width: CardSize.X - 40);
        var cupImage = SceneKit.Rect(cupCard, "Cup picture", topLeft, new Vector2(CardSize.X / 2, 350), new Vector2(380, 380));
        cupImage.sceneObject.AddComponent<RawImage>().texture = cupTexture;
        var bonus = SceneKit.Button(cupCard, "Bonus", "Bonus round", topLeft, new Vector2(CardSize.X / 2, 610), new Vector2(340, 78), Violet, () => ds.LoadBonus(), 34);
        bonus.focusFirst = true;
        ds.bonusButton = bonus.sceneObject;
    }

    private static UiRect Layer(UiRect card, string name)
    {
        var layer = SceneKit.Rect(card, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(layer);
        return layer;
    }

    // A slot's frame; a later round's slot shows a question mark until its entrant is known (returned, to hide then).
    private static SceneObject? PortraitFrame(UiRect shapes, UiRect labels, string name, Vector2 at, Rgba frameColour, bool unknown)
    {
        SceneKit.Picture(shapes, name, Sprite.RoundedRect, Vector2.Zero, at, new Vector2(Slot + 8, Slot + 8), frameColour);
        if (!unknown) return null;
        SceneKit.Picture(shapes, name + " empty", Sprite.RoundedRect, Vector2.Zero, at, new Vector2(Slot, Slot), Rgba.Hex("#22344F"));
        var mark = SceneKit.Text(labels, name + " unknown", "?", at, 40, Soft.WithAlpha(0.7f), anchor: Vector2.Zero, width: Slot);
        mark.bold = true;
        return mark.sceneObject;
    }

    private static RawImage Portrait(UiRect portraits, string name, Vector2 at)
    {
        var r = SceneKit.Rect(portraits, name, Vector2.Zero, at, new Vector2(Slot, Slot));
        var raw = r.sceneObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        return raw;
    }

    // A bracket line: from two slots of one column to the slot of the next that their winner reaches.
    private static void Connector(UiRect card, float x1, float ya, float yb, float x2, float ym, Rgba colour)
    {
        var from = x1 + (Slot / 2) + 4;
        var to = x2 - (Slot / 2) - 4;
        var mid = (from + to) / 2;
        Line(card, new Vector2((from + mid) / 2, ya), new Vector2(mid - from, 3), colour);
        Line(card, new Vector2((from + mid) / 2, yb), new Vector2(mid - from, 3), colour);
        Line(card, new Vector2(mid, (ya + yb) / 2), new Vector2(3, yb - ya + 3), colour);
        Line(card, new Vector2((mid + to) / 2, ym), new Vector2(to - mid, 3), colour);
    }

    private static void Line(UiRect card, Vector2 centre, Vector2 size, Rgba colour) =>
        SceneKit.Picture(card, "Line", Sprite.Rect, Vector2.Zero, centre, size, colour);

    // ---- The panels ----

    private static SceneObject WinPanel(UiRect canvas, DanceScene ds)
    {
        var p = ResultPanel(canvas, "Level complete", "Match won!", Gold, ("Next", "Next match", ds.NextLevel), "Home", ds, "Bonus");
        (ds.completeCoinsTxt, ds.totCompleteTxt, ds.firstServeTxt, ds.acesTxt, ds.completeNext) = (p.coins, p.total, p.wins, p.allWins, p.main);
        (ds.completeBonus, ds.completeProgressTxt) = (p.bonus, p.progress);
        return p.panel;
    }

    private static SceneObject LossPanel(UiRect canvas, DanceScene ds)
    {
        var p = ResultPanel(canvas, "Level failed", "Match lost", Rgba.Hex("#FF8A7A"), ("Retry", "Try again", ds.Retry), "Loss home", ds, null);
        (ds.failCoinsTxt, ds.totFailTxt, ds.fialfirstserveTxt, ds.failAces, ds.failRetry) = (p.coins, p.total, p.wins, p.allWins, p.main);
        return p.panel;
    }

    private static SceneObject FinalPanel(UiRect canvas, DanceScene ds)
    {
        var p = ResultPanel(canvas, "Final complete", "All ten levels won!", Gold, ("Final next", "Play on", ds.NextLevel), "Final home", ds, "Final bonus");
        (ds.finalCompleteCoinsTxt, ds.totFinalTxt, ds.finalserve, ds.finalAces, ds.finalNext) = (p.coins, p.total, p.wins, p.allWins, p.main);
        (ds.finalBonus, ds.finalProgressTxt) = (p.bonus, p.progress);
        return p.panel;
    }

    private sealed record PanelParts(SceneObject panel, Label coins, Label total, Label wins, Label allWins, Button main, Button? bonus, Label? progress);

    public const float PanelHeight = 470f, WinPanelHeight = 560f;

    // Each panel: its heading, the four figures, its main button and Home. The win and final panels also have a
    // row for the bonus round after a tournament win, with a line on the tournament in its place otherwise.
    // Button names are unique on the screen.
    private static PanelParts ResultPanel(UiRect canvas, string name, string heading, Rgba headingColour,
        (string name, string caption, Action click) main, string homeName, DanceScene ds, string? bonusName)
    {
        var (panel, card) = PanelCard(canvas, name, heading, headingColour, bonusName is null ? PanelHeight : WinPanelHeight);
        var (coins, total, wins, allWins) = Stats(card);
        var mainButton = SceneKit.Button(card, main.name, main.caption, new Vector2(0.5f, 1), new Vector2(-110, -70), new Vector2(300, 84), Green, main.click, 36);
        mainButton.focusFirst = true;
        SceneKit.Button(card, homeName, "Home", new Vector2(0.5f, 1), new Vector2(160, -70), new Vector2(200, 84), Blue, ds.Home, 34);
        if (bonusName is null) return new PanelParts(panel, coins, total, wins, allWins, mainButton, null, null);

        var bonus = SceneKit.Button(card, bonusName, "Bonus round", new Vector2(0.5f, 1), new Vector2(0, -166), new Vector2(520, 76), Violet, ds.LoadBonus, 34);
        SceneKit.Picture(bonus.GetComponent<UiRect>()!, "Gem", Icons.Gem, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(44, 44), Rgba.White);
        // Where it is offered it is the panel's main button, and after the main one, so it is the one focused first.
        bonus.focusFirst = true;
        bonus.sceneObject.SetActive(false);
        var progress = SceneKit.Text(card, "Tournament progress", "", new Vector2(0, -166), 26, Soft, anchor: new Vector2(0.5f, 1), width: 580);
        return new PanelParts(panel, coins, total, wins, allWins, mainButton, bonus, progress);
    }

    /// <summary>A dimmed screen (it catches the pointer, so what lies beneath cannot be pressed) with a card.</summary>
    private static (SceneObject panel, UiRect card) PanelCard(UiRect canvas, string name, string heading, Rgba headingColour, float height)
    {
        var panel = SceneKit.Panel(canvas, name, Ink.WithAlpha(0.55f));
        panel.GetComponent<Image>()!.raycastTarget = true;
        var card = SceneKit.Picture(panel, "Card", Sprite.RoundedRect, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(640, height), Rgba.Hex("#1E3A5F")).rect;
        SceneKit.Text(card, "Heading", heading, new Vector2(0, 56), 54, headingColour, anchor: new Vector2(0.5f, 0), width: 600).bold = true;
        panel.sceneObject.SetActive(false);
        return (panel.sceneObject, card);
    }

    // Both stored counters count matches won, so their captions say so. Laid out from the card's top, so a taller
    // card keeps them where they are.
    private static (Label coins, Label total, Label wins, Label allWins) Stats(UiRect card)
    {
        var top = new Vector2(0.5f, 0);
        Label Stat(string caption, Vector2 at, Rgba colour)
        {
            SceneKit.Text(card, caption, caption, at + new Vector2(0, -36), 24, Soft, anchor: top, width: 280);
            var value = SceneKit.Text(card, caption + " value", "0", at + new Vector2(0, 10), 44, colour, anchor: top, width: 280);
            value.bold = true;
            return value;
        }
        return (Stat("This match", new Vector2(-150, 155), Gold), Stat("Total coins", new Vector2(150, 155), Gold),
            Stat("Matches won", new Vector2(-150, 265), Rgba.White), Stat("Wins in all", new Vector2(150, 265), Rgba.White));
    }
}
