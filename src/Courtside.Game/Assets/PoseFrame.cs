using Courtside.Platform.Animation;

namespace Courtside.Game.Assets;

/// <summary>
/// One frame of a clip being put together on the stack: start from key poses, add the procedural sway, then
/// <see cref="Write"/> it into the animator's pose. Nothing here allocates, so a few hundred spectators cost
/// only their arithmetic.
/// </summary>
internal ref struct PoseFrame
{
    private readonly Span<Vector3> angles;

    /// <summary>Shift of the hips from their rest position.</summary>
    public Vector3 hips;

    public PoseFrame(Span<Vector3> scratch)
    {
        angles = scratch;
        angles.Clear();
        hips = Vector3.Zero;
    }

    public readonly Vector3 this[Bone bone] => angles[(int)bone];

    public void Set(BodyPose p)
    {
        for (var i = 0; i < angles.Length && i < p.Count; i++) angles[i] = p[i];
        hips = p.hips;
    }

    public void Blend(BodyPose a, BodyPose b, float s)
    {
        for (var i = 0; i < angles.Length && i < a.Count; i++) angles[i] = Vector3.Lerp(a[i], b[i], s);
        hips = Vector3.Lerp(a.hips, b.hips, s);
    }

    public readonly void Add(Bone bone, float pitch, float yaw = 0f, float roll = 0f) =>
        angles[(int)bone] += new Vector3(pitch, yaw, roll);

    public readonly void Add(SpectatorBone bone, float pitch, float yaw = 0f, float roll = 0f) =>
        angles[(int)bone] += new Vector3(pitch, yaw, roll);

    /// <summary>Lowers the hips until the longer leg reaches the ground, so bent knees do not float the feet.</summary>
    public void PlantFeet()
    {
        var left = Drop(angles[(int)Bone.UpperLegL], angles[(int)Bone.LowerLegL]);
        var right = Drop(angles[(int)Bone.UpperLegR], angles[(int)Bone.LowerLegR]);
        hips.Y -= MathF.Min(left, right);
    }

    private static float Drop(Vector3 thigh, Vector3 shin)
    {
        var splay = MathF.Cos(thigh.Z * Vec.Deg2Rad);
        var full = CharacterRig.UpperLeg + CharacterRig.LowerLeg;
        return full - (full - CharacterRig.LegDrop(thigh.X, shin.X)) * splay;
    }

    public readonly void Write(Pose pose, ReadOnlySpan<int> joints, float weight, Vector3 hipsRest)
    {
        var n = Math.Min(joints.Length, angles.Length);
        for (var i = 0; i < n; i++) pose.Rotate(joints[i], Vec.Euler(angles[i]), weight);
        if (joints.Length > 0) pose.Move(joints[0], hipsRest + hips, weight);
    }
}
