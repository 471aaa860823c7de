namespace Courtside.Game.Assets;

/// <summary>Positions of the player's bones in <see cref="CharacterRig.Bones"/>.</summary>
public enum Bone
{
    Hips, Spine, Chest, Head,
    UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
    UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
}
