using System.Numerics;
using Courtside.Desktop.Graphics;
using Courtside.Platform;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Core;
using Courtside.Platform.UI;
using Raylib_cs;
using Image = Courtside.Platform.UI.Image;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws the engine's canvases over the 3-D view, in the draw list's order: images by sprite (with fills),
/// labels in our typeface, sliders (an image on a slider's object is its fill colour), raw images showing
/// render textures. Canvas units become pixels by the window's height over 720. A widget turned by its rect
/// is drawn in a turned frame about its pivot. Buttons tint their own image by their look (lighter on hover,
/// darker on press, greyed when disabled), and a press nudges the button and everything on it down a little.
/// The focus of the keys and the pad, while they are in use, gets a ring over everything: a bright band between
/// two dark ones, so it reads on a pale card and a dark one, in every look, and it breathes so the eye finds it.
/// The player's text size draws labels larger (<see cref="UiSystem.ScaledFontSize"/>); a label wider than the part of
/// its rect on screen draws smaller, down to six tenths of its size, and none draws taller than its rect. The
/// high-contrast look makes dark see-through panels solid and drops faint decoration, rings every button and slider in
/// white, draws pale text white and outlines all text in black. Limits: no text wrap; labels draw their lines as given.
/// </summary>
public sealed class UiRenderer
{
    private const float PressNudgeUnits = 3f;
    private const float LineStep = 1.12f;
    private const float EdgeUnits = 8f, LeastFit = 0.6f;

    // The high-contrast look, in canvas units where a size.
    private const float SolidAlpha = 0.94f, FaintAlpha = 0.12f, DarkLuminance = 0.3f, PaleLuminance = 0.45f;
    private const float RingUnits = 3f, OutlineShare = 0.06f;
    private static readonly Color Ring = new(255, 255, 255, 255);

    private readonly FontLibrary fonts;
    private readonly RenderTargets targets;
    private readonly List<UiDrawItem> items = new(256);
    private float screenWidth, screenHeight;
    private bool contrast;
    private UiSystem? system;

