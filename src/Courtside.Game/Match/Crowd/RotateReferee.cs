namespace Courtside.Game.Match;

/// <summary>Turns the referee about the vertical axis toward the ball in play.</summary>
public sealed class RotateReferee : Component
{
    private readonly List<Ball> balls = new();

    // Only ever looked at: a run that draws nothing spares the search for the ball.
    protected override void Update()
    {
        if (!App.unseen) LookAtBall();
    }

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
