namespace Courtside.Game.Behaviours;

/// <summary>
/// Removes its object <see cref="lifetime"/> scaled seconds after it starts (effects, broken rackets).
/// </summary>
public sealed class Lifetime : Component
{
    public float lifetime;

    protected override void Start() => Remove(sceneObject, lifetime);
}
