namespace Courtside.Game.Match;

/// <summary>One rating of a serve: its phrases, their colour and the fill above which it applies.</summary>
public sealed class TextState
{
    public List<string> texts = new();
    public Rgba color = Rgba.White;
    public float min;
}
