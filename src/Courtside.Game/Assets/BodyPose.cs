namespace Courtside.Game.Assets;

/// <summary>
/// A still pose of a rig: Euler angles (pitch, yaw, roll, degrees) per bone and a shift of the hips from
/// rest. Made once when the clips are built and never changed; <see cref="With(Bone, float, float, float)"/>
/// hands back an altered copy, so key poses read as "the ready stance, but with the arm up".
/// </summary>
internal sealed class BodyPose
{
    private readonly Vector3[] angles;

    public BodyPose(int boneCount) => angles = new Vector3[boneCount];

    private BodyPose(Vector3[] angles, Vector3 hips)
    {
        this.angles = angles;
        this.hips = hips;
    }

    public int Count => angles.Length;
    public Vector3 hips { get; }
    public Vector3 this[int bone] => angles[bone];

    public BodyPose With(Bone bone, float pitch, float yaw = 0f, float roll = 0f) => With((int)bone, pitch, yaw, roll);

    public BodyPose With(SpectatorBone bone, float pitch, float yaw = 0f, float roll = 0f) =>
        With((int)bone, pitch, yaw, roll);

    public BodyPose WithHips(Vector3 offset) => new((Vector3[])angles.Clone(), offset);

    private BodyPose With(int bone, float pitch, float yaw, float roll)
    {
        var copy = (Vector3[])angles.Clone();
        copy[bone] = new Vector3(pitch, yaw, roll);
        return new BodyPose(copy, hips);
    }
}
