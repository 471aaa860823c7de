namespace Courtside.Game.Results;

/// <summary>
/// Shows one of <see cref="cups"/>, chosen by the tournaments won so far. It reads the count while the
/// scene is being created, before the results add a tournament just won, so the cup on show is the one
/// of the tournament that has just ended.
/// </summary>
public sealed class Cup : Component
{
    public SceneObject[] cups = [];

    /// <summary>The entry on show; -1 without cups.</summary>
    public int shown { get; private set; } = -1;

    protected override void OnCreate()
    {
        foreach (var c in cups) c.SetActive(false);
        if (cups.Length == 0) return;
        shown = TournamentCounters.Wrap(TournamentCounters.ReadTournament(), cups.Length);
        cups[shown].SetActive(true);
    }
}
