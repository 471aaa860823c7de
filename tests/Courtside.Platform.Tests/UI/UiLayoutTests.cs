/*
 * Checks where UI rects land on the canvas, the order and alpha in which widgets are drawn, how
 * text is scaled, and that a warm frame allocates nothing. Most tests build rects in a fresh scene
 * and read screenRect directly, without stepping the engine, so layout must be up to date whenever
 * it is read. Rects come back as a Vector4 of x, y, width and height. The expected numbers rest on
 * a canvas 720 high and, unless a test changes it, 1280 wide.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

public sealed class UiLayoutTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    private static Vector2 V(float x, float y) => new(x, y);

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, canvas width, expected x, y, w, h
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, Vector4> Anchored => new()
    {
        { V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(100, 50), 1280, new(10, 20, 100, 50) },
        { V(1, 1), V(1, 1), V(1, 1), V(-10, -20), V(100, 50), 1280, new(1170, 650, 100, 50) },
        { V(1, 0), V(1, 0), V(1, 0), V(-10, 20), V(100, 50), 1280, new(1170, 20, 100, 50) },
        { V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(100, 100), 1280, new(590, 310, 100, 100) },
        { V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(-40, -20), 1280, new(20, 10, 1240, 700) },
        { V(0, 1), V(1, 1), V(.5f, 1), V(0, -10), V(0, 80), 1280, new(0, 630, 1280, 80) },
        // A wider window widens the canvas; corners and stretches follow its edges.
        { V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(100, 50), 1600, new(10, 20, 100, 50) },
        { V(1, 1), V(1, 1), V(1, 1), V(-10, -20), V(100, 50), 1600, new(1490, 650, 100, 50) },
        { V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(100, 100), 1600, new(750, 310, 100, 100) },
        { V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(-40, -20), 1600, new(20, 10, 1560, 700) },
    };

    /// <summary>
    /// Size is added to the span between the anchors, and the pivot says which point of the rect
    /// sits at the offset. In the second row the anchor is (1280, 720), the offset makes it (1270,
    /// 700), and a pivot of (1, 1) takes off the whole size: (1170, 650). In the first stretched
    /// row the width is 1280 - 40 = 1240, centred at 640, so x is 20.
    /// </summary>
    [Theory, MemberData(nameof(Anchored))]
    public void RectIsPlacedFromItsAnchorsPivotAndOffsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, float canvasWidth, Vector4 expected)
    {
        ui.engine.Ui.canvasSize = new Vector2(canvasWidth, 720);
        var r = ui.Rect("r", position: position, size: size, anchorMin: anchorMin, anchorMax: anchorMax, pivot: pivot);

        Assert.Equal(expected, r.screenRect);
    }

    [Fact]
    public void FittingAWindowKeepsTheCanvas720High()
    {
        // The scale is 1080 / 720 = 1.5, and 2560 / 1.5 gives the width.
        ui.engine.Ui.FitToWindow(2560, 1080);

        Assert.Equal(new Vector2(1706.6666f, 720), ui.engine.Ui.canvasSize);
    }

    [Fact]
    public void ChildIsLaidOutInsideItsParentThroughObjectsWithoutARect()
    {
        var parent = ui.Rect("panel", position: V(100, 0), size: V(400, 200), anchorMin: V(.5f, .5f),
            pivot: V(.5f, .5f));
        // Has no rect of its own, so the child below it must be anchored to the panel.
        var plain = new SceneObject("group", parent.node);
        var child = ui.Rect("corner", plain, position: V(-10, -10), size: V(50, 50), anchorMin: V(1, 1),
            pivot: V(1, 1));

        Assert.Equal(new Vector4(540, 260, 400, 200), parent.screenRect);
        // The panel's far corner is (940, 460); the offset moves that to (930, 450), and the
        // child's size of 50 comes off both.
        Assert.Equal(new Vector4(880, 400, 50, 50), child.screenRect);
    }

    [Fact]
    public void ScaleGrowsARectAndItsChildrenAboutItsPivot()
    {
        var parent = ui.Rect("panel", position: V(100, 0), size: V(400, 200), anchorMin: V(.5f, .5f),
            pivot: V(.5f, .5f));
        var child = ui.Rect("corner", parent.sceneObject, position: V(-10, -10), size: V(50, 50), anchorMin: V(1, 1),
            pivot: V(1, 1));

        // Set after both rects exist, so the child's place must follow a later change to its
        // parent.
        parent.scale = V(2, 2);

        Assert.Equal(new Vector4(340, 160, 800, 400), parent.screenRect);
        // The panel's pivot stays at (740, 360), which puts its far corner at (1140, 560). The
        // child's offset of -10 counts as -20 and its size as 100: 1140 - 20 - 100 = 1020.
        Assert.Equal(new Vector4(1020, 440, 100, 100), child.screenRect);
        Assert.Equal(V(1070, 490), child.screenCenter);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 2f)]
    [InlineData(.5f, 0f, .5f)]
    public void SetScreenPositionPutsThePivotOnThePoint(float pivotX, float pivotY, float parentScale)
    {
        var parent = ui.Rect("panel", position: V(30, 40), size: V(400, 200), pivot: V(.5f, .5f));
        parent.scale = V(parentScale, parentScale);
        var child = ui.Rect("sprite", parent.sceneObject, size: V(60, 20), anchorMin: V(.5f, .5f),
            pivot: V(pivotX, pivotY));

        // Has to undo the parent's place and scale as well as the child's own anchor.
        child.SetScreenPosition(V(700, 300));

        var r = child.screenRect;
        // Adding the pivot's share of the drawn size gives the pivot's point. With pivot .5 and
        // scale .5 the child is 30 wide, so x is 685 and 685 + 15 = 700.
        Assert.Equal(700f, r.X + pivotX * r.Z, 3);
        Assert.Equal(300f, r.Y + pivotY * r.W, 3);
    }

    [Fact]
    public void DrawListFollowsCanvasOrderThenHierarchyWithGroupAlpha()
    {
        var back = ui.Rect("back").sceneObject.AddComponent<Image>();
        var panel = ui.Rect("panel");
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        // Applies to the widget on the panel itself and to its children: the title gets 0.5 * 0.5
        // = 0.25 and the icon 0.5.
        group.alpha = 0.5f;
        var title = panel.sceneObject.AddComponent<Label>();
        title.color = new Mathematics.Rgba(1, 1, 1, 0.5f);
        var icon = ui.Rect("icon", panel.sceneObject).sceneObject.AddComponent<Image>();
        var hidden = ui.Rect("hidden").sceneObject;
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var faded = ui.Rect("faded").sceneObject;
        // A group faded to zero leaves its widgets out of the list, just as the inactive object
        // before it is left out.
        faded.AddComponent<CanvasGroup>().alpha = 0f;
        faded.AddComponent<Image>();
        // Its sort order puts it above the main canvas, whatever was made later.
        var overlayCanvas = new SceneObject("overlay").AddComponent<Canvas>();
        overlayCanvas.sortOrder = 10;
        var overlay = ui.Rect("toast", overlayCanvas.sceneObject).sceneObject.AddComponent<Label>();
        // Made after the overlay but drawn before it, because the canvas order counts first.
        var last = ui.Rect("last").sceneObject.AddComponent<Image>();
        var list = new List<UiDrawItem>();

        ui.engine.Ui.FillDrawList(list);

        Assert.Equal(new Widget[] { back, title, icon, last, overlay }, list.Select(i => i.widget));
        Assert.Equal(new[] { 1f, 0.25f, 0.5f, 1f, 1f }, list.Select(i => i.alpha));
        Assert.Equal(0.25f, title.effectiveAlpha);
    }

    [Fact]
    public void LayoutAndDispatchAllocateNothingOnceWarm()
    {
        // Each row gives two draw items, its image and its label, which makes the 40 checked at
        // the end; the button adds none.
        for (var i = 0; i < 20; i++)
        {
            var row = ui.Rect("row" + i, position: V(0, i * 30), size: V(300, 28));
            row.sceneObject.AddComponent<Image>();
            row.sceneObject.AddComponent<Button>();
            ui.Rect("text", row.sceneObject).sceneObject.AddComponent<Label>().text = "row";
        }
        var list = new List<UiDrawItem>();
        var input = ui.engine.Input;
        void Frame(int i)
        {
            // Moves the pointer a little within the first row and holds it down for two frames of
            // every three, so hover, press and release all come up in the measured run.
            input.SetPointer(V(10 + i % 7, 10 + i % 11), i % 3 != 0);
            input.BeginFrame();
            ui.engine.Ui.Dispatch(input);
            ui.engine.Ui.FillDrawList(list);
            input.EndFrame();
        }
        // The first frames may allocate while lists grow to their size, so they are left out of
        // the measurement.
        for (var i = 0; i < 10; i++) Frame(i);

        // Counts this thread only, so tests running beside this one do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, list.Count);
    }

    // The player's text size grows small print by the whole scale and headings less, fading out by 48 units; a
    // scale out of its bounds is held to them.
    [Theory]
    [InlineData(1f, 20f, 20f)]
    [InlineData(1.5f, 20f, 30f)]
    [InlineData(1.5f, 32f, 48f)]
    [InlineData(1.5f, 40f, 50f)]
    [InlineData(1.5f, 48f, 48f)]
    [InlineData(1.5f, 80f, 80f)]
    [InlineData(1.25f, 24f, 30f)]
    [InlineData(3f, 20f, 40f)]
    [InlineData(float.NaN, 20f, 20f)]
    [InlineData(0.5f, 20f, 20f)]
    public void TheTextScaleGrowsSmallPrintMoreThanHeadings(float scale, float laidOut, float drawn)
    {
        ui.engine.Ui.textScale = scale;
        // At scale 1.5, a size of 32 still grows in full to 48, 40 grows by half as much (1.25) to
        // 50, and 48 stays. Scale 3 is held to 2, while 0.5 and NaN give 1.
        Assert.Equal(drawn, ui.engine.Ui.ScaledFontSize(laidOut), 3);
    }
}
