namespace Courtside.Platform.UI;

/// <summary>
/// A sprite tinted by its colour; with a fill method it shows only <see cref="fillAmount"/>
/// of itself (power bars, timers).
/// </summary>
public sealed class Image : Widget
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>Held in 0..1; a NaN from a bad division reads as empty.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod fillMethod { get; set; }
}
