/*
 * Checks how LoadCharacters brings the player and opponent into a match scene and links them to
 * the manager, the camera and the HUD. Load registers a scene whose factory builds what the loader
 * needs, boots it and hands the objects back through Scene. The tests then compare references
 * without stepping the engine, so the wiring has to be complete when Boot returns. Store values
 * and templates must be in place before that boot.
 */
using System.Numerics;
using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.SceneManagement;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

public sealed class LoadCharactersTests
{
    private static readonly Vector3 PlayerSpot = new(1, 0, 14);
    private static readonly Vector3 OpponentSpot = new(-1, 0, -7);

    /// <summary>The objects of a match scene that LoadCharacters reaches, made in one scene load.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Filled in by the scene factory during Boot, so these hold nothing before it.
        /// </summary>
        public GameManager manager = null!;
        public LoadCharacters loader = null!;
        public CameraMovement camera = null!;
        public Opponent? ownOpponent;
    }

    /// <summary>
    /// With playerOnly the scene brings its own opponent and the loader adds just the player;
    /// otherwise the loader makes both.
    /// </summary>
    private static Scene Load(Engine engine, bool playerOnly)
    {
        var s = new Scene();
        engine.Scenes.Register(new SceneDefinition("Game scene", 3, () =>
        {
            if (playerOnly)
            {
                var own = new SceneObject("Scene opponent");
                own.node.position = OpponentSpot;
                s.ownOpponent = own.AddComponent<Opponent>();
            }
            s.manager = new SceneObject("Game manager").AddComponent<GameManager>();
            // Null unless playerOnly, in which case the manager and the loader share the scene's
            // opponent.
            s.manager.opponent = s.ownOpponent;
            s.camera = new SceneObject("Main Camera").AddComponent<CameraMovement>();

            var playerPosition = new SceneObject("Player position").node;
            playerPosition.SetPositionAndRotation(PlayerSpot, Vec.Euler(0, 180, 0));
            var opponentPosition = new SceneObject("Opponent position").node;
            opponentPosition.position = OpponentSpot;

            s.loader = new SceneObject("Load characters").AddComponent<LoadCharacters>();
            s.loader.playerPosition = playerPosition;
            s.loader.opponentPosition = opponentPosition;
            s.loader.cameraMovement = s.camera;
            s.loader.playerOnly = playerOnly;
            s.loader.manager = s.manager;
            s.loader.opponent = s.ownOpponent;
            var hud = new SceneObject("HUD");
            s.loader.comboLabel = hud.Child("Combo").AddComponent<Animator>();
            s.loader.comboNumberLabel = hud.Child("Combo number").AddComponent<Label>();
            s.loader.swipeLabel = hud.Child("Swipe").AddComponent<Animator>();
            s.loader.shootTip = hud.Child("Shoot tip").AddComponent<Animator>();
            s.loader.startPanel = hud.Child("Start panel").AddComponent<Animator>();
            s.loader.gamePanel = hud.Child("Game panel");
            s.loader.scoreTexts = hud.Child("Score texts");
            s.loader.matchLabel = hud.Child("Match label");
        }));
        engine.Boot("Game scene");
        return s;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCharactersAreWiredBeforeAnythingStarts(bool playerOnly)
    {
        using var f = new CharacterFixture();
        // Stored before the load because a character picks its outfit while it is being copied: 2
        // leads to Player_2 and 9 to Outfit_9.
        ProgressStore.WriteInt("Player", 2);
        ProgressStore.WriteInt("Match", 9);

        var s = Load(f.engine, playerOnly);

        var player = Assert.Single(Objects.FindAll<Player>());
        // Under playerOnly this also proves that no second opponent was made beside the scene's
        // own.
        var opponent = Assert.Single(Objects.FindAll<Opponent>());
        Assert.Same(player, s.manager.player);
        Assert.Equal(PlayerSpot, player.node.position);
        // Compared as an angle, since a rotation that went through float arithmetic need not match
        // exactly.
        Assert.True(Vec.Angle(Vec.Euler(0, 180, 0), player.node.rotation) < 0.01f);
        Assert.Equal("Player_2", player.GetComponent<ModifyOutfit>()!.outfit!.name);

        Assert.Same(opponent.node, player.opponent);
        Assert.Same(opponent.node, player.lookAt);
        Assert.Same(player.node, opponent.player);
        Assert.Same(player.node, opponent.lookAt);
        Assert.Same(player.node, s.camera.camTarget);
        if (playerOnly)
        {
            Assert.Same(s.ownOpponent, opponent);
        }
        else
        {
            Assert.Same(opponent, s.manager.opponent);
            Assert.Equal(OpponentSpot, opponent.node.position);
            Assert.Equal("Outfit_9", opponent.GetComponent<ModifyOutfit>()!.outfit!.name);
        }
    }

    [Fact]
    public void PlayerOnlyLeavesTheControllersOpponentAsTheSceneGaveIt()
    {
        using var f = new CharacterFixture();
        // The manager gets a different opponent from the loader's, so an overwrite by the loader
        // would show.
        var sentinel = new SceneObject("Someone else").AddComponent<Opponent>();
        Scene? s = null;
        f.engine.Scenes.Register(new SceneDefinition("Game scene", 3, () =>
        {
            s = new Scene();
            var own = new SceneObject("Scene opponent");
            s.ownOpponent = own.AddComponent<Opponent>();
            s.manager = new SceneObject("Game manager").AddComponent<GameManager>();
            s.manager.opponent = sentinel;
            s.loader = new SceneObject("Load characters").AddComponent<LoadCharacters>();
            // The camera and HUD fields stay unset; this test reads only the links between
            // manager, player and opponent.
            s.loader.playerPosition = new SceneObject("p").node;
            s.loader.opponentPosition = new SceneObject("o").node;
            s.loader.playerOnly = true;
            s.loader.manager = s.manager;
            s.loader.opponent = s.ownOpponent;
        }));
        f.engine.Boot("Game scene");

        Assert.Same(sentinel, s!.manager.opponent);
        // The player still faces the loader's opponent, not the one the manager holds.
        Assert.Same(s.ownOpponent!.node, s.manager.player.lookAt);
    }

    [Fact]
    public void EveryWidgetReachesThePlayer()
    {
        using var f = new CharacterFixture();

        var s = Load(f.engine, playerOnly: false);

        var p = s.manager.player;
        var l = s.loader;
        // Each widget is a separate object, so a reference check also catches two fields of the
        // same type being swapped.
        Assert.Same(l.comboLabel, p.comboLabel);
        Assert.Same(l.comboNumberLabel, p.comboNumberLabel);
        Assert.Same(l.swipeLabel, p.swipeLabel);
        Assert.Same(l.shootTip, p.shootTip);
        Assert.Same(l.startPanel, p.startPanel);
        Assert.Same(l.gamePanel, p.gamePanel);
        Assert.Same(l.scoreTexts, p.scoreTexts);
        Assert.Same(l.matchLabel, p.matchLabel);
        Assert.Same(l.cameraMovement, p.cameraMovement);
    }

    /// <summary>
    /// Having one template is not enough: the loader must find both before it copies either, or a
    /// lone character would be left in the scene.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AMissingTemplateIsAWarningAndNothingIsMade(bool havePlayer, bool haveOpponent)
    {
        using var f = new CharacterFixture(templates: false);
        if (havePlayer) f.engine.Assets.Register(CharacterTemplates.PlayerPath, StandIn<Player>());
        if (haveOpponent) f.engine.Assets.Register(CharacterTemplates.OpponentPath, StandIn<Opponent>());

        var s = Load(f.engine, playerOnly: false);

        // One warning covers the whole failure, even when both templates are missing.
        Assert.Equal(1, f.engine.Log.Count("No player/opponent prefab in resources"));
        Assert.Empty(Objects.FindAll<Player>());
        Assert.Empty(Objects.FindAll<Opponent>());
        Assert.Null(s.camera.camTarget);
        Assert.Null(s.manager.opponent);
    }

    /// <summary>
    /// A bare object with just the controller, enough for FindAll to notice it if the loader copied
    /// it after all.
    /// </summary>
    private static ObjectTemplate StandIn<T>() where T : Component, new() => new("stand-in", () =>
    {
        var so = new SceneObject("stand-in");
        so.AddComponent<T>();
        return so;
    });
}
