using Courtside.Platform.Audio;

namespace Courtside.Game.Match;

/// <summary>Gives the sound of its object a fresh pitch before each hit, so a long rally does not drone.</summary>
public sealed class RandomPitch : Component
{
    public float min = 1f;
    public float max = 1f;

    private AudioSource? source;

    protected override void Start() => source = GetComponent<AudioSource>();

    public void Set()
    {
        // A hit can come before our first frame (a serve on the frame the racket was made).
        source ??= GetComponent<AudioSource>();
        // Drawn even without a source, so the shared sequence does not depend on the scene's sounds.
        var pitch = Rand.Range(min, max);
        if (source is not null) source.pitch = pitch;
    }
}
