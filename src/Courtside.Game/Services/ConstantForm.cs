namespace Courtside.Game.Services;

/// <summary>Holds the consent form's place on its object; it has nothing to do.</summary>
public sealed class ConstantForm : Component
{
    protected override void OnEnable() { }
}
