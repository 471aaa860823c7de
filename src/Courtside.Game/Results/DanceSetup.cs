using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Particles;

namespace Courtside.Game.Results;

/// <summary>
/// Puts the two dancers of the results on the stage while the scene is being created: a copy of each
/// character template with its match controls switched off, both on the dance controller. They wear the
/// outfits of the match just played, since "Match" still names its opponent at this point.
/// </summary>
public sealed class DanceSetup : Component
{
    public Node playerPosition = null!;
    public Node opponentPosition = null!;
    public AnimatorController? danceController;

    /// <summary>The results' controller, handed the two dancers' animators.</summary>
    public DanceScene? danceScene;

    private ObjectTemplate? playerPrefab;
    private ObjectTemplate? opponentPrefab;

    protected override void OnCreate()
    {
        playerPrefab = Resources.Load<ObjectTemplate>(LoadCharacters.PlayerTemplatePath);
        opponentPrefab = Resources.Load<ObjectTemplate>(LoadCharacters.OpponentTemplatePath);
        if (playerPrefab is null || opponentPrefab is null)
        {
            Log.Warning("No player/opponent prefab in resources");
            return;
        }

        var opponentCopy = opponentPrefab.Copy(opponentPosition.position, opponentPosition.rotation);
        if (opponentCopy.GetComponent<Opponent>() is { } o) o.enabled = false;
        var playerCopy = playerPrefab.Copy(playerPosition.position, playerPosition.rotation);
        if (playerCopy.GetComponent<Player>() is { } p) p.enabled = false;

        var playerAnim = playerCopy.GetComponent<Animator>();
        var opponentAnim = opponentCopy.GetComponent<Animator>();
        if (danceController is not null)
        {
            if (playerAnim is not null) playerAnim.controller = danceController;
            if (opponentAnim is not null) opponentAnim.controller = danceController;
        }

        if (danceScene is not null)
        {
            danceScene.player = playerAnim;
            danceScene.opponent = opponentAnim;
        }
        playerCopy.GetComponentInChildren<ParticleEmitter>(includeInactive: true)?.Stop();
        opponentCopy.GetComponentInChildren<ParticleEmitter>(includeInactive: true)?.Stop();
    }
}
