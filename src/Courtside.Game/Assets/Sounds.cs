using Courtside.Platform.Audio;

namespace Courtside.Game.Assets;

/// <summary>The game's sounds by name; the desktop host makes their samples in code.</summary>
public static class Sounds
{
    public static readonly AudioClip Hit = new("hit", 0.18f);
    public static readonly AudioClip Bounce = new("bounce", 0.12f);
    public static readonly AudioClip PointWon = new("pointWon", 0.9f);
    public static readonly AudioClip PointLost = new("pointLost", 0.9f);
    public static readonly AudioClip MatchPoint = new("matchPoint", 1.4f);
    public static readonly AudioClip Cheer = new("cheer", 2.2f);
    public static readonly AudioClip Groan = new("groan", 1.6f);
    public static readonly AudioClip FireBall = new("fireBall", 1.0f);
    public static readonly AudioClip Click = new("click", 0.08f);
    public static readonly AudioClip MenuMusic = new("menuMusic", 16f, music: true);
}
