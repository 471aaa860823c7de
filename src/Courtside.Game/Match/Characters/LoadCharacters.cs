using Courtside.Platform.Animation;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// Puts the two characters of a match on court while the scene is being created, so that the match
/// controller, the camera and both characters find their references in place when they start. With
/// <see cref="playerOnly"/> the scene brings its own opponent and only the player is made.
/// </summary>
public sealed class LoadCharacters : Component
{
    public const string PlayerTemplatePath = "Character prefabs/player";
    public const string OpponentTemplatePath = "Character prefabs/Stickman_Ballerina";

    public Node playerPosition = null!;
    public Node opponentPosition = null!;
    public Animator? comboLabel;
    public Label? comboNumberLabel;
    public Animator? swipeLabel;
    public Animator? shootTip;
    public Animator? startPanel;
    public SceneObject? gamePanel;
    public SceneObject? scoreTexts;
    public SceneObject? matchLabel;
    public CameraMovement? cameraMovement;
    public bool playerOnly;

    /// <summary>The scene's match controller.</summary>
    public GameManager manager = null!;

    /// <summary>With <see cref="playerOnly"/>, the scene's own opponent.</summary>
    public Opponent? opponent;

    /// <summary>Places the power-ups the player's shots can cross.</summary>
    public PowerupBallSpawner? powerupSpawner;

    /// <summary>Something the opponent carries, made on it as its child (the bonus round's target).</summary>
    public ObjectTemplate? opponentCarries;

    private ObjectTemplate? playerPrefab;
    private ObjectTemplate? opponentPrefab;

    protected override void OnCreate()
    {
        playerPrefab = Resources.Load<ObjectTemplate>(PlayerTemplatePath);
        opponentPrefab = Resources.Load<ObjectTemplate>(OpponentTemplatePath);
        if (playerPrefab is null || opponentPrefab is null)
        {
            Log.Warning("No player/opponent prefab in resources");
            return;
        }

        if (manager is null) throw new InvalidOperationException("The match scene gave its characters no GameManager.");

        // The copy dresses itself from "Player" inside Copy.
        var playerCopy = playerPrefab.Copy(playerPosition.position, playerPosition.rotation);
        var player = playerCopy.GetComponent<Player>()
            ?? throw new InvalidOperationException($"'{PlayerTemplatePath}' carries no Player.");
        manager.player = player;
        player.manager = manager;
        if (powerupSpawner is not null) powerupSpawner.player = player;

        var opponent = this.opponent;
        if (!playerOnly)
        {
            var opponentCopy = opponentPrefab.Copy(opponentPosition.position, opponentPosition.rotation);
            var created = opponentCopy.GetComponent<Opponent>()
                ?? throw new InvalidOperationException($"'{OpponentTemplatePath}' carries no Opponent.");
            manager.opponent = created;
            created.player = player.node;
            created.lookAt = player.node;
            player.opponent = created.node;
            opponent = created;
        }

        if (opponent is null) throw new InvalidOperationException("The match scene has no Opponent.");
        opponent.manager = manager;
        player.lookAt = opponent.node;
        opponentCarries?.Copy(null, null, opponent.node);

        if (playerOnly)
        {
            player.opponent = opponent.node;
            opponent.lookAt = player.node;
            opponent.player = player.node;
        }

        if (cameraMovement is not null) cameraMovement.camTarget = player.node;

        AssignPlayerReferences(player);
    }

    private void AssignPlayerReferences(Player player)
    {
        player.comboLabel = comboLabel;
        player.comboNumberLabel = comboNumberLabel;
        player.swipeLabel = swipeLabel;
        player.shootTip = shootTip;
        player.startPanel = startPanel;
        player.gamePanel = gamePanel;
        player.scoreTexts = scoreTexts;
        player.matchLabel = matchLabel;
        player.cameraMovement = cameraMovement;
    }
}
