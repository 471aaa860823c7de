using System.Globalization;
using Courtside.Game.Assets;
using Courtside.Game.Menus;
using Courtside.Game.Services;
using Courtside.Game.Store;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// The settings dialog the main menu and the pause menu share: the title, a row of page tabs, the open page and
/// Done. A page is a column of at most <see cref="RowsPerPage"/> rows, each a caption at the left and its control
/// at the right. To add a page: one entry in <see cref="Pages"/> and the method that lays out its rows with the
/// <see cref="SettingsPage"/> helpers (or anything else inside its <see cref="SettingsPage.area"/>).
/// </summary>
public static class SettingsScreen
{
    // ---- Editor values -------------------------------------------------------------------------------

    // As tall as a dialog may be above the menus' banner strip.
    public static readonly Vector2 CardSize = new(800, 644);
    public const float TabsY = 118f, TabHeight = 50f, TabGap = 12f;
    public const float PageTop = 152f, RowStep = 80f, RowHeight = 68f, RowWidth = 740f;
    public const float DoneHeight = 60f, DoneFromBottom = 42f;

    /// <summary>The room a page has, from its top down to Done.</summary>
    public static float PageRoom => CardSize.Y - DoneFromBottom - DoneHeight / 2 - 6f - PageTop;
    public const int RowsPerPage = 5;
    public const float CaptionSize = 30f, ValueSize = 28f;

    /// <summary>The pages in tab order: a title and what lays out its rows.</summary>
    public static readonly IReadOnlyList<(string title, Action<SettingsPage> build)> Pages =
    [
        ("SOUND", SoundPage),
        ("DISPLAY", DisplayPage),
        ("PLAY", PlayPage),
        ("CONTROLS", page => ControlsPage.Build(page.area)),
    ];

    // ---- Assembly ------------------------------------------------------------------------------------

    /// <summary>
    /// The dialog over <paramref name="canvas"/>, hidden; Done calls <paramref name="done"/>. The main menu gives its
    /// sound manager, which then owns the master volume slider as it always has.
    /// </summary>
    public static (SceneObject panel, UiRect card, SettingsPanel settings) Build(Engine engine, UiRect canvas,
        Action done, SoundManager? sound = null)
    {
        var (panel, card) = MenuKit.Dialog(canvas, "Settings panel", "SETTINGS", CardSize);
        // A window narrower than 4:3 shrinks the whole card rather than cutting its sides off.
        card.node.parent!.sceneObject.GetComponent<UiRect>()!.maxWidthOfParent = 0.96f;
        var settings = panel.AddComponent<SettingsPanel>();
        settings.soundManager = sound;
        settings.tabColour = MenuKit.Muted;
        settings.openTabColour = MenuKit.Blue;

        var tabWidth = (RowWidth - (Pages.Count - 1) * TabGap) / Pages.Count;
        for (var i = 0; i < Pages.Count; i++)
        {
            var (title, build) = Pages[i];
            var index = i;
            var x = -RowWidth / 2 + tabWidth / 2 + i * (tabWidth + TabGap);
            var tab = SceneKit.Button(card, title + " tab", title, new Vector2(0.5f, 0), new Vector2(x, TabsY),
                new Vector2(tabWidth, TabHeight), MenuKit.Muted, () => settings.ShowPage(index), 28);
            // The open tab is marked by a bar under it, not by its colour alone.
            var mark = SceneKit.Picture(tab.GetComponent<UiRect>()!, "Open", Sprite.RoundedRect, new Vector2(0.5f, 1),
                new Vector2(0, -5), new Vector2(tabWidth - 36, 6), Rgba.White).sceneObject;
            settings.tabs.Add(tab);
            settings.tabMarks.Add(mark);

            var area = SceneKit.Rect(card, title + " page", new Vector2(0.5f, 0), new Vector2(0, PageTop),
                new Vector2(RowWidth, RowsPerPage * RowStep), new Vector2(0.5f, 0));
            settings.pages.Add(area.sceneObject);
            build(new SettingsPage(engine, settings, area));
        }

        SceneKit.Button(card, "Done", "DONE", new Vector2(0.5f, 1), new Vector2(0, -DoneFromBottom),
            new Vector2(300, DoneHeight), MenuKit.Green, done, 34)
            .focusFirst = true;
        settings.ShowPage(0);
        return (panel, card, settings);
    }