    public UiRenderer(FontLibrary fonts, RenderTargets targets)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        ArgumentNullException.ThrowIfNull(targets);
        this.fonts = fonts;
        this.targets = targets;
    }

    /// <summary>Widgets drawn by the last <see cref="Draw"/>.</summary>
    public int LastItemCount => items.Count;


    public void Draw(Engine engine, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = engine.Ui;
        ui.FillDrawList(items);
        if (items.Count == 0)
        {
            return;
        }

        var canvas = ui.canvasSize;
        var pixels = canvas.Y > 0f ? screenHeight / canvas.Y : 1f;
        system = ui;
        contrast = ui.highContrast;
        this.screenWidth = canvas.X * pixels;
        this.screenHeight = screenHeight;

        // New render textures are made here, before any widget turns raylib's matrices.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].widget is RawImage { texture: { } texture })
            {
                targets.Get(texture);
            }
        }

        // Shapes wind both ways; whatever the 3-D pass left pending lands before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
        {
            DrawItem(items[i], pixels);
        }

        if (ui.FocusVisible)
        {
            DrawFocusRing(ui.FocusRect, pixels, engine.Clock.RealTimeExact);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private const float RingGapUnits = 6f, RingBandUnits = 5f, RingEdgeUnits = 2.5f;
    private static readonly Color RingBright = new(255, 224, 102, 255);
    private static readonly Color RingDark = new(10, 20, 34, 235);

    private static void DrawFocusRing(Vector4 rect, float pixels, double seconds)
    {
        // Small controls packed in a table (the Controls page's cells) get a ring that keeps off their neighbours.
        var small = Math.Clamp(MathF.Min(rect.Z, rect.W) / 60f, 0.5f, 1f);
        var breathe = 1.5f * small * (0.5f + (0.5f * MathF.Sin((float)(seconds * 5.0))));
        var gap = ((RingGapUnits * small) + breathe) * pixels;
        var x = (rect.X * pixels) - gap;
        var y = (rect.Y * pixels) - gap;
        var w = (rect.Z * pixels) + (2f * gap);
        var h = (rect.W * pixels) + (2f * gap);
        var radius = MathF.Min(w, h) * 0.22f;
        var band = RingBandUnits * Math.Max(small, 0.7f) * pixels;
        var edge = RingEdgeUnits * Math.Max(small, 0.7f) * pixels;
        // Inside edge, bright band, outside edge.
        Painter.RoundFrame(x + edge, y + edge, w - (2f * edge), h - (2f * edge), radius, edge, RingDark);
        Painter.RoundFrame(x, y, w, h, radius, band, RingBright);
        Painter.RoundFrame(x - band, y - band, w + (2f * band), h + (2f * band), radius + band, edge, RingDark);
    }

    private void DrawItem(in UiDrawItem item, float pixels)
    {
        var widget = item.widget;
        var look = LookOf(widget.sceneObject, out var ownButton);
        var alpha = item.alpha * (look == ButtonLook.Disabled ? 0.55f : 1f);
        if (contrast && widget is Image or RawImage)
        {
            alpha = ContrastAlpha(widget.color, alpha);
        }

        if (alpha <= 0.002f)
        {
            return;
        }

        var r = item.rect;
        var x = r.X * pixels;
        var y = (r.Y + (look == ButtonLook.Pressed ? PressNudgeUnits : 0f)) * pixels;
        var w = r.Z * pixels;
        var h = r.W * pixels;
        var turned = item.rotation != 0f;
        if (turned)
        {
            var px = x + (item.pivot.X * w);
            var py = y + (item.pivot.Y * h);
            Rlgl.PushMatrix();
            Rlgl.Translatef(px, py, 0f);
            Rlgl.Rotatef(item.rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-px, -py, 0f);
        }

        var unit = pixels * MathF.Abs(item.scale.Y);
        switch (widget)
        {
            case Label label:
                DrawLabel(label, item, x, y, w, h, pixels, alpha);
                break;
            case Image image when image.GetComponent<Slider>() is { } slider:
                DrawSlider(slider, image, x, y, w, h, unit, alpha, contrast);
                break;
            case Image image:
                var color = image.color.ToColor(alpha);
                if (ownButton)
                {
                    color = Tint(color, look);
                    if (contrast)
                    {
                        // The ring goes under the button, so it shows as a white edge round any shape.
                        var ring = RingUnits * unit;
                        SpritePainter.Draw(image.sprite, x - ring, y - ring, w + (2f * ring), h + (2f * ring),
                            Ring.WithAlpha(alpha), FillMethod.None, 1f, unit, turned);
                    }
                }

                SpritePainter.Draw(image.sprite, x, y, w, h, color, image.fillMethod, image.fillAmount, unit, turned);
                break;
            case RawImage raw when raw.texture is { } texture:
                // Upside down, as render textures come out; a region shows only its part of the atlas.
                var target = targets.Get(texture).Texture;
                var source = texture.atlas is null
                    ? new Rectangle(0, 0, target.Width, -target.Height)
                    : new Rectangle(texture.x, texture.y, texture.width, -texture.height);
                Raylib.DrawTexturePro(target, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f,
                    raw.color.ToColor(alpha));
                break;
        }

        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    // The look of the nearest button on this object or above it; a press or a disabled button shows on all it carries.
    private static ButtonLook LookOf(SceneObject so, out bool own)
    {
        own = false;
        var first = true;
        for (Node? n = so.node; n is not null; n = n.parent)
        {
            var up = n.sceneObject;
            if (up.GetComponent<Button>() is { } button)
            {
                own = first;
                return button.look;
            }

            if (up.GetComponent<Canvas>() is not null)
            {
                break;
            }

            first = false;
        }

        return ButtonLook.Normal;
    }

    private static Color Tint(Color c, ButtonLook look) => look switch
    {
        ButtonLook.Hover => c.Lighten(0.14f),
        ButtonLook.Pressed => c.Scale(0.8f),
        ButtonLook.Disabled => Grey(c),
        _ => c,
    };

    private static Color Grey(Color c)
    {
        var l = (byte)((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f));
        return new Color(l, l, l, c.A);
    }

    private void DrawLabel(Label label, in UiDrawItem item, float x, float y, float w, float h,
        float pixels, float alpha)
    {
        var text = label.text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var laidOut = label.fontSize * MathF.Abs(item.scale.Y) * pixels;
        if (laidOut < 1f)
        {
            return;
        }

        var span = text.AsSpan();
        var lines = 1;
        foreach (var c in span)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        var bold = label.bold;
        // The player's text size, but no taller than its rect (a line's worth of it) unless laid out taller, and no
        // wider than the part of its rect on screen (glyphs do not scale quite evenly with the window), though never so
        // much smaller that it stops reading as what it was laid out as.
        var size = MathF.Min(laidOut * (system!.ScaledFontSize(label.fontSize) / label.fontSize),
            MathF.Max(laidOut, h / lines));
        var room = MathF.Min(x + w, screenWidth - (EdgeUnits * pixels)) - MathF.Max(x, EdgeUnits * pixels);
        var widest = Widest(span, size, bold);
        if (widest > room && room > 0f)
        {
            size = MathF.Max(laidOut * LeastFit, size * room / widest);
        }

        var step = size * LineStep;
        var top = y + (h / 2f) - (((lines - 1) * step) + size) / 2f;
        var shadow = label.shadowColor;
        var hasShadow = shadow.a > 0f;
        var shadowColor = shadow.ToColor(shadow.a * item.groupAlpha);
        var shadowOffset = label.shadowOffset * new Vector2(MathF.Abs(item.scale.X), MathF.Abs(item.scale.Y)) * pixels;
        var color = label.color.ToColor(alpha);
        if (contrast)
        {
            // Pale text goes white, and every line gets a black outline in place of its soft shadow.
            if (Luminance(label.color) > PaleLuminance)
            {
                color = new Color(255, 255, 255, (int)color.A);
            }

            hasShadow = false;
        }

        var outline = contrast ? MathF.Max(1.5f, size * OutlineShare) : 0f;
        var outlineColor = new Color(0, 0, 0, (int)color.A);

        var rest = span;
        for (var i = 0; i < lines; i++)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            if (line.IsEmpty)
            {
                continue;
            }

            var width = fonts.Measure(line, size, bold).X;
            var left = label.alignment switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - width,
                _ => x + ((w - width) / 2f),
            };
            var at = new Vector2(left, top + (i * step));
            if (hasShadow)
            {
                fonts.Draw(line, at + shadowOffset, size, shadowColor, bold);
            }

            if (outline > 0f)
            {
                fonts.Draw(line, at + new Vector2(-outline, -outline), size, outlineColor, bold);
                fonts.Draw(line, at + new Vector2(outline, -outline), size, outlineColor, bold);
                fonts.Draw(line, at + new Vector2(-outline, outline), size, outlineColor, bold);
                fonts.Draw(line, at + new Vector2(outline, outline), size, outlineColor, bold);
            }

            fonts.Draw(line, at, size, color, bold);
        }
    }

    private float Widest(ReadOnlySpan<char> span, float size, bool bold)
    {
        var widest = 0f;
        var rest = span;
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            widest = MathF.Max(widest, fonts.Measure(line, size, bold).X);
        }

        return widest;
    }

    private static float Luminance(Rgba c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    // Dark see-through panels become solid and faint decoration goes; everything else is drawn as it is.
    private static float ContrastAlpha(Rgba colour, float alpha)
    {
        if (colour.a < FaintAlpha)
        {
            return 0f;
        }

        return colour.a < SolidAlpha && Luminance(colour) < DarkLuminance ? alpha / colour.a * SolidAlpha : alpha;
    }

    private static void DrawSlider(Slider slider, Image fill, float x, float y, float w, float h, float unit,
        float alpha, bool contrast)
    {
        var value = Math.Clamp(slider.normalizedValue, 0f, 1f);
        var radius = h / 2f;
        var color = fill.color.ToColor(alpha);
        var track = color.Scale(0.3f).WithAlpha(alpha * (contrast ? 1f : 0.75f));
        if (contrast)
        {
            var ring = RingUnits * unit;
            Painter.RoundRect(x - ring, y - ring, w + (2f * ring), h + (2f * ring), radius + ring,
                Ring.WithAlpha(alpha));
        }

        Painter.RoundRect(x, y, w, h, radius, track);
        if (value > 0f)
        {
            Painter.RoundRect(x, y, MathF.Max(w * value, h), h, radius, color);
        }

        var side = slider.handleSize > 0f ? slider.handleSize * unit : h;
        var hx = x + (w * value) - (side / 2f);
        var hy = y + ((h - side) / 2f);
        Painter.RoundRect(hx - 1f, hy - 1f, side + 2f, side + 2f, (side + 2f) / 4f,
            new Color(16, 36, 58, (int)(200 * alpha)));
        Painter.RoundRect(hx, hy, side, side, side / 4f, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
