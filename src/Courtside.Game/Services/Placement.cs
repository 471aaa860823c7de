namespace Courtside.Game.Services;

/// <summary>Placement names; the name of a value is the name passed to the ad manager.</summary>
public enum Placement
{
    Non = 0,
    banner = 1,
    mrec = 2,
    gameplay = 3,
    onpause = 4,
    mainmenu = 5,
    native = 6,
    rewarded = 7,
}
