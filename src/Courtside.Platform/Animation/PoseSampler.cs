namespace Courtside.Platform.Animation;

/// <summary>
/// Writes one frame of a <see cref="PoseClip"/>: <paramref name="joints"/> holds the handles of the clip's joint
/// names, in the clip's order (-1 for a joint this character does not have, which the pose ignores).
/// </summary>
public delegate void PoseSampler(Pose pose, ReadOnlySpan<int> joints, float time, float weight);
