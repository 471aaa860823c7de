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

        // The in-range marker at the feet while "Show" is set.
        var ring = RangeRing(root);
        p.rangeCircle = ring.AddComponent<Animator>();
        p.rangeCircle.controller = Effects.Toggle("Show");

        // The aim arrow, turned toward the aim point after each shot, and held up while a hold is steered.
        var holder = root.Child("Arrow holder", new Vector3(0, 0.05f, 0));
        var arrow = holder.Child("Arrow");
        var arrowMat = Palette.Make("Aim arrow", "#FFE066", 0.6f, unlit: true);
        SceneKit.Shape(arrow, Mesh.Box, new Vector3(0.22f, 0.02f, 1.6f), arrowMat, new Vector3(0, 0, 1.4f));
        SceneKit.Shape(arrow, Mesh.Cone, new Vector3(0.6f, 0.5f, 0.02f), arrowMat, new Vector3(0, 0, 2.4f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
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
        var caption = SceneKit.Text(bar, "Caption", "POWER", new Vector2(18, 0), 24, Rgba.White,
            anchor: new Vector2(0, 0.5f), width: 100);
        caption.bold = true;
        caption.alignment = TextAlign.Left;
        caption.rect.pivot = new Vector2(0, 0.5f);
        var fill = SceneKit.Picture(bar, "Fill", Sprite.RoundedRect, new Vector2(1, 0.5f), new Vector2(-169, 0),
            new Vector2(324, 30), Rgba.White);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        CueColour.Add(fill.sceneObject, Cue.PowerFill);
        PerfectServeMark(fill.rect);
        p.indicatorFill = fill;
        p.indicator = bar.sceneObject.AddComponent<Animator>();
        p.indicator.controller = PowerBar();

        var ratingRect = SceneKit.Rect(canvas, "Serve rating", new Vector2(0.5f, 0.5f), new Vector2(0, -150),
            new Vector2(900, 110));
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
        {
            texts.states.Add(new TextState { texts = [.. Ratings[i]], color = Rgba.Hex(RatingColours[i]),
                min = RatingMins[i] });
        }
        p.encouragingTexts = texts;

        var diamond = SceneKit.Rect(canvas, "Diamond effect", new Vector2(0.5f, 0.5f), new Vector2(0, -20),
            new Vector2(160, 160));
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

    // Part of the bar from which a serve is perfect (a diamond), as in the serve's rules.
    public const float PerfectFrom = 0.95f;

    /// <summary>
    /// The in-range marker: a bright ring in the cue's colour between two dark ones, so it stands off the court by
    /// its lightness in any palette, with four ticks pointing in, so its shape is its own. It keeps its size in its
    /// render parts; the node's scale is its animation's.
    /// </summary>
    public static SceneObject RangeRing(SceneObject parent)
    {
        var ring = parent.Child("Range circle", new Vector3(0, 0.03f, 0));
        var dark = Palette.Make("Range ring edge", "#10243A", unlit: true);
        var bright = Palette.Make("Range ring", "#FFFFFF", 0.8f, unlit: true);
        SceneKit.Shape(ring, Mesh.Ring, new Vector3(1.95f, 0.02f, 1.95f), dark, new Vector3(0, -0.006f, 0));
        SceneKit.Shape(ring, Mesh.Ring, new Vector3(1.25f, 0.02f, 1.25f), dark, new Vector3(0, -0.006f, 0));
        SceneKit.Shape(ring, Mesh.Ring, new Vector3(1.7f, 0.02f, 1.7f), bright);
        for (var k = 0; k < 4; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 2);
            SceneKit.Shape(ring, Mesh.Box, new Vector3(0.14f, 0.02f, 0.32f), bright,
                Vector3.Transform(new Vector3(0, 0.004f, 0.45f), turn), turn);
        }
        var colour = ring.AddComponent<CueColour>();
        colour.cue = Cue.InRange;
        colour.material = bright;
        return ring;
    }

    /// <summary>
    /// Where a serve becomes perfect, on the power bar's track: the last part of it in the cue's colour, bright against
    /// the dark track, with a notch above and below pointing at where it begins, so the mark has a shape of its own and
    /// not only a colour.
    /// </summary>
    public static void PerfectServeMark(UiRect track)
    {
        var zone = SceneKit.Rect(track, "Sweet spot", new Vector2(PerfectFrom, 0.5f), Vector2.Zero,
            new Vector2(track.sizeDelta.X * (1f - PerfectFrom), 40), new Vector2(0, 0.5f));
        var band = zone.sceneObject.AddComponent<Image>();
        band.sprite = Sprite.Rect;
        band.raycastTarget = false;
        CueColour.Add(zone.sceneObject, Cue.PerfectServe);
        var below = SceneKit.Picture(track, "Notch below", Sprite.Triangle, new Vector2(PerfectFrom, 1),
            new Vector2(0, 14), new Vector2(18, 14), Rgba.White);
        var above = SceneKit.Picture(track, "Notch above", Sprite.Triangle, new Vector2(PerfectFrom, 0),
            new Vector2(0, -14), new Vector2(18, 14), Rgba.White);
        above.rect.rotation = 180f;
        foreach (var notch in new[] { below, above }) CueColour.Add(notch.sceneObject, Cue.PerfectServe);
    }

    public static void FitOpponent(Opponent o)
    {
        Tune(o);
        var root = o.sceneObject;
        var serve = root.Child("Serve point", new Vector3(0.3f, 1.6f, 0.5f));
        o.servePoint = serve.node;
        var marker = root.Child("Arrow", new Vector3(0, 2.35f, 0));
        SceneKit.Shape(marker, Mesh.Cone, new Vector3(0.35f, 0.4f, 0.35f),
            Palette.Make("Opponent marker", "#F5593F", 0.6f, unlit: true),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        CueColour.Add(marker, Cue.OpponentSide);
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
        c.AddState("Max", 0.3f, false, new DelegateClip((a, t,
            w) => Fade(a, 1f, 1f + 0.08f * MathF.Sin(MathF.PI * t / 0.3f), w)));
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
