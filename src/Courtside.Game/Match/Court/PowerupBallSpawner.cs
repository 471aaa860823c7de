namespace Courtside.Game.Match;

/// <summary>
/// Places a power-up after a point, one chance in <see cref="chance"/>, never more than one at a time.
/// </summary>
public sealed class PowerupBallSpawner : Component
{
    public ObjectTemplate powerup = null!;
    public float range;
    public int chance = 1;
    /// <summary>The power-up showing, if any.</summary>
    public SceneObject? ball { get; private set; }

    /// <summary>Whose shots the power-ups wait for: wired when the characters are made.</summary>
    public Player? player;

    public void RandomSpawn()
    {
        if (Rand.Range(0, chance) != 0) return;
        if (ball.Exists()) return;
        var o = Rand.Range(-range, range);
        ball = powerup.Copy(node.position + new Vector3(o, 0, 0));
        ball.GetComponent<PowerupBall>()?.SetSpawner(this);
    }
}
