using System.Collections;
using Courtside.Game.Match;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Results;

/// <summary>
/// Stands in for the results scene until it is built: takes the result the match left behind, logs it,
/// shows it and goes back to the match after three scaled seconds.
/// </summary>
public sealed class InterimResults : Component
{
    public const float WaitBeforeNext = 3f;
    public Label? title;
    public Label? score;

    protected override void OnCreate()
    {
        var info = Objects.FindFirst<MatchInfo>(includeInactive: true);
        if (info is null)
        {
            Log.Warning("Results shown without a match result");
            return;
        }
        Log.Info($"Match {(info.won ? "won" : "lost")} {info.scoreText}");
        if (title is not null) title.text = info.won ? "You won!" : "You lost";
        if (score is not null) score.text = info.scoreText;
        info.sceneObject.Remove();
    }

    protected override void Start() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return new WaitSeconds(WaitBeforeNext);
        SceneLoader.Load(Scenes.SceneNames.GameScene);
    }
}
