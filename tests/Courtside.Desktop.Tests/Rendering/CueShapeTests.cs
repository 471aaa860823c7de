using Courtside.Desktop.Tests.Support;
using Courtside.Game.Assets;
using Courtside.Game.Definitions;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;
using Raylib_cs;
using Camera = Courtside.Platform.Rendering.Camera;
using Image = Courtside.Platform.UI.Image;
using Mesh = Courtside.Platform.Rendering.Mesh;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>
/// The in-range ring and the perfect-serve mark as the game builds them, drawn by the real renderer in each palette:
/// the ring seen from straight above on a court-green ground, the mark on a power bar's track. Each is read in
/// lightness alone, as a player who cannot tell the colours apart sees it, and must still show its own shape.
/// </summary>
public sealed class CueShapes
{
    public const int Width = 640, Height = 480;
    public const float CameraHeight = 4f, FieldOfView = 50f;

    public CueShapes()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        using var window = new ScreenWindow(Width, Height);
        Problem = window.Problem;
        if (Problem is not null) return;
        foreach (var colourBlind in new[] { false, true })
        {
            // The game's set-up, for its settings, but no scene: only the shapes are drawn.
            using var engine = GameScreens.Engine(new Dictionary<string, int> { ["colorPalette"] = colourBlind
                ? 1
                : 0 });
            GameSettings.Apply(engine);
            var ring = Build();
            engine.Step(GameScreens.Frame);
            Shots[colourBlind] = window.Shot(engine);
            RingCentre[colourBlind] = ring;
        }
    }

    public string? Problem { get; }
    public Dictionary<bool, Picture> Shots { get; } = new();
    public Dictionary<bool, (float x, float y, float radius)> RingCentre { get; } = new();

    /// <summary>The power bar's track in canvas units (x, y of its top-left, width, height).</summary>
    public static readonly Vector4 Track = new(160, 600, 320, 30);

    // A camera straight above the ring, a ground the court's green, and the track with the mark on a canvas.
    private static (float x, float y, float radius) Build()
    {
        var cam = new SceneObject("Above") { tag = "MainCamera" };
        cam.node.position = new Vector3(0, CameraHeight, 0);
        cam.node.rotation = Vec.Euler(90f, 180f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Rgba.Hex("#7FC98F");
        var ground = new SceneObject("Ground");
        SceneKit.Shape(ground, Mesh.Box, new Vector3(20, 0.02f, 20), Palette.Make("Court", "#7FC98F", unlit: true),
            new Vector3(0, -0.02f, 0));
        CharacterFittings.RangeRing(new SceneObject("Feet"));

        var canvas = SceneKit.Canvas("Bar canvas");
        var backdrop = SceneKit.Rect(canvas, "Bar", Vector2.Zero, new Vector2(Track.X - 20, Track.Y - 30),
            new Vector2(Track.Z + 40, Track.W + 60), Vector2.Zero);
        backdrop.sceneObject.AddComponent<Image>().color = Palette.Ink;
        var track = SceneKit.Rect(canvas, "Track", Vector2.Zero, new Vector2(Track.X, Track.Y),
            new Vector2(Track.Z, Track.W), Vector2.Zero);
        CharacterFittings.PerfectServeMark(track);

        // Straight down from 4 units up, the ring's 0.85 of outer radius spans this share of the window's half height.
        var half = MathF.Tan(FieldOfView * MathF.PI / 360f) * CameraHeight;
        return (Width / 2f, Height / 2f, 0.85f / half * (Height / 2f));
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class CueShapeTests : IClassFixture<CueShapes>
{
    private readonly CueShapes shapes;

    public CueShapeTests(CueShapes shapes) => this.shapes = shapes;

    private static double Lightness(Color c) => ((0.2126 * c.R) + (0.7152 * c.G) + (0.0722 * c.B)) / 255.0;

    // How a pixel reads in lightness against the court: brighter, darker, or the same.
    private static int Tone(Picture p, double x, double y, double court)
    {
        var l = Lightness(p[(int)Math.Round(x), (int)Math.Round(y)]);
        return l > court + 0.12 ? 1 : l < court - 0.12 ? -1 : 0;
    }

    // At 24 angles round the ring, from the centre out: a bright band at the ring's radius with a dark edge outside it
    // every time; a bright tick inside it at the four quarters and nowhere between them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRingIsARingWithFourTicksInLightnessAlone(bool colourBlind)
    {
        if (shapes.Problem is { } p) Assert.Fail(p);
        var shot = shapes.Shots[colourBlind];
        var (cx, cy, r) = shapes.RingCentre[colourBlind];
        var court = Lightness(shot[10, 10]);
        for (var k = 0; k < 24; k++)
        {
            var a = k * Math.PI / 12;
            (double x, double y) At(double share) => (cx + (Math.Cos(a) * r * share), cy + (Math.Sin(a) * r * share));
            var band = At(0.84);
            var outside = At(1.07);
            var tick = At(0.5);
            Assert.True(Tone(shot, band.x, band.y, court) == 1, $"No bright band at {k * 15} degrees.");
            Assert.True(Tone(shot, outside.x, outside.y, court) == -1,
                $"No dark edge outside the band at {k * 15} degrees.");
            var quarter = k % 6 == 0;
            Assert.True((Tone(shot, tick.x, tick.y, court) == 1) == quarter,
                quarter
                    ? $"No tick at {k * 15} degrees."
                    : $"Something bright inside the ring at {k * 15} degrees, where no tick is.");
        }
    }

    // The mark, in lightness: a notch above and one below the track where a perfect serve begins, each narrowing away
    // from it as a triangle does, and a band from there to the end of the track brighter than the track before it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheServeMarkIsAPairOfNotchesAndABrightBandInLightnessAlone(bool colourBlind)
    {
        if (shapes.Problem is { } p) Assert.Fail(p);
        var shot = shapes.Shots[colourBlind];
        var unit = CueShapes.Height / 720.0;
        var t = CueShapes.Track;
        var ink = Lightness(shot[(int)((t.X - 10) * unit), (int)((t.Y + (t.W / 2)) * unit)]);
        var at = (t.X + (t.Z * CharacterFittings.PerfectFrom)) * unit;
        int Width(double y)
        {
            var n = 0;
            for (var x = (int)(at - (14 * unit)); x <= (int)(at + (14 * unit)); x++)
                if (Lightness(shot[x, (int)y]) > ink + 0.3) n++;
            return n;
        }
        // Above the track: widest next to it, narrower further up; below it the same, downward.
        var nearAbove = Width((t.Y - 4) * unit);
        var farAbove = Width((t.Y - 16) * unit);
        var nearBelow = Width((t.Y + t.W + 4) * unit);
        var farBelow = Width((t.Y + t.W + 16) * unit);
        Assert.True(nearAbove > farAbove && farAbove > 0,
            $"No notch above the track narrowing upward ({nearAbove} then {farAbove} pixels).");
        Assert.True(nearBelow > farBelow && farBelow > 0,
            $"No notch below the track narrowing downward ({nearBelow} then {farBelow} pixels).");

        var y = (t.Y + (t.W / 2)) * unit;
        var band = Lightness(shot[(int)(at + (t.Z * (1 - CharacterFittings.PerfectFrom) * unit / 2)), (int)y]);
        var before = Lightness(shot[(int)(at - (20 * unit)), (int)y]);
        Assert.True(band > before + 0.3,
            $"The perfect band ({band:0.00}) does not stand out from the track before it ({before:0.00}).");
    }

    // The two cues differ in colour as well, in each palette: the ring's band and the notch are told apart by hue.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRingAndTheMarkDifferInColourToo(bool colourBlind)
    {
        if (shapes.Problem is { } p) Assert.Fail(p);
        var shot = shapes.Shots[colourBlind];
        var (cx, cy, r) = shapes.RingCentre[colourBlind];
        var band = shot[(int)(cx + (r * 0.84)), (int)cy];
        var unit = CueShapes.Height / 720.0;
        var t = CueShapes.Track;
        var notch = shot[(int)((t.X + (t.Z * CharacterFittings.PerfectFrom)) * unit), (int)((t.Y - 4) * unit)];
        Assert.True(Picture.Distance(band, notch) > 80, $"The ring {band} and the mark {notch} are nearly one colour.");
    }
}
