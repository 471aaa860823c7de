namespace Courtside.Game.Match;

/// <summary>The bonus round's target carried by the opponent; the bonus round itself is still to come.</summary>
public sealed class Target : Component
{
    public void Hit() { }
}
