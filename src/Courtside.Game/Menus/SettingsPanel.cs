using System.Globalization;
using Courtside.Game.Store;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The settings a desktop player keeps beside the volume: the full-screen window, the graphics quality (Auto shows
/// the level it draws at now), and the swipe sensitivity of the match, shown as a multiple of the tuned one. Each
/// control writes its key as it changes.
/// </summary>
public sealed class SettingsPanel : Component
{
    public Label? fullScreenState;
    public SceneObject? fullScreenCheck;
    public Slider? swipeSlider;
    public Label? swipeValue;
    public Label? qualityValue;

    /// <summary>The choices in the order the arrows step through them.</summary>
    public static readonly GraphicsQuality[] QualityChoices = [GraphicsQuality.Auto, GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    protected override void Start()
    {
        swipeSlider?.SetValueWithoutNotify(GameSettings.SwipeSensitivity);
        Refresh();
    }

    // The window may also change by F11 while the panel is open.
    protected override void Update() => Refresh();

    public void ToggleFullScreen() => App.fullScreen = !App.fullScreen;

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

    /// <summary>What the quality row says: the choice, and under Auto the level drawn now.</summary>
    public static string QualityText(GraphicsQuality chosen, GraphicsQuality drawn) =>
        chosen == GraphicsQuality.Auto ? $"Auto ({drawn})" : chosen.ToString();

    public void ChangeSwipeSensitivity()
    {
        if (swipeSlider is null) return;
        GameSettings.SetSwipeSensitivity(swipeSlider.value);
        Refresh();
    }

    private float shownSwipe = float.NaN;
    private (GraphicsQuality chosen, GraphicsQuality drawn) shownQuality = ((GraphicsQuality)(-1), (GraphicsQuality)(-1));

    private void Refresh()
    {
        var on = App.fullScreen;
        if (fullScreenState is not null) fullScreenState.text = on ? "ON" : "OFF";
        fullScreenCheck?.SetActive(on);
        var quality = (engine.App.graphicsQuality, engine.App.drawnQuality);
        if (qualityValue is not null && quality != shownQuality)
        {
            shownQuality = quality;
            qualityValue.text = QualityText(quality.Item1, quality.Item2);
        }

        if (swipeValue is null || swipeSlider is null || swipeSlider.value == shownSwipe) return;
        shownSwipe = swipeSlider.value;
        swipeValue.text = (shownSwipe / MatchTuning.SwipeSensitivity).ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }
}
