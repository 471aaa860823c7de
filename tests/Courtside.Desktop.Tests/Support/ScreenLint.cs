using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.UI;
using Raylib_cs;
using Camera = Courtside.Platform.Rendering.Camera;
using Image = Courtside.Platform.UI.Image;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// Checks a screen as drawn: each label on show is drawn alone, on a plain ground that contrasts with it, and the
/// pixels it inks are compared with the rest of the screen. A label must stay inside its box (the nearest plate or
/// button it sits on, else the window), must not ink a pixel another label inks, and must not lie under a plate or
/// picture drawn after it. A full-screen layer (a dimmed panel, an overlay) starts a new layer: what lies under it
/// is the background of what lies on it, so labels are only compared within one layer. Besides: every button lies
/// wholly in the window, and nothing of one canvas lies under a plate of a later canvas (an ad, a notice) unless
/// that one covers the whole window.
/// </summary>
public static class ScreenLint
{
    private const int InkThreshold = 90;   // summed channel difference that counts as ink
    private const int OverlapPixels = 6;   // a few pixels of anti-aliased edges may touch
    private const float FullScreen = 0.97f;

    public sealed record Ink(Label label, int layer, int order, HashSet<int> pixels,
        (int x0, int y0, int x1, int y1) box)
    {
        public string Name => PathOf(label.sceneObject) + " \"" + label.text.Replace('\n', ' ') + "\"";
    }

    /// <summary>What is wrong on the screen the engine shows now, one line each; empty when it is clean.</summary>
    public static List<string> Check(ScreenWindow window, Engine engine, string screen)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(engine);
        var problems = new List<string>();
        var (items, inks) = Inks(window, engine);
        var unit = window.Height / engine.Ui.canvasSize.Y;
        var prefix = $"{window.Width}x{window.Height} {screen}: ";

        foreach (var ink in inks)
        {
            var bounds = BoxOf(ink.label, items, window, unit);
            var (x0, y0, x1, y1) = ink.box;
            const int slack = 3;
            if (x0 < bounds.x0 - slack || y0 < bounds.y0 - slack || x1 > bounds.x1 + slack || y1 > bounds.y1 + slack)
            {
                problems.Add(prefix + $"{ink.Name} runs out of {bounds.name} (ink {x0},{y0} to {x1},{y1}; box "
                    + $"{bounds.x0},{bounds.y0} to {bounds.x1},{bounds.y1})");
            }
        }

        for (var i = 0; i < inks.Count; i++)
        {
            for (var j = i + 1; j < inks.Count; j++)
            {
                var (a, b) = (inks[i], inks[j]);
                if (a.layer != b.layer || !Touch(a.box, b.box)) continue;
                var shared = a.pixels.Count(b.pixels.Contains);
                if (shared > OverlapPixels)
                    problems.Add(prefix + $"{a.Name} and {b.Name} ink {shared} of the same pixels");
            }
        }

        for (var k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (!Drawn(item) || item.widget is not Image || item.widget.GetComponent<Button>() is null) continue;
            var r = Pixels(item.rect, unit, inset: 0);
            const int edge = 2;
            if (r.x0 < -edge || r.y0 < -edge || r.x1 > window.Width - 1 + edge || r.y1 > window.Height - 1 + edge)
            {
                problems.Add(prefix + $"the button {PathOf(item.widget.sceneObject)} runs out of the window "
                    + $"({r.x0},{r.y0} to {r.x1},{r.y1})");
            }
        }

