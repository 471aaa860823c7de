using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Assets;

/// <summary>
/// What the two character templates carry besides the body: the tuning values, the player's power bar,
/// in-range marker, aim arrow, serve rating and sounds, and the opponent's launch point and sounds.
/// </summary>
public static class CharacterFittings
{
    public static readonly string[][] Ratings =
    [
        ["Nice", "Good"],
        ["Great!", "Strong!"],
        ["Excellent!", "Superb!"],
        ["PERFECT!", "ACE!"],
    ];

    public static readonly float[] RatingMins = [0f, 0.5f, 0.8f, 0.95f];
    public static readonly string[] RatingColours = ["#FFFFFF", "#8EE3FF", "#FFD166", "#FF6BD6"];

    public static void FitPlayer(Player p)
    {
        Tune(p);
        var root = p.sceneObject;

        // The in-range marker: a ring at the feet while "Show" is set.
        var ring = root.Child("Range circle", new Vector3(0, 0.03f, 0));
        SceneKit.Shape(ring, Mesh.Ring, new Vector3(1.7f, 0.02f, 1.7f), Palette.Make("Range ring", "#7CFFB2", 0.8f, unlit: true));
        p.rangeCircle = ring.AddComponent<Animator>();
        p.rangeCircle.controller = Effects.Toggle("Show");

        // The aim arrow, turned toward the aim point after each shot, and held up while a hold is steered.
        var holder = root.Child("Arrow holder", new Vector3(0, 0.05f, 0));
        var arrow = holder.Child("Arrow");
        var arrowMat = Palette.Make("Aim arrow", "#FFE066", 0.6f, unlit: true);
        SceneKit.Shape(arrow, Mesh.Box, new Vector3(0.22f, 0.02f, 1.6f), arrowMat, new Vector3(0, 0, 1.4f));
        SceneKit.Shape(arrow, Mesh.Cone, new Vector3(0.6f, 0.5f, 0.02f), arrowMat, new Vector3(0, 0, 2.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        p.arrowHolder = holder.node;
        p.playerArrow = arrow.AddComponent<Animator>();
        p.playerArrow.controller = Effects.PopOrHold("Show", 0.9f, "Aiming", 0.2f);

        // The power bar and the serve's rating, on the player's own canvas.
        var canvas = SceneKit.Canvas("Player canvas", sortOrder: 2);
        canvas.node.SetParent(root.node, keepWorldPose: false);
        var bar = SceneKit.Rect(canvas, "Power bar", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(460, 44));
        bar.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        var frame = bar.sceneObject.AddComponent<Image>();
        frame.sprite = Sprite.RoundedRect;
        frame.color = Palette.Ink.WithAlpha(0.85f);
        frame.raycastTarget = false;
        // The caption inside the frame, at the left of the track: above the bar it sat over the ring at the
        // player's feet whenever the camera looked down on them.
        var caption = SceneKit.Text(bar, "Caption", "POWER", new Vector2(18, 0), 24, Rgba.White, anchor: new Vector2(0, 0.5f), width: 100);
        caption.bold = true;
        caption.alignment = TextAlign.Left;
        caption.rect.pivot = new Vector2(0, 0.5f);
        var fill = SceneKit.Picture(bar, "Fill", Sprite.RoundedRect, new Vector2(1, 0.5f), new Vector2(-169, 0), new Vector2(324, 30), Rgba.Hex("#FFB703"));
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        SceneKit.Picture(fill.rect, "Sweet spot", Sprite.Rect, new Vector2(0.95f, 0.5f), new Vector2(0, 0), new Vector2(4, 40), Rgba.Hex("#FF6BD6"));
        p.indicatorFill = fill;
        p.indicator = bar.sceneObject.AddComponent<Animator>();
        p.indicator.controller = PowerBar();

        var ratingRect = SceneKit.Rect(canvas, "Serve rating", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(900, 110));
        ratingRect.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        var rating = SceneKit.Text(ratingRect, "Text", "", Vector2.Zero, 72, Rgba.White, width: 900);
        rating.bold = true;
        rating.shadowColor = Palette.Ink.WithAlpha(0.85f);
        rating.shadowOffset = new Vector2(3, 4);
        var texts = ratingRect.sceneObject.AddComponent<EncouragingText>();
        texts.label = rating;
        texts.anim = ratingRect.sceneObject.AddComponent<Animator>();
        texts.anim.controller = Effects.Toggle("Show", 0.15f);
        texts.duration = 1.2f;
        for (var i = 0; i < Ratings.Length; i++)
            texts.states.Add(new TextState { texts = [.. Ratings[i]], color = Rgba.Hex(RatingColours[i]), min = RatingMins[i] });
        p.encouragingTexts = texts;

        var diamond = SceneKit.Rect(canvas, "Diamond effect", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(160, 160));
        diamond.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        var gem = diamond.sceneObject.AddComponent<Image>();
        gem.sprite = Sprite.Diamond;
        gem.color = Rgba.Hex("#7FE7FF");
        gem.raycastTarget = false;
        SceneKit.Text(diamond, "Plus one", "+1", new Vector2(0, 100), 44, Rgba.Hex("#7FE7FF"), width: 200).bold = true;
        p.diamondEffect = diamond.sceneObject.AddComponent<Animator>();
        p.diamondEffect.controller = Effects.Pop("Play", 1.3f, 0.6f);

        var sounds = root.Child("Sounds");
        p.hitAudio = SceneKit.Sound(sounds, Sounds.Hit);
        p.randomPitch = p.hitAudio.sceneObject.AddComponent<RandomPitch>();
        p.randomPitch.min = 0.9f;
        p.randomPitch.max = 1.15f;
        p.fireBallAudio = SceneKit.Sound(sounds, Sounds.FireBall);
        p.brokenRacket = MatchProps.BrokenRacket(Palette.Make("Racket frame", "#333844"));
    }

    public static void FitOpponent(Opponent o)
    {
        Tune(o);
        var root = o.sceneObject;
        var serve = root.Child("Serve point", new Vector3(0.3f, 1.6f, 0.5f));
        o.servePoint = serve.node;
        var marker = root.Child("Arrow", new Vector3(0, 2.35f, 0));
        SceneKit.Shape(marker, Mesh.Cone, new Vector3(0.35f, 0.4f, 0.35f), Palette.Make("Opponent marker", "#F5593F", 0.6f, unlit: true),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        o.arrow = marker.AddComponent<Animator>();
        o.arrow.controller = Effects.Pop("Play", 1.2f, 0.3f);
        var sounds = root.Child("Sounds");
        o.hitAudio = SceneKit.Sound(sounds, Sounds.Hit);
        o.randomPitch = o.hitAudio.sceneObject.AddComponent<RandomPitch>();
        o.randomPitch.min = 0.85f;
        o.randomPitch.max = 1.05f;
    }

    private static void Tune(Player p)
    {
        p.speed = MatchTuning.PlayerSpeed;
        p.turnSpeed = MatchTuning.PlayerTurnSpeed;
        p.ballRange = MatchTuning.PlayerBallRange;
        p.force = MatchTuning.PlayerForce;
        p.upForce = MatchTuning.PlayerUpForce;
        p.moveRange = MatchTuning.PlayerMoveRange;
        p.powerbarSpeedMin = MatchTuning.PowerbarSpeedMin;
        p.powerbarSpeedMax = MatchTuning.PowerbarSpeedMax;
        p.powerbarMaxSlowdown = MatchTuning.PowerbarMaxSlowdown;
        p.maxDragTime = MatchTuning.MaxDragTime;
        p.dragDistance = MatchTuning.DragDistance;
        p.timing = RallyTuning.Timing;
        // The player's own choice from the settings panel, the match's tuning when there is none.
        p.swipeSensitivity = GameSettings.SwipeSensitivity;
        p.maxHoldTime = MatchTuning.MaxHoldTime;
        p.aimSweepTime = MatchTuning.AimSweepTime;
    }

    private static void Tune(Opponent o)
    {
        o.speed = MatchTuning.OpponentSpeed;
        o.turnSpeed = MatchTuning.OpponentTurnSpeed;
        o.force = MatchTuning.OpponentForce;
        o.upForce = MatchTuning.OpponentUpForce;
        o.moveRange = MatchTuning.OpponentMoveRange;
        o.pressure = RallyTuning.Pressure;
        o.levels = RallyTuning.Levels;
        if (o.GetComponent<Platform.Physics.BoxCollider>() is { } volume)
        {
            volume.size = MatchTuning.OpponentReachVolume;
            volume.center = new Vector3(0, MatchTuning.OpponentReachVolume.Y / 2, 0);
        }
    }

    // Shown while "Active"; each "Max" gives it a little kick.
    private static AnimatorController PowerBar()
    {
        var c = new AnimatorController("Power bar");
        c.AddState("Hidden", 1f, true, new DelegateClip((a, _, w) => Fade(a, 0f, 1f, w)));
        c.AddState("Shown", 1f, true, new DelegateClip((a, _, w) => Fade(a, 1f, 1f, w)));
        c.AddState("Max", 0.3f, false, new DelegateClip((a, t, w) => Fade(a, 1f, 1f + 0.08f * MathF.Sin(MathF.PI * t / 0.3f), w)));
        c.defaultState = "Hidden";
        c.AddTransition("Hidden", "Shown").WhenBool("Active", true).WithCrossfade(0.15f);
        c.AddTransition(AnimatorController.AnyState, "Hidden").WhenBool("Active", false).WithCrossfade(0.15f);
        c.AddTransition("Shown", "Max").WhenTrigger("Max");
        c.AddTransition("Max", "Max").WhenTrigger("Max").AllowingSelf();
        c.AddTransition("Max", "Shown").AtExit();
        return c;
    }

    private static void Fade(Animator a, float alpha, float scale, float w)
    {
        var g = a.GetComponent<CanvasGroup>()!;
        g.alpha = w >= 1f ? alpha : Vec.Lerp(g.alpha, alpha, w);
        a.GetComponent<UiRect>()!.scale = new Vector2(scale);
    }
}
