using Courtside.Game.Match;

namespace Courtside.Game.Scenes;

/// <summary>
/// Every tuning value of the two tennis characters, in one place. The character templates copy these
/// when they are made, so rebalancing a match means editing this file only. Distances are world units
/// (the court is 24 long), speeds units per second, pointer values canvas pixels of 1280x720.
/// </summary>
public static class MatchTuning
{
    // The player's character.
    public const float PlayerSpeed = 6.5f;
    public const float PlayerTurnSpeed = 10f;
    public const float PlayerBallRange = 4f;
    public const float PlayerForce = 12f;
    public const float PlayerUpForce = 4f;
    public const float PlayerMoveRange = 6f;
    public const float PowerbarSpeedMin = 0.85f;
    public const float PowerbarSpeedMax = 1.25f;
    public const float PowerbarMaxSlowdown = 2.5f;
    public const float MaxDragTime = 0.7f;
    public const float DragDistance = 40f;
    public const float SwipeSensitivity = 0.05f;

    // The computer opponent, and the volume in which it can return a ball (square in plan, so turning
    // to run sideways does not change what it catches).
    public const float OpponentSpeed = 2.5f;
    public const float OpponentTurnSpeed = 8f;
    public const float OpponentForce = 12f;
    public const float OpponentUpForce = 5f;
    public const float OpponentMoveRange = 3.4f;
    public static readonly Vector3 OpponentReachVolume = new(3.4f, 4f, 3.4f);

    public static void Apply(Player p)
    {
        p.speed = PlayerSpeed;
        p.turnSpeed = PlayerTurnSpeed;
        p.ballRange = PlayerBallRange;
        p.force = PlayerForce;
        p.upForce = PlayerUpForce;
        p.moveRange = PlayerMoveRange;
        p.powerbarSpeedMin = PowerbarSpeedMin;
        p.powerbarSpeedMax = PowerbarSpeedMax;
        p.powerbarMaxSlowdown = PowerbarMaxSlowdown;
        p.maxDragTime = MaxDragTime;
        p.dragDistance = DragDistance;
        // The player's own choice from the settings panel, this tuning when there is none.
        p.swipeSensitivity = Store.GameSettings.SwipeSensitivity;
    }

    public static void Apply(Opponent o)
    {
        o.speed = OpponentSpeed;
        o.turnSpeed = OpponentTurnSpeed;
        o.force = OpponentForce;
        o.upForce = OpponentUpForce;
        o.moveRange = OpponentMoveRange;
        if (o.GetComponent<Platform.Physics.BoxCollider>() is { } volume)
        {
            volume.size = OpponentReachVolume;
            volume.center = new Vector3(0, OpponentReachVolume.Y / 2, 0);
        }
    }
}