        // Another canvas drawn later (an ad's, a notice's) must cover nothing of this one's but by covering the window.
        // A backdrop as wide or as high as the window (a shade, a menu's column, a
        // dimmed screen) is no content to cover.
        var canvasSize = engine.Ui.canvasSize;
        for (var a = 0; a < items.Count; a++)
        {
            if (!Drawn(items[a]) || items[a].rect.Z >= canvasSize.X * FullScreen
                || items[a].rect.W >= canvasSize.Y * FullScreen)
            {
                continue;
            }
            var canvasA = CanvasOf(items[a].widget.sceneObject);
            var ra = Pixels(items[a].rect, unit, inset: 2);
            for (var b = a + 1; b < items.Count; b++)
            {
                var over = items[b];
                if (!Drawn(over) || over.widget is Label || over.alpha < 0.3f
                    || CanvasOf(over.widget.sceneObject) == canvasA)
                {
                    continue;
                }
                if (IsFullScreen(over, engine)) break;
                var rb = Pixels(over.rect, unit, inset: 2);
                if (!Touch(ra, rb)) continue;
                var area = (Math.Min(ra.x1, rb.x1) - Math.Max(ra.x0, rb.x0)) * (Math.Min(ra.y1, rb.y1)
                    - Math.Max(ra.y0, rb.y0));
                if (area > 16)
                {
                    problems.Add(prefix + $"{PathOf(items[a].widget.sceneObject)} lies under "
                    + $"{PathOf(over.widget.sceneObject)} of another canvas ({area} px)");
                }
            }
        }

