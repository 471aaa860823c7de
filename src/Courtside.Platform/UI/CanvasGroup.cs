namespace Courtside.Platform.UI;

/// <summary>
/// Fades and locks a whole panel: its alpha multiplies into every widget below it, a non-interactable group makes
/// the buttons and sliders below it unusable (they still catch the pointer), and a group that does not block
/// raycasts lets the pointer through to whatever lies beneath. A group with alpha 0 catches nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
