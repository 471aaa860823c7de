using Courtside.Platform.Animation;

namespace Courtside.Game.Assets;

// Blinking eyes.
public static partial class CharacterAnimations
{
    // ---- Eyes -----------------------------------------------------------------------------------------

    private static AnimatorController MakeEyes()
    {
        var c = new AnimatorController("Eyes");
        c.AddState("Blink", 3.2f, true, new DelegateClip((a, t, _) =>
        {
            // Shut for a few frames at the end of each loop; the speed spread keeps a crowd out of step.
            var open = t > 3.02f && t < 3.16f ? 0.1f : 1f;
            var s = a.node.localScale;
            if (s.Y != open) a.node.localScale = new Vector3(s.X, open, s.Z);
        }));
        return c;
    }
}
