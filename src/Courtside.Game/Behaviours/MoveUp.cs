namespace Courtside.Game.Behaviours;

/// <summary>
/// Drifts its object along its own up axis, <see cref="speed"/> scene units per second (floating score pops).
/// </summary>
public sealed class MoveUp : Component
{
    public float speed;

    protected override void Update() => node.Translate(node.up * (speed * Time.deltaTime));
}
