using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// Shows <see cref="health"/> on a slider every frame; nothing changes the value, so it shows what it was given.
/// </summary>
public sealed class PlayerHealth : Component
{
    public float health;
    public Slider slider = null!;

    protected override void Update() => slider.value = health;
}
