namespace Courtside.Platform.Audio;

/// <summary>
/// A request for the host's sound output. Volume is the source's, before the master volume, which the host
/// applies at output so a change reaches sounds already playing; live volume and
/// pitch changes are read from the source.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind kind, AudioSource source, AudioClip clip, float volume,
    float pitch, bool loop);
