namespace Courtside.Game.Assets;

/// <summary>
/// The bones of our people, shared by the character templates and their clips. A character stands with its
/// feet at its node, about 1.8 units tall, facing +z with its own right toward +x; every bone rests with no
/// rotation, so a clip's angles read straight off the pose. For a limb that hangs down a negative pitch
/// swings it forward and a roll toward the body's own side lifts it sideways; for the spine and the head a
/// positive pitch leans forward. Spectators use the same names with fewer bones.
/// </summary>
public static class CharacterRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";
    public const string FootR = "Foot.R";

    /// <summary>Every bone of a player, in the order clips index them (<see cref="Bone"/>).</summary>
    public static readonly string[] Bones =
    [
        Hips, Spine, Chest, Head,
        UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    ];

    // Rest layout of a player, each offset from the parent bone.
    public static readonly Vector3 HipsRest = new(0, 0.97f, 0);
    public static readonly Vector3 SpineRest = new(0, 0.08f, 0);
    public static readonly Vector3 ChestRest = new(0, 0.3f, 0);
    public static readonly Vector3 HeadRest = new(0, 0.14f, 0);
    public static readonly Vector3 ShoulderL = new(-0.21f, 0.02f, 0);
    public static readonly Vector3 ShoulderR = new(0.21f, 0.02f, 0);
    public static readonly Vector3 HipL = new(-0.1f, -0.06f, 0);
    public static readonly Vector3 HipR = new(0.1f, -0.06f, 0);
    public const float UpperArm = 0.29f;
    public const float LowerArm = 0.26f;
    public const float UpperLeg = 0.43f;
    public const float LowerLeg = 0.42f;

    /// <summary>
    /// How far the hips sink when a leg bends: thigh pitch and knee bend in degrees, feet kept on the ground.
    /// </summary>
    public static float LegDrop(float thighPitch, float kneeBend)
    {
        var a = thighPitch * Vec.Deg2Rad;
        var b = (thighPitch + kneeBend) * Vec.Deg2Rad;
        return UpperLeg + LowerLeg - (UpperLeg * MathF.Cos(a) + LowerLeg * MathF.Cos(b));
    }

    // Spectators: the node is the seat; legs run forward over the seat's edge and down to the step below.
    public static readonly string[] SpectatorBones =
    [
        Hips, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    ];

    public static readonly Vector3 SeatedHips = new(0, 0.08f, 0);
    // The chest bends at the waist; shoulders and head sit on it.
    public static readonly Vector3 SpectatorChest = new(0, 0.05f, 0);
    public static readonly Vector3 SpectatorHead = new(0, 0.42f, 0);
    public static readonly Vector3 SpectatorShoulderL = new(-0.19f, 0.36f, 0);
    public static readonly Vector3 SpectatorShoulderR = new(0.19f, 0.36f, 0);
    public static readonly Vector3 SpectatorHipL = new(-0.09f, -0.02f, 0);
    public static readonly Vector3 SpectatorHipR = new(0.09f, -0.02f, 0);
    public const float SpectatorUpperArm = 0.26f;
    public const float SpectatorLowerArm = 0.28f;
    public const float SpectatorUpperLeg = 0.4f;
    public const float SpectatorLowerLeg = 0.42f;
}
