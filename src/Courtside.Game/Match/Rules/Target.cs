using Courtside.Platform.Animation;

namespace Courtside.Game.Match;

/// <summary>The bonus round's target, carried by the opponent: each of its returns is a hit on it.</summary>
public sealed class Target : Component
{
    public ObjectTemplate? brokenTarget;
    public Animator? anim;

    /// <summary>Shakes the target and throws off a break-up; the target itself stays where it is.</summary>
    public void Hit()
    {
        anim?.SetTrigger("Hit");
        brokenTarget?.Copy(node.position);
    }
}
