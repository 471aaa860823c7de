using Courtside.Platform.Audio.Synthesis;

namespace Courtside.Platform.Audio;

/// <summary>
/// A sound asset: its name, its length in seconds at pitch 1, whether the host streams and loops it as music,
/// how its samples are made, and how many plays of it may sound at once on the host (quick repeats overlap
/// instead of cutting each other off). <see cref="Synth.Render"/> makes exactly <see cref="length"/> of samples,
/// so <see cref="AudioSource.isPlaying"/> and what is heard cannot drift apart. Without a recipe the host has
/// nothing to play. A clip on a <see cref="bus"/> sounds at that bus's volume as well; one on none answers to the
/// master volume alone. A <see cref="caption"/> is the few words that show what is heard, for a player who cannot
/// hear it; none means the sound carries nothing a player needs.
/// </summary>
public sealed record AudioClip(string name, float length, bool music = false, SoundRecipe? recipe = null,
    int voices = 1, AudioBus? bus = null, string? caption = null);
