using Courtside.Platform.Audio;
using Courtside.Platform.Physics;

namespace Courtside.Game.Match;

/// <summary>
/// A trigger volume of the court (the net or a zone beyond a player) that reports a live ball entering it; the
/// net's also makes the sound of the ball in the mesh.
/// </summary>
public sealed class CourtTrigger : Component
{
    public GameManager? manager;
    public bool net;
    public AudioSource? sound;

    protected override void OnTriggerEnter(Collider other) => Entered(other.sceneObject);

    internal void Entered(SceneObject other)
    {
        if (!other.CompareTag("Ball")) return;
        var b = other.GetComponent<Ball>();
        if (b is null || b.inactive) return;
        sound?.Play();
        if (manager.Exists()) manager.CourtTriggered(net, b);
    }
}
