namespace Courtside.Platform.Audio.Synthesis;

/// <summary>
/// How a clip's samples are made: <paramref name="write"/> adds the sound into a silent buffer of the clip's
/// length at <see cref="Synth.SampleRate"/>; the result is then scaled so its loudest sample is
/// <paramref name="peak"/> of full scale.
/// </summary>
public sealed record SoundRecipe(Action<float[]> write, float peak);
