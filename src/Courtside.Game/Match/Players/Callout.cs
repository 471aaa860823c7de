using Courtside.Platform.Animation;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// A short line over the court that pops up and fades: why a point ended, or why a swipe did not count.
/// </summary>
public sealed class Callout : Component
{
    public Label label = null!;
    public Animator anim = null!;

    /// <summary>The last line said, for tests and the bot.</summary>
    public string lastText { get; private set; } = "";

    public void Say(string text)
    {
        lastText = text;
        label.text = text;
        anim.SetTrigger("Show");
    }
}
