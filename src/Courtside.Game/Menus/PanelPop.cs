using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// A panel's way in: each time it is shown it fades up from <see cref="from"/> and grows from a little smaller,
/// in real time, so a slowed clock cannot stall a menu. With <see cref="fadeOut"/> it fades away instead (the
/// curtain over a freshly loaded screen) and then hides itself. Needs a <see cref="CanvasGroup"/> on its object:
/// <see cref="Add"/> puts both there.
/// </summary>
public sealed class PanelPop : Component
{
    public float seconds = 0.2f;
    // Not quite clear: a group at alpha 0 catches nothing, and a click in a panel's first frame must count.
    public float from = 0.05f;
    public float startScale = 0.94f;
    public bool fadeOut;

    /// <summary>Where a fade-out starts: below 1 the screen under it shows from the first frame.</summary>
    public float fadeOutFrom = 1f;

    public static PanelPop Add(SceneObject so)
    {
        ArgumentNullException.ThrowIfNull(so);
        if (so.GetComponent<CanvasGroup>() is null) so.AddComponent<CanvasGroup>();
        return so.AddComponent<PanelPop>();
    }

    private float t;
    private CanvasGroup? group;
    private UiRect? rect;

    protected override void OnEnable()
    {
        group = GetComponent<CanvasGroup>();
        rect = GetComponent<UiRect>();
        t = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        var u = seconds > 0f ? Math.Clamp(t / seconds, 0f, 1f) : 1f;
        Apply(u);
        if (fadeOut && u >= 1f) sceneObject.SetActive(false);
    }

    private void Apply(float u)
    {
        var ease = 1f - (1f - u) * (1f - u) * (1f - u);
        if (group is not null) group.alpha = fadeOut ? fadeOutFrom * (1f - ease) : from + (1f - from) * ease;
        if (rect is not null && !fadeOut) rect.scale = new Vector2(startScale + (1f - startScale) * ease);
    }
}
