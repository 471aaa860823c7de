using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// Fills its image over <see cref="duration"/> scaled seconds from each enabling: the wait a loading screen stands for.
/// </summary>
public sealed class LoadingBar : Component
{
    public Image? fill;
    public Label? percent;
    public float duration = 3f;

    private float startedAt;

    protected override void OnEnable()
    {
        startedAt = Time.time;
        Show(0f);
    }

    protected override void Update() => Show(duration > 0f ? (Time.time - startedAt) / duration : 1f);

    private void Show(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (fill is not null) fill.fillAmount = t;
        if (percent is not null)
            percent.text = ((int)(t * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
