using Courtside.Platform.Audio.Synthesis;

namespace Courtside.Platform.Audio;

/// <summary>
/// A sound asset: its name, its length in seconds at pitch 1, whether the host streams and loops it as music,
/// how its samples are made, and how many plays of it may sound at once on the host (quick repeats overlap
/// instead of cutting each other off). <see cref="Synth.Render"/> makes exactly <see cref="length"/> of samples,
/// so <see cref="AudioSource.isPlaying"/> and what is heard cannot drift apart. Without a recipe the host has
/// nothing to play.
/// </summary>
public sealed record AudioClip(string name, float length, bool music = false, SoundRecipe? recipe = null, int voices = 1);
