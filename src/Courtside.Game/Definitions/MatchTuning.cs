namespace Courtside.Game.Definitions;

/// <summary>
/// The tuning values of the two tennis characters. The character templates copy these when they are made
/// (<see cref="Assets.CharacterFittings"/>); the rally's timing windows and the opponent's levels, which come in
/// the match rules' own types, are beside those rules in <see cref="Match.RallyTuning"/>. Distances are world
/// units (the court is 24 long), speeds units per second, pointer values canvas pixels of 1280x720.
/// </summary>
public static class MatchTuning
{
    // The player's character. The ring shows from the ball's first frame within PlayerBallRange until it is
    // RallyTuning.Timing.latest past the strike point.
    public const float PlayerSpeed = 6.5f;
    public const float PlayerTurnSpeed = 10f;
    public const float PlayerBallRange = 4f;
    public const float PlayerForce = 12f;
    public const float PlayerUpForce = 5.5f;
    public const float PlayerMoveRange = 5f;
    public const float PowerbarSpeedMin = 0.85f;
    public const float PowerbarSpeedMax = 1.25f;
    public const float PowerbarMaxSlowdown = 2.5f;
    public const float MaxDragTime = 0.7f;
    public const float DragDistance = 40f;
    public const float SwipeSensitivity = 0.05f;
    // Keys and pads hold and aim: the longest hold, and the time the aim keys take from the middle to a side line.
    public const float MaxHoldTime = 1.2f;
    public const float AimSweepTime = 0.4f;

    // The computer opponent, and the volume in which it can return a ball (square in plan, so turning
    // to run sideways does not change what it catches).
    public const float OpponentSpeed = 2.5f;
    public const float OpponentTurnSpeed = 8f;
    public const float OpponentForce = 12f;
    public const float OpponentUpForce = 5f;
    public const float OpponentMoveRange = 3.4f;
    public static readonly Vector3 OpponentReachVolume = new(3.4f, 4f, 3.4f);
}
