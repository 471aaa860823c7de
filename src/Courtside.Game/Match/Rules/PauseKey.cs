using Courtside.Platform.Input;

namespace Courtside.Game.Match;

/// <summary>
/// Pause (Esc, Start) opens the pause menu in a match; Pause or Back closes it again,
/// or first the settings open over it.
/// </summary>
public sealed class PauseKey : Component
{
    protected override void Update()
    {
        if (GameManager.Instance is not { } gm || gm.sceneObject.IsGone) return;
        if (gm.pause is { activeSelf: true })
        {
            if (!PlayerInput.Pressed(MatchActions.Pause) && !PlayerInput.Pressed(UiActions.Back)) return;
            if (gm.settingsPanel is { activeSelf: true } settings) settings.SetActive(false);
            else gm.Resume();
        }
        else if (PlayerInput.Pressed(MatchActions.Pause))
        {
            gm.Pause();
        }
    }
}
