using Courtside.Platform.Audio;

namespace Courtside.Game.Definitions;

/// <summary>
/// The buses a player sets apart in the settings, each with a volume of its own under the master one; the sound
/// catalogue puts every clip on one.
/// </summary>
public static class SoundBuses
{
    public static readonly AudioBus Music = new("music");
    public static readonly AudioBus Effects = new("effects");
    public static readonly AudioBus Crowd = new("crowd");
}