    private static void SoundPage(SettingsPage page)
    {
        // The master volume keeps the key and meaning it always had; on the main menu its sound manager owns it.
        var sound = page.settings.soundManager;
        var master = page.Slider("Volume", MenuKit.Green, 0f, 1f, () => GameSettings.SoundVolume,
            v => { if (sound is null) SetMasterVolume(page.engine, v); else sound.ChangeVolume(); }, Percent);
        if (sound is not null) sound.volumeSlider = master;
        var audio = page.engine.Audio;
        foreach (var (bus, _, caption) in GameSettings.Buses)
        {
            page.Slider(caption, MenuKit.Blue, 0f, 1f, () => GameSettings.Volume(bus),
                v => GameSettings.SetVolume(bus, v, audio), Percent);
        }
        // Words for what the match's sounds say, for a player who cannot hear them.
        page.Toggle("Captions", GameSettings.Captions);
    }

    private static void DisplayPage(SettingsPage page)
    {
        var app = page.engine.App;
        page.Toggle("Full screen", () => app.fullScreen, on => app.fullScreen = on);
        page.Choice("Text size", GameSettings.TextSize);
        page.Toggle("High contrast", GameSettings.HighContrast);
        page.Toggle("Colour-blind colours", GameSettings.Palette);
        var settings = page.settings;
        settings.qualityValue = page.Stepper("Graphics", "Lower quality", "Higher quality", settings.StepQuality).value;
    }

    private static void PlayPage(SettingsPage page)
    {
        // Help for a player who cannot swipe fast or precisely: a slower game, wider
        // timing, the aim toward the open court.
        page.Choice("Assist", GameSettings.Assist);
        page.Slider("Swipe sensitivity", MenuKit.Gold, GameSettings.SwipeSensitivityMin,
            GameSettings.SwipeSensitivityMax, () => GameSettings.SwipeSensitivity,
            v => GameSettings.SetSwipeSensitivity(page.engine, v),
            v => (v / MatchTuning.SwipeSensitivity).ToString("0.0", CultureInfo.InvariantCulture) + "x");
        // The consent answer can be changed: the dialog is offered again. An ad-free run has nothing to ask.
        if (adsManager.instance.Exists())
            page.Action("Ad privacy", "ASK AGAIN", () => adsManager.instance?.OfferConsentAgain());
    }

    private static void SetMasterVolume(Engine engine, float v)
    {
        engine.Store.WriteFloat(Keys.SoundVolume, v);
        GameSettings.ApplyVolumes(engine.Audio);
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}

/// <summary>
/// One page of the settings dialog being laid out: rows stack from the top of <see cref="area"/>, each with its
/// caption, and the helpers put a control on a row's right half bound to a setting through a getter and a setter.
/// Controls show the stored value whenever the dialog is up, so what is shown never drifts from what is kept.
/// </summary>
public sealed class SettingsPage
{
    private const float ControlRight = 24f;
    private readonly SettingsPanel panel;
    private int rows;

    public SettingsPage(Engine engine, SettingsPanel panel, UiRect area)
    {
        this.engine = engine;
        this.panel = panel;
        this.area = area;
    }

    /// <summary>The page's whole rect, <see cref="SettingsScreen.RowWidth"/> wide and as tall as its rows.</summary>
    public UiRect area { get; }

    public SettingsPanel settings => panel;

    /// <summary>The engine the dialog is built in, whose settings its controls change.</summary>
    public Engine engine { get; }

    /// <summary>The next row: a strip with its caption; controls go on its right half.</summary>
    public UiRect Row(string caption)
    {
        if (rows >= SettingsScreen.RowsPerPage)
            throw new InvalidOperationException($"A settings page has room for {SettingsScreen.RowsPerPage} rows.");
        var row = SceneKit.Rect(area, caption + " row", new Vector2(0.5f, 0),
            new Vector2(0, SettingsScreen.RowStep * (rows + 0.5f)),
            new Vector2(SettingsScreen.RowWidth, SettingsScreen.RowHeight));
        rows++;
        var strip = row.sceneObject.AddComponent<Image>();
        strip.sprite = Sprite.RoundedRect;
        strip.color = MenuKit.Ink.WithAlpha(0.45f);
        strip.raycastTarget = false;
        var label = SceneKit.Text(row, "Caption", caption, new Vector2(24, 0), SettingsScreen.CaptionSize, Rgba.White,
            anchor: new Vector2(0, 0.5f), width: 330);
        label.alignment = TextAlign.Left;
        label.rect.pivot = new Vector2(0, 0.5f);
        return row;
    }

