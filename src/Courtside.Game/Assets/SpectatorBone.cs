namespace Courtside.Game.Assets;

/// <summary>Positions of the spectator's bones in <see cref="CharacterRig.SpectatorBones"/>.</summary>
public enum SpectatorBone
{
    Hips, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
}
