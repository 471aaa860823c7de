using Courtside.Platform.Input;

namespace Courtside.Game.Behaviours;

/// <summary>
/// Back (Esc, Backspace, the pad's B) runs <see cref="back"/>: the way out of a screen whose only other way out is
/// a button. A press an overlay takes (an ad's Back closing it) never gets here.
/// </summary>
public sealed class BackKey : Component
{
    public Action? back;

    protected override void Update()
    {
        if (PlayerInput.Pressed(UiActions.Back)) back?.Invoke();
    }

    /// <summary>Adds the way back to a scene being built.</summary>
    public static BackKey Add(Action back)
    {
        var k = new SceneObject("Back key").AddComponent<BackKey>();
        k.back = back;
        return k;
    }
}
