namespace Courtside.Platform.Audio;

/// <summary>A sound asset by name; the host makes the samples. Length in seconds at pitch 1.</summary>
public sealed record AudioClip(string name, float length, bool music = false);
