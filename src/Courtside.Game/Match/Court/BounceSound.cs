using Courtside.Platform.Audio;

namespace Courtside.Game.Match;

/// <summary>The ball's knock on the court, louder the harder it lands; soft touches stay silent.</summary>
public sealed class BounceSound : Component
{
    public AudioSource source = null!;
    public float fullVolumeSpeed = 8f;
    public float silentBelow = 0.8f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = MathF.Abs(collision.relativeVelocity.Y);
        if (speed < silentBelow || source.clip is null) return;
        source.PlayOneShot(source.clip, Math.Clamp(speed / fullVolumeSpeed, 0.15f, 1f));
    }
}
