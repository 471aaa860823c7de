using System.Globalization;
using Courtside.Game.Store;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The settings a desktop player keeps beside the volume: the full-screen window and the swipe sensitivity of
/// the match, shown as a multiple of the tuned one. Each control writes its key as it changes.
/// </summary>
public sealed class SettingsPanel : Component
{
    public Label? fullScreenState;
    public SceneObject? fullScreenCheck;
    public Slider? swipeSlider;
    public Label? swipeValue;

    protected override void Start()
    {
        swipeSlider?.SetValueWithoutNotify(GameSettings.SwipeSensitivity);
        Refresh();
    }

    // The window may also change by F11 while the panel is open.
    protected override void Update() => Refresh();

    public void ToggleFullScreen() => App.fullScreen = !App.fullScreen;

    public void ChangeSwipeSensitivity()
    {
        if (swipeSlider is null) return;
        GameSettings.SetSwipeSensitivity(swipeSlider.value);
        Refresh();
    }

    private float shownSwipe = float.NaN;

    private void Refresh()
    {
        var on = App.fullScreen;
        if (fullScreenState is not null) fullScreenState.text = on ? "ON" : "OFF";
        fullScreenCheck?.SetActive(on);
        if (swipeValue is null || swipeSlider is null || swipeSlider.value == shownSwipe) return;
        shownSwipe = swipeSlider.value;
        swipeValue.text = (shownSwipe / MatchTuning.SwipeSensitivity).ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }
}
