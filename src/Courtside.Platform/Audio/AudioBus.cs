namespace Courtside.Platform.Audio;

/// <summary>
/// A group of sounds that share a volume of their own under the master volume (music, effects ...). The game
/// declares its buses and says in its catalogue which clip is on which; the volumes live in the engine's mixer,
/// so two engines side by side never share one. Compared by name.
/// </summary>
public sealed record AudioBus(string name);
