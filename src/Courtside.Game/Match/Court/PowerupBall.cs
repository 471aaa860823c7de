using Courtside.Platform.Physics;

namespace Courtside.Game.Match;

/// <summary>A power-up on the court: a shot of the player through it sets the ball on fire and uses it up.</summary>
public sealed class PowerupBall : Component
{
    public Player? player { get; private set; }
    public PowerupBallSpawner? spawner { get; private set; }

    /// <summary>The spawner that placed it, and the player whose shots it waits for.</summary>
    public void SetSpawner(PowerupBallSpawner s)
    {
        spawner = s;
        player = s.player;
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.sceneObject);

    internal void Entered(SceneObject other)
    {
        var b = other.GetComponent<Ball>();
        if (b is null || !b.playerHit) return;
        if (player.Exists()) player.ComboDone(b);
        sceneObject.Remove();
    }
}
