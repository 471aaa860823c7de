namespace Courtside.Game.Match;

/// <summary>Turns the referee about the vertical axis toward the ball in play.</summary>
public sealed class RotateReferee : Component
{
    /// <summary>The match controller, whose ball in play the referee follows.</summary>
    public GameManager? manager;

    // Only ever looked at: a run that draws nothing spares the search for the ball.
    protected override void Update()
    {
        if (!App.unseen) LookAtBall();
    }

    private void LookAtBall()
    {
        // A ball whose point is over is no longer followed.
        if (manager?.ballScript is not { inactive: false } live || !live.Exists()) return;

        var at = live.node.position;
        node.LookAt(new Vector3(at.X, node.position.Y, at.Z), Vector3.UnitY);
    }
}
