using Courtside.Desktop.Graphics;
using Courtside.Desktop.Rendering;
using Courtside.Desktop.Tests.Support;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;
using Raylib_cs;
using Camera = Courtside.Platform.Rendering.Camera;
using Image = Courtside.Platform.UI.Image;
using Material = Courtside.Platform.Rendering.Material;
using Mesh = Courtside.Platform.Rendering.Mesh;
using RenderTexture = Courtside.Platform.Rendering.RenderTexture;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>
/// One frame of a small scene drawn by the real renderer in a 640 x 360 window and read back: unlit boxes either
/// side of a camera that looks toward -z, a second camera drawing into a render texture shown by a raw image, and
/// a few widgets whose shapes are easy to check by pixel. The canvas is 1280 x 720 units, two to a pixel.
/// </summary>
public sealed class FixtureFrame : IDisposable
{
    public const int Width = 640, Height = 360;

    public FixtureFrame()
    {
        Problem = Display.Missing();
        if (Problem is not null) return;
        using var engine = new Engine();
        Build();
        engine.Ui.FitToWindow(Width, Height);
        engine.Step(1f / 60f);

        using var window = new ScreenWindow(Width, Height);
        Problem = window.Problem;
        if (Problem is not null) return;
        // Over a window cleared to magenta first, so whatever of it shows through the 3-D view shows up.
        var magenta = new Color(255, 0, 255, 255);
        Shot = window.Shot(engine, QualityProfile.High, magenta);
        LowShot = window.Shot(engine, QualityProfile.Low, magenta);
    }

    public string? Problem { get; }
    public Picture? Shot { get; }

    /// <summary>The same frame at low quality, over a window cleared to magenta first.</summary>
    public Picture? LowShot { get; }

