namespace Courtside.Game.Autoplay;

/// <summary>Plays the user's part through the pointer input a person uses.</summary>
public sealed class AutoplayBot
{
    private readonly Engine engine;

    public AutoplayBot(Engine engine) => this.engine = engine;

    /// <summary>Looks at the game and sets this frame's pointer.</summary>
    public void BeforeFrame() { _ = engine; }
}
