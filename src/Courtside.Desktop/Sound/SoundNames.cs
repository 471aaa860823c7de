namespace Courtside.Desktop.Sound;

/// <summary>The names <see cref="SoundOutput"/> plays by; each is made by <see cref="SoundSynth"/>.</summary>
public static class SoundNames
{
    public const string Hit = "hit";
    public const string Bounce = "bounce";
    public const string PointWon = "pointWon";
    public const string PointLost = "pointLost";
    public const string MatchPoint = "matchPoint";
    public const string Cheer = "cheer";
    public const string Groan = "groan";
    public const string FireBall = "fireBall";
    public const string Click = "click";

    /// <summary>A four-bar loop; it streams, so <see cref="SoundOutput.Update"/> must run every frame.</summary>
    public const string MenuMusic = "menuMusic";

    public static IReadOnlyList<string> All { get; } =
        [Hit, Bounce, PointWon, PointLost, MatchPoint, Cheer, Groan, FireBall, Click, MenuMusic];
}
