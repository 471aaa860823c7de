namespace Courtside.Game.Menus;

/// <summary>A leftover of the menu scene: starts and runs without doing anything.</summary>
public sealed class SoundManager1 : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
