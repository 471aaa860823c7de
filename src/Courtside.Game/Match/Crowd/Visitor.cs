using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Match;

/// <summary>
/// One spectator in the stands. <see cref="VisitorSpawner"/> dresses and animates it; it does nothing itself.
/// </summary>
public sealed class Visitor : Component
{
    public Animator anim = null!;
    public Animator eyes = null!;

    /// <summary>Body renderer: slot 0 pants, 1 shirt, 2 skin, 3 shoes.</summary>
    public MeshRenderer rend = null!;

    /// <summary>A hat with its own renderer; shown on about one spectator in three.</summary>
    public SceneObject hat = null!;
}
