namespace Courtside.Game.Services;

/// <summary>Marks an object that stands for the rewarded-video manager in a scene; no behaviour.</summary>
public sealed class AdManagerRewarded : Component
{
}
