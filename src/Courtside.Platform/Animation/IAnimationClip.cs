namespace Courtside.Platform.Animation;

/// <summary>
/// What a state plays. Called once per frame for the current state, and for the previous one while a crossfade
/// runs (with 1 - weight), in the same animation pass. <paramref name="time"/> is the clip time in seconds:
/// wrapped for a looping state, held at the end for a one-shot.
/// </summary>
public interface IAnimationClip
{
    void Apply(Animator animator, float time, float weight);
}
