using Courtside.Platform.Input;

namespace Courtside.Game.Match;

/// <summary>Esc opens the pause menu in a match, and closes it again.</summary>
public sealed class PauseKey : Component
{
    protected override void Update()
    {
        if (!PlayerInput.GetKeyDown(Key.Escape) || GameManager.Instance is not { } gm || gm.sceneObject.IsGone) return;
        if (gm.pause is { activeSelf: true }) gm.Resume();
        else gm.Pause();
    }
}
