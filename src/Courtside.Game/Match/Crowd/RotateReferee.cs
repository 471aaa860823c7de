namespace Courtside.Game.Match;

/// <summary>Turns the referee about the vertical axis toward the ball in play.</summary>
public sealed class RotateReferee : Component
{
    private readonly List<Ball> balls = new();

    protected override void Update() => LookAtBall();

    private void LookAtBall()
    {
        // Old balls linger inactive after their point; the live one is normally the last made.
        Objects.FindAll(balls);
        Ball? live = null;
        foreach (var b in balls)
            if (!b.inactive) live = b;
        if (live is null) return;

        var at = live.node.position;
        node.LookAt(new Vector3(at.X, node.position.Y, at.Z), Vector3.UnitY);
    }
}