    /// <summary>A slider with the value beside it as <paramref name="shown"/> writes it.</summary>
    public Slider Slider(string caption, Rgba colour, float min, float max, Func<float> get, Action<float> set,
        Func<float, string> shown)
    {
        var row = Row(caption);
        const float width = 220f, valueWidth = 96f;
        var r = SceneKit.Rect(row, caption + " slider", new Vector2(1, 0.5f),
            new Vector2(-ControlRight - valueWidth - 16 - width / 2, 0), new Vector2(width, 22));
        var slider = r.sceneObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.handleSize = 40f;
        var fill = r.sceneObject.AddComponent<Image>();
        fill.color = colour;
        var value = SceneKit.Text(row, "Value", "", new Vector2(-ControlRight - valueWidth / 2, 0),
            SettingsScreen.ValueSize, colour, anchor: new Vector2(1, 0.5f), width: valueWidth);
        value.alignment = TextAlign.Right;
        slider.SetValueWithoutNotify(get());
        slider.onValueChanged.AddListener(set);
        var shownFor = float.NaN;
        panel.AddRefresh(() =>
        {
            // Only when it changed: the text is made once per change, not every frame.
            var v = get();
            if (v == shownFor) return;
            shownFor = v;
            slider.SetValueWithoutNotify(v);
            value.text = shown(v);
        });
        return slider;
    }

    /// <summary>A toggle for a choice of two steps, OFF and ON.</summary>
    public Button Toggle(string caption, Choice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var e = engine;
        return Toggle(caption, () => choice.On(e), on => choice.Set(e, on ? 1 : 0));
    }

    /// <summary>A button that shows ON with a check or OFF, and flips the setting.</summary>
    public Button Toggle(string caption, Func<bool> get, Action<bool> set)
    {
        var row = Row(caption);
        var button = SceneKit.Button(row, caption, "", new Vector2(1, 0.5f), new Vector2(-ControlRight - 90, 0),
            new Vector2(180, 56), MenuKit.Blue, () => set(!get()));
        var rect = button.GetComponent<UiRect>()!;
        var state = SceneKit.Text(rect, "State", "OFF", new Vector2(-18, 0), SettingsScreen.ValueSize + 2,
            Rgba.White, width: 100);
        state.bold = true;
        var check = SceneKit.Picture(rect, "Check", Icons.Check, new Vector2(1, 0.5f), new Vector2(-34, 0),
            new Vector2(32, 32), Rgba.White).sceneObject;
        panel.AddRefresh(() =>
        {
            var on = get();
            state.text = on ? "ON" : "OFF";
            check.SetActive(on);
        });
        return button;
    }

    /// <summary>The choice's step between a back and a next arrow; the arrows grey out at either end.</summary>
    public Label Choice(string caption, Choice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var e = engine;
        var (value, back, next) =
            Stepper(caption, caption + " back", caption + " next", by => choice.Set(e, choice.Of(e) + by));
        panel.AddRefresh(() =>
        {
            var step = choice.Of(e);
            value.text = choice.steps[step];
            back.interactable = step > 0;
            next.interactable = step < choice.steps.Count - 1;
        });
        return value;
    }

    /// <summary>
    /// A value between a back and a next arrow, each stepping it by one; Left and Right on
    /// either arrow (keys, a pad) step it too.
    /// </summary>
    public (Label value, Button back, Button next) Stepper(string caption, string backName, string nextName,
        Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var row = Row(caption);
        const float arrow = 56f, valueWidth = 210f;
        var next = MenuKit.Icon(row, nextName, Icons.ArrowRight, new Vector2(1, 0.5f),
            new Vector2(-ControlRight - arrow / 2, 0), arrow, MenuKit.Blue, () => step(1));
        var value = SceneKit.Text(row, "Value", "", new Vector2(-ControlRight - arrow - valueWidth / 2, 0),
            SettingsScreen.ValueSize, Rgba.White, anchor: new Vector2(1, 0.5f), width: valueWidth);
        value.bold = true;
        var back = MenuKit.Icon(row, backName, Icons.ArrowLeft, new Vector2(1, 0.5f),
            new Vector2(-ControlRight - arrow * 1.5f - valueWidth, 0), arrow, MenuKit.Blue, () => step(-1));
        back.onStep.AddListener(step);
        next.onStep.AddListener(step);
        return (value, back, next);
    }

    /// <summary>A button that does something once (ask again, reset).</summary>
    public Button Action(string caption, string label, Action act)
    {
        var row = Row(caption);
        return SceneKit.Button(row, caption, label, new Vector2(1, 0.5f), new Vector2(-ControlRight - 130, 0),
            new Vector2(260, 56), MenuKit.Blue, act, 28);
    }
}
