using Courtside.Game.Assets;
using Courtside.Game.Results;
using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Dance scene", outside the build list: the results after every match. A lit stage with the two
/// dancers, the headline, score and coins over it; the tournament bracket on a card at the right, its
/// eight portraits drawn live by cameras standing in a gallery far off stage; the cup view after a
/// tournament win; the win, loss and final panels; the loading overlay. Its tuning comes first.
/// </summary>
public static partial class ResultsScene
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
    public static readonly string[] OpponentColours =
        ["#F5593F", "#7B61FF", "#2DBE6C", "#FF8A1E", "#E0508C", "#14B8A6"];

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
        var backdrop = SceneKit.Shape(dance, Mesh.Box, new Vector3(14f, 7f, 0.2f), ds.material[0],
            new Vector3(0, 3.5f, -3.4f));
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
        ds.loading = MenuKit.LoadingOverlay(canvas, "LOADING", "Tip: a wide shot makes the opponent run",
            DanceScene.LeaveDelay);
        ds.transition = null;
    }

    private static Node Stand(string name, Vector3 position, float heading)
    {
        var n = new SceneObject(name).node;
        n.SetPositionAndRotation(position, Vec.Euler(0, heading, 0));
        return n;
    }
}
