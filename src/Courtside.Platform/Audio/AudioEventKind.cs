namespace Courtside.Platform.Audio;

/// <summary>Play restarts the source's own voice; OneShot adds an overlapping voice; Stop silences both.</summary>
public enum AudioEventKind { Play, Stop, OneShot }