        // Plates and pictures drawn later in the same layer must not lie over a label's ink.
        for (var k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (item.widget is Label || !Drawn(item) || IsFullScreen(item, engine)) continue;
            var layer = LayerAt(items, k, engine);
            var r = Pixels(item.rect, unit, inset: 2);
            foreach (var ink in inks)
            {
                if (ink.layer != layer || ink.order > k || IsAncestor(item.widget.sceneObject, ink.label.sceneObject))
                    continue;
                if (!Touch(ink.box, r)) continue;
                var under = ink.pixels.Count(p => Inside(p % window.Width, p / window.Width, r));
                if (under > OverlapPixels)
                    problems.Add(prefix + $"{ink.Name} lies under {PathOf(item.widget.sceneObject)} ({under} px)");
            }
        }
        return problems;
    }

    /// <summary>Every label on show with the pixels it inks when drawn alone, in draw order.</summary>
    public static (List<UiDrawItem> items, List<Ink> inks) Inks(ScreenWindow window, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(engine);
        engine.Ui.FitToWindow(window.Width, window.Height);
        var items = new List<UiDrawItem>();
        engine.Ui.FillDrawList(items);
        var inks = new List<Ink>();

        var widgets = items.Select(i => i.widget).ToList();
        var cameras = engine.Rendering.Cameras.Where(c => c.enabled).ToList();
        var ground = GroundCanvas();
        try
        {
            foreach (var w in widgets) w.enabled = false;
            foreach (var c in cameras) c.enabled = false;
            var blanks = new Dictionary<bool, Picture>();
            for (var k = 0; k < items.Count; k++)
            {
                if (items[k].widget is not Label label || string.IsNullOrWhiteSpace(label.text) || !Drawn(items[k]))
                    continue;
                var dark = Luminance(label.color) > 0.5f;
                ground.color = dark ? Rgba.Black : Rgba.White;
                if (!blanks.TryGetValue(dark, out var blank)) blanks[dark] = blank = window.Shot(engine);
                label.enabled = true;
                var shot = window.Shot(engine);
                label.enabled = false;
                var pixels = new HashSet<int>();
                int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
                for (var y = 0; y < shot.Height; y++)
                {
                    for (var x = 0; x < shot.Width; x++)
                    {
                        var (c, b) = (shot[x, y], blank[x, y]);
                        if (Math.Abs(c.R - b.R) + Math.Abs(c.G - b.G) + Math.Abs(c.B - b.B) < InkThreshold) continue;
                        pixels.Add((y * shot.Width) + x);
                        (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                    }
                }
                if (pixels.Count > 0) inks.Add(new Ink(label, LayerAt(items, k, engine), k, pixels, (x0, y0, x1, y1)));
            }
        }
        finally
        {
            ground.sceneObject.SetActive(false);
            ground.sceneObject.Remove();
            foreach (var w in widgets) w.enabled = true;
            foreach (var c in cameras) c.enabled = true;
        }
        return (items, inks);
    }

    private static Image GroundCanvas()
    {
        var so = new SceneObject("Lint ground");
        so.AddComponent<Canvas>().sortOrder = int.MinValue;
        var r = so.AddComponent<UiRect>();
        r.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var img = so.AddComponent<Image>();
        img.raycastTarget = false;
        return img;
    }

    private static bool Drawn(in UiDrawItem item) =>
        item.alpha > 0.03f && item.widget is not RawImage { texture: null };

    private static float Luminance(Rgba c) => (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);

    private static bool IsFullScreen(in UiDrawItem item, Engine engine)
    {
        var size = engine.Ui.canvasSize;
        return item.widget is Image && item.alpha > 0.3f && item.rect.Z >= size.X * FullScreen
            && item.rect.W >= size.Y * FullScreen;
    }

    private static int LayerAt(List<UiDrawItem> items, int index, Engine engine)
    {
        var layer = 0;
        for (var k = 0; k <= index; k++)
            if (Drawn(items[k]) && IsFullScreen(items[k], engine)) layer++;
        return layer;
    }

    private static (string name, int x0, int y0, int x1, int y1) BoxOf(Label label, List<UiDrawItem> items,
        ScreenWindow window, float unit)
    {
        for (var n = label.sceneObject.node.parent; n is not null; n = n.parent)
        {
            var so = n.sceneObject;
            if (so.GetComponent<Canvas>() is not null) break;
            foreach (var item in items)
            {
                // A box is a plate: a rect or rounded rect. A ring or an icon with a caption beside it is no box.
                if (item.widget.sceneObject != so || item.widget is not Image { sprite.shape: SpriteShape.Rect
                    or SpriteShape.RoundedRect } || !Drawn(item))
                {
                    continue;
                }
                var r = Pixels(item.rect, unit, inset: 0);
                if (r.x1 - r.x0 >= window.Width * FullScreen && r.y1 - r.y0 >= window.Height * FullScreen) break;
                return (PathOf(so), r.x0, r.y0, r.x1, r.y1);
            }
        }
        return ("the window", 0, 0, window.Width - 1, window.Height - 1);
    }

    private static (int x0, int y0, int x1, int y1) Pixels(Vector4 rect, float unit, int inset) =>
        ((int)(rect.X * unit) + inset, (int)(rect.Y * unit) + inset, (int)((rect.X + rect.Z) * unit) - inset,
            (int)((rect.Y + rect.W) * unit) - inset);

    private static bool Touch((int x0, int y0, int x1, int y1) a, (int x0, int y0, int x1, int y1) b) =>
        a.x0 <= b.x1 && b.x0 <= a.x1 && a.y0 <= b.y1 && b.y0 <= a.y1;

    private static bool Inside(int x, int y, (int x0, int y0, int x1, int y1) r) =>
        x >= r.x0 && x <= r.x1 && y >= r.y0 && y <= r.y1;

    private static SceneObject? CanvasOf(SceneObject so)
    {
        for (var n = so.node; n is not null; n = n.parent)
            if (n.sceneObject.GetComponent<Canvas>() is not null) return n.sceneObject;
        return null;
    }

    private static bool IsAncestor(SceneObject up, SceneObject of)
    {
        for (var n = of.node; n is not null; n = n.parent)
            if (n.sceneObject == up) return true;
        return false;
    }

    public static string PathOf(SceneObject so)
    {
        var parts = new List<string>();
        for (var n = so.node; n is not null && parts.Count < 3; n = n.parent) parts.Add(n.sceneObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The share of a region that differs between two pictures of one size.</summary>
    public static int Differing(Picture a, Picture b, (int x0, int y0, int x1, int y1) region, int threshold = 60)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var n = 0;
        for (var y = Math.Max(0, region.y0); y <= Math.Min(a.Height - 1, region.y1); y++)
        {
            for (var x = Math.Max(0, region.x0); x <= Math.Min(a.Width - 1, region.x1); x++)
            {
                Color c = a[x, y], d = b[x, y];
                if (Math.Abs(c.R - d.R) + Math.Abs(c.G - d.G) + Math.Abs(c.B - d.B) >= threshold) n++;
            }
        }
        return n;
    }
}