    private static void Build()
    {
        var sun = new SceneObject("Sun");
        sun.node.eulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();

        var main = new SceneObject("Main") { tag = "MainCamera" };
        main.node.position = new Vector3(0, 1, 10);
        main.node.eulerAngles = new Vector3(0, 180, 0);
        var cam = main.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = new Rgba(0.08f, 0.08f, 0.16f);

        Box("Plus x", new Vector3(3, 1, 0), new Rgba(1, 0, 0));
        Box("Minus x", new Vector3(-3, 1, 0), new Rgba(0, 0, 1));

        // Below the middle, left to right: a cyan part drawn at every level and a white one from medium up, of one
        // renderer; a yellow box whose whole renderer is drawn from medium up. Up and to the left, a see-through box.
        var parts = new SceneObject("Parts").AddComponent<MeshRenderer>();
        parts.sharedMaterials = [new Material("Always", new Rgba(0, 1, 1)) { unlit = true },
            new Material("Medium up", Rgba.White) { unlit = true }];
        parts.AddPart(parts.node, Mesh.Box, Matrix4x4.CreateTranslation(1.2f, -1, 0), 0);
        parts.AddPart(parts.node, Mesh.Box, Matrix4x4.CreateTranslation(0, -1, 0), 1,
            minQuality: GraphicsQuality.Medium);
        Box("Medium up", new Vector3(-1.2f, -1, 0), new Rgba(1, 1, 0), scale: 1f).minQuality = GraphicsQuality.Medium;
        Box("See-through", new Vector3(1.5f, 2.5f, 3), new Rgba(0.1f, 1f, 0.1f, 0.6f), scale: 1.2f);

        // Two small balls far down the view, a couple of pixels each as they are; the left one keeps a least size.
        Ball("Kept readable", new Vector3(5, 1, -60), new Rgba(1, 0.5f, 0), minScreenSize: 16);
        Ball("As it is", new Vector3(-5, 1, -60), new Rgba(0.5f, 1, 0.5f), minScreenSize: 0);

        // Far off to the side, out of the main view: a green box high in the portrait camera's view.
        var portrait = new SceneObject("Portrait camera");
        portrait.node.position = new Vector3(100, 0, 0);
        var pc = portrait.AddComponent<Camera>();
        pc.fieldOfView = 50f;
        pc.backgroundColor = Rgba.Black;
        var texture = new RenderTexture("Portrait", 128, 128);
        pc.targetTexture = texture;
        Box("High in the portrait", new Vector3(100, 1.5f, 6), new Rgba(0, 1, 0));

        // Two cameras drawing into the two halves of one atlas: yellow with a green box high up, and plain cyan.
        var atlas = new RenderTexture("Atlas", 256, 128);
        var regionA = AtlasCamera("Atlas camera A", 200, new Rgba(1, 1, 0), atlas.Region("A", 0, 0, 128, 128));
        var regionB = AtlasCamera("Atlas camera B", 300, new Rgba(0, 1, 1), atlas.Region("B", 128, 0, 128, 128));
        Box("High in region A", new Vector3(200, 1.5f, 6), new Rgba(0, 1, 0));

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.AddComponent<UiRect>();
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;

        var raw = Widget<RawImage>(root, "Portrait", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20),
            new Vector2(200, 200));
        raw.texture = texture;
        Widget<RawImage>(root, "Region A", Vector2.Zero, Vector2.Zero, new Vector2(20, 20),
            new Vector2(100, 100)).texture = regionA;
        Widget<RawImage>(root, "Region B", Vector2.Zero, Vector2.Zero, new Vector2(140, 20),
            new Vector2(100, 100)).texture = regionB;
        var circle = Widget<Image>(root, "Circle", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20),
            new Vector2(200, 200));
        circle.sprite = Sprite.Circle;
        circle.color = new Rgba(1, 1, 0);
        var quarter = Widget<Image>(root, "Quarter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20),
            new Vector2(200, 200));
        quarter.sprite = Sprite.Rect;
        quarter.color = new Rgba(1, 0, 1);
        quarter.fillMethod = FillMethod.Radial;
        quarter.fillAmount = 0.25f;
        var bar = Widget<Image>(root, "Turned bar", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 150),
            new Vector2(300, 20));
        bar.color = new Rgba(0, 1, 1);
        bar.rect.rotation = 90f;
        var label = Widget<Label>(root, "Label", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40),
            new Vector2(400, 100));
        label.text = "Hello";
        label.fontSize = 80f;
        label.color = Rgba.White;
    }

    private static RenderTexture AtlasCamera(string name, float x, Rgba background, RenderTexture region)
    {
        var so = new SceneObject(name);
        so.node.position = new Vector3(x, 0, 0);
        var c = so.AddComponent<Camera>();
        c.fieldOfView = 50f;
        c.backgroundColor = background;
        c.targetTexture = region;
        return region;
    }

    private static MeshRenderer Box(string name, Vector3 at, Rgba colour, float scale = 1.5f)
    {
        var so = new SceneObject(name);
        so.node.position = at;
        so.node.localScale = new Vector3(scale);
        var r = so.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box;
        r.sharedMaterials = [new Material(name, colour) { unlit = true }];
        return r;
    }

    private static void Ball(string name, Vector3 at, Rgba colour, float minScreenSize)
    {
        var so = new SceneObject(name);
        so.node.position = at;
        so.node.localScale = new Vector3(0.3f);
        var r = so.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere;
        r.minScreenSize = minScreenSize;
        r.sharedMaterials = [new Material(name, colour) { unlit = true }];
    }

    private static T Widget<T>(UiRect parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset,
        Vector2 size) where T : Widget, new()
    {
        var so = new SceneObject(name, parent.node);
        var r = so.AddComponent<UiRect>();
        r.Set(anchor, anchor, pivot, offset, size);
        return so.AddComponent<T>();
    }

    public void Dispose()
    {
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class FixtureFrameTests : IClassFixture<FixtureFrame>
{
    private readonly FixtureFrame frame;

    public FixtureFrameTests(FixtureFrame frame) => this.frame = frame;

    public enum Check
    {
        BoxAtPlusXIsOnTheLeft,
        BoxAtMinusXIsOnTheRight,
        RenderTextureShowsUpright,
        AtlasRegionsShowTheirOwnCameras,
        CircleFillsItsMiddleButNotItsCorners,
        RadialFillCoversTheFirstQuarterClockwiseFromTheTop,
        TurnedRectIsDrawnTurned,
        LabelLeavesInk,
        AFarBallKeepsItsLeastSize,
        AtHighWhatIsForMediumUpIsDrawn,
        AtLowWhatIsForMediumUpIsLeftOut,
        AtLowTheSmallerViewCoversTheWindow,
        AtLowTheLabelIsDrawnAtTheWindowsResolution,
    }

    private static bool Red(Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    private static bool Blue(Color c) => c.B > 200 && c.R < 60 && c.G < 60;
    private static bool Green(Color c) => c.G > 150 && c.R < 100 && c.B < 100;
    private static bool Yellow(Color c) => c.R > 200 && c.G > 200 && c.B < 60;
    private static bool Magenta(Color c) => c.R > 200 && c.B > 200 && c.G < 60;
    private static bool Cyan(Color c) => c.G > 200 && c.B > 200 && c.R < 60;
    private static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    // Pixel rects in the 640 x 360 window.
    private static Area Px(int left, int top, int right, int bottom) =>
        new((double)left / FixtureFrame.Width, (double)right / FixtureFrame.Width, (double)top / FixtureFrame.Height,
            (double)bottom / FixtureFrame.Height);

    [Theory]
    [InlineData(Check.BoxAtPlusXIsOnTheLeft)]
    [InlineData(Check.BoxAtMinusXIsOnTheRight)]
    [InlineData(Check.RenderTextureShowsUpright)]
    [InlineData(Check.AtlasRegionsShowTheirOwnCameras)]
    [InlineData(Check.CircleFillsItsMiddleButNotItsCorners)]
    [InlineData(Check.RadialFillCoversTheFirstQuarterClockwiseFromTheTop)]
    [InlineData(Check.TurnedRectIsDrawnTurned)]
    [InlineData(Check.LabelLeavesInk)]
    [InlineData(Check.AFarBallKeepsItsLeastSize)]
    [InlineData(Check.AtHighWhatIsForMediumUpIsDrawn)]
    [InlineData(Check.AtLowWhatIsForMediumUpIsLeftOut)]
    [InlineData(Check.AtLowTheSmallerViewCoversTheWindow)]
    [InlineData(Check.AtLowTheLabelIsDrawnAtTheWindowsResolution)]
    public void TheFrameShows(Check check)
    {
        if (frame.Problem is { } problem) Assert.Fail(problem);
        var shot = frame.Shot!;
        var low = frame.LowShot!;
        // Each box of the row below the middle covers some 38 pixels square about y 257: x 274, 320 and 366.
        var always = Px(262, 245, 286, 270);
        var mediumPart = Px(308, 245, 332, 270);
        var mediumRenderer = Px(354, 245, 378, 270);
        var leftHalf = Px(0, 0, 320, 360);
        var rightHalf = Px(320, 0, 640, 360);
        switch (check)
        {
            case Check.BoxAtPlusXIsOnTheLeft:
                Assert.True(shot.Share(leftHalf, Red) > 0.01, "The box at x = +3 is not on the left.");
                Assert.Equal(0, shot.Share(rightHalf, Red));
                break;
            case Check.BoxAtMinusXIsOnTheRight:
                Assert.True(shot.Share(rightHalf, Blue) > 0.01, "The box at x = -3 is not on the right.");
                Assert.Equal(0, shot.Share(leftHalf, Blue));
                break;
            case Check.RenderTextureShowsUpright:
                // The raw image covers x 530..630, y 10..110; the box sits high in its camera's view.
                Assert.True(shot.Share(Px(530, 10, 630, 60), Green) > 0.02,
                    "The portrait's box is missing from the raw image's upper half.");
                Assert.Equal(0, shot.Share(Px(530, 62, 630, 110), Green));
                break;
            case Check.AtlasRegionsShowTheirOwnCameras:
                // Region A's raw image covers x 10..60, y 10..60, region B's x 70..120: neither camera's clear spills
                // into the other's half, and each half shows upright.
                Assert.True(shot.Share(Px(12, 12, 58, 58), Yellow) > 0.5,
                    "Region A does not show its camera's yellow.");
                Assert.True(shot.Share(Px(12, 12, 58, 35), Green) > 0.02,
                    "Region A's box is missing from its upper half.");
                Assert.Equal(0, shot.Share(Px(12, 37, 58, 58), Green));
                Assert.Equal(0, shot.Share(Px(12, 12, 58, 58), Cyan));
                Assert.True(shot.Share(Px(72, 12, 118, 58), Cyan) > 0.95, "Region B does not show its camera's cyan.");
                break;
            case Check.CircleFillsItsMiddleButNotItsCorners:
                // The circle's rect covers x 10..110, y 250..350.
                Assert.Equal(1, shot.Share(Px(45, 285, 75, 315), Yellow));
                Assert.Equal(0, shot.Share(Px(10, 250, 22, 262), Yellow));
                Assert.Equal(0, shot.Share(Px(98, 338, 110, 350), Yellow));
                break;
            case Check.RadialFillCoversTheFirstQuarterClockwiseFromTheTop:
                // The rect covers x 530..630, y 250..350: a quarter from twelve o'clock is its top-right square.
                Assert.True(shot.Share(Px(585, 255, 625, 295), Magenta) > 0.95, "The top-right quarter is not filled.");
                Assert.Equal(0, shot.Share(Px(535, 305, 575, 345), Magenta));
                Assert.Equal(0, shot.Share(Px(535, 255, 575, 295), Magenta));
                break;
            case Check.TurnedRectIsDrawnTurned:
                // 150 x 10 pixels centred on (320, 75), turned upright.
                Assert.True(shot.Share(Px(317, 10, 323, 30), Cyan) > 0.9, "The turned bar does not reach up.");
                Assert.Equal(0, shot.Share(Px(360, 70, 390, 80), Cyan));
                break;
            case Check.LabelLeavesInk:
                // The label's rect covers x 220..420, y 290..340.
                var ink = shot.Share(Px(220, 290, 420, 340), White);
                Assert.True(ink > 0.03 && ink < 0.6, $"The label left {ink:P0} of its rect white.");
                break;
            case Check.AFarBallKeepsItsLeastSize:
                // 16 canvas units are 8 pixels here: some 50 pixels of ball, against two or three as it is.
                static bool Orange(Color c) => c.R > 200 && c.G > 90 && c.G < 170 && c.B < 60;
                static bool Pale(Color c) => c.G > 200 && c.R > 90 && c.R < 170 && c.B > 90 && c.B < 170;
                var kept = shot.Share(Px(276, 164, 308, 196), Orange) * 32 * 32;
                var plain = shot.Share(Px(332, 164, 364, 196), Pale) * 32 * 32;
                Assert.True(kept >= 30, $"The far ball that keeps a least size covers {kept:F0} pixels.");
                Assert.True(plain is > 0 and <= 12, $"The far ball left as it is covers {plain:F0} pixels.");
                break;
            case Check.AtHighWhatIsForMediumUpIsDrawn:
                Assert.True(shot.Share(mediumPart, White) > 0.9,
                    "The part for medium quality and up is missing at high.");
                Assert.True(shot.Share(mediumRenderer, Yellow) > 0.9,
                    "The renderer for medium quality and up is missing at high.");
                break;
            case Check.AtLowWhatIsForMediumUpIsLeftOut:
                Assert.Equal(0, low.Share(mediumPart, White));
                Assert.Equal(0, low.Share(mediumRenderer, Yellow));
                Assert.True(low.Share(always, Cyan) > 0.9, "At low the part for every level is missing.");
                Assert.True(low.Share(leftHalf, Red) > 0.01 && low.Share(rightHalf, Blue) > 0.01,
                    "At low the boxes either side are missing.");
                break;
            case Check.AtLowTheSmallerViewCoversTheWindow:
                // The window was cleared to magenta: none of it may show, not even through the see-through box (about
                // x 205..270, y 65..130), whose blending leaves the view's alpha below
                // one. The radial fill is magenta itself.
                Assert.Equal(0, low.Share(Px(0, 0, 520, 360), Magenta));
                var seeThrough = Px(215, 75, 260, 120);
                Assert.True(low.Share(seeThrough, Green) > 0.5, "The see-through box is missing at low.");
                var tint = Picture.Distance(shot.Dominant(seeThrough), low.Dominant(seeThrough));
                Assert.True(tint < 20,
                    $"At low the see-through box is {tint:F0} away from its colour at high: the window shows through.");
                break;
            case Check.AtLowTheLabelIsDrawnAtTheWindowsResolution:
                // Drawn into the half-size view and stretched, the label's edges
                // would be as soft at low as a box's are.
                var label = Px(220, 290, 420, 340);
                Assert.Equal(shot.Share(label, White), low.Share(label, White), 2);
                break;
        }
    }
}
