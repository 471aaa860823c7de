namespace Courtside.Platform.Animation;

/// <summary>A clip written as a lambda: UI fades and pops that set an alpha or a scale from the clip time.</summary>
public sealed class DelegateClip : IAnimationClip
{
    private readonly Action<Animator, float, float> apply;

    public DelegateClip(Action<Animator, float, float> apply) =>
        this.apply = apply ?? throw new ArgumentNullException(nameof(apply));

    public void Apply(Animator animator, float time, float weight) => apply(animator, time, weight);
}
