namespace Courtside.Game.Store;

/// <summary>
/// Tells what is on screen that the player's settings changed (the palette, captions, the assist), so a change made
/// in the pause menu shows in the match behind it at once. One per engine, registered by the game's set-up.
/// </summary>
public sealed class SettingsChanges
{
    public event Action? Changed;

    internal void Raise() => Changed?.Invoke();

    /// <summary>The engine's notice, or none where the game's set-up did not run (a test's bare scene).</summary>
    public static SettingsChanges? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.TryGet<SettingsChanges>(out var changes) ? changes : null;
    }
}
