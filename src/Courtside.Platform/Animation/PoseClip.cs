namespace Courtside.Platform.Animation;

/// <summary>
/// A clip that poses named joints under the animator's object. The names are bound once per animator;
/// after that a frame is only the sampler's arithmetic.
/// </summary>
public sealed class PoseClip : IAnimationClip
{
    private readonly string[] jointNames;
    private readonly PoseSampler sample;

    public PoseClip(IReadOnlyList<string> joints, PoseSampler sample)
    {
        ArgumentNullException.ThrowIfNull(joints);
        jointNames = joints.ToArray();
        this.sample = sample ?? throw new ArgumentNullException(nameof(sample));
    }

    public IReadOnlyList<string> joints => jointNames;

    /// <summary>Binds the clip's joints on the pose now, instead of the first time it plays.</summary>
    internal void Bind(Pose pose) => pose.HandlesFor(this, jointNames);

    public void Apply(Animator animator, float time, float weight)
    {
        var pose = animator.pose;
        sample(pose, pose.HandlesFor(this, jointNames), time, weight);
    }
}
