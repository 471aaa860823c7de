namespace Courtside.Game.Match;

/// <summary>Why the player's last try at the incoming ball came to nothing.</summary>
public enum ShotMiss
{
    None,
    /// <summary>Pressed while the ball was still out of reach: that touch cannot become a shot.</summary>
    TooEarly,
    /// <summary>Held past the longest hold without swiping far enough; the ball flew on.</summary>
    HeldTooLong,
    /// <summary>Let go before the swipe had travelled far enough to count.</summary>
    ShortSwipe,
}
