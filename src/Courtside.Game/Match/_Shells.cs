using System.Collections;
using Courtside.Platform.Animation;
using Courtside.Platform.Physics;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

// SHELLS: the members other classes call, so the match components can be written in parallel.
// Each helper moves its class into its own file (deleting it from here) and fills it in.

/// <summary>The bonus round's target carried by the opponent.</summary>
public sealed class Target : Component
{
    public void Hit() { }
}
