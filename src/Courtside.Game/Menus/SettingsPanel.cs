using Courtside.Game.Store;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The settings dialog: one page shown at a time under a row of tabs, the open tab marked by a bar under it as
/// well as by its colour. Every control on a page registers how it shows its setting, and while the dialog is up
/// those are refreshed each frame, so a change made elsewhere (F11, the match's sound switch) shows at once. The
/// page that was open stays open the next time. The graphics row steps round Auto, Low, Medium and High, and
/// under Auto says which level is drawn now.
/// </summary>
public sealed class SettingsPanel : Component
{
    public readonly List<SceneObject> pages = [];
    public readonly List<Button> tabs = [];
    public readonly List<SceneObject> tabMarks = [];
    public Rgba tabColour, openTabColour;

    /// <summary>The main menu's sound manager, which owns the master volume there; none in the pause menu.</summary>
    public SoundManager? soundManager;

    private readonly List<Action> refreshes = [];

    /// <summary>The graphics row's value.</summary>
    public Label? qualityValue;

    /// <summary>The qualities in the order the arrows step through them.</summary>
    public static readonly GraphicsQuality[] QualityChoices =
        [GraphicsQuality.Auto, GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    private (GraphicsQuality chosen, GraphicsQuality drawn) shownQuality =
        ((GraphicsQuality)(-1), (GraphicsQuality)(-1));

    public int page { get; private set; }

    /// <summary>How a control shows its setting; run when the dialog opens and each frame it is up.</summary>
    public void AddRefresh(Action refresh)
    {
        ArgumentNullException.ThrowIfNull(refresh);
        refreshes.Add(refresh);
    }

    public void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++)
        {
            var open = i == page;
            pages[i].SetActive(open);
            if (i < tabMarks.Count) tabMarks[i].SetActive(open);
            if (i < tabs.Count && tabs[i].GetComponent<Image>() is { } look)
                look.color = open ? openTabColour : tabColour;
        }
    }

    protected override void OnEnable()
    {
        ShowPage(page);
        Refresh();
    }

    protected override void Update() => Refresh();

    public void NextQuality() => StepQuality(1);

    public void PreviousQuality() => StepQuality(-1);

    /// <summary>Left and Right on either arrow (keys or a pad) step the choice as the arrows do.</summary>
    public void StepQuality(int by)
    {
        var at = Array.IndexOf(QualityChoices, engine.App.graphicsQuality);
        var next = QualityChoices[((at < 0 ? 0 : at) + by + QualityChoices.Length) % QualityChoices.Length];
        GameSettings.SetQuality(engine, next);
        Refresh();
    }

    /// <summary>What the graphics row says: the choice, and under Auto the level drawn now.</summary>
    public static string QualityText(GraphicsQuality chosen, GraphicsQuality drawn) =>
        chosen == GraphicsQuality.Auto ? $"Auto ({drawn})" : chosen.ToString();

    private void Refresh()
    {
        for (var i = 0; i < refreshes.Count; i++) refreshes[i]();
        var quality = (engine.App.graphicsQuality, engine.App.drawnQuality);
        if (qualityValue is not null && quality != shownQuality)
        {
            shownQuality = quality;
            qualityValue.text = QualityText(quality.graphicsQuality, quality.drawnQuality);
        }
    }
}
