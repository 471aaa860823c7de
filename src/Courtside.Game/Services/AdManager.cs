namespace Courtside.Game.Services;

/// <summary>Marks an object that stands for the ad manager in a scene; no behaviour.</summary>
public sealed class AdManager : Component
{
}
