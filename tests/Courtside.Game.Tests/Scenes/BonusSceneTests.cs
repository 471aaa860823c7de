/*
 * Checks the bonus round from three sides: what a hit on the target shows, what a round pays into
 * the store, and how a bot reaches and plays one. The first tests call the match directly to score
 * hits or end the point, then step the engine so that the consequences play out. The bot tests
 * instead loop over a bot turn followed by an engine step, and read the outcome from a run report,
 * the store and the list of scene loads. Each test starts an engine of its own and disposes it.
 */
using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Scenes;

/// <summary>The real "Bonus scene", assembled as the game assembles it, run headless.</summary>
public class BonusSceneTests
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// Steps one frame before handing out the match, so tests begin with a scene that has already
    /// run. The caller owns the engine and has to dispose it.
    /// </summary>
    private static (Engine engine, GameManager gm) Open(int seed = 1)
    {
        var engine = RealScene.Start(SceneNames.BonusRound, seed);
        engine.Step(Dt);
        return (engine, GameManager.Instance!);
    }

    [Fact]
    public void TheOpponentCarriesAVisibleTargetThatEachReturnHitsAndBreaks()
    {
        var (engine, gm) = Open();
        using var _ = engine;
        Assert.True(gm.bonus);
        Assert.Equal(BonusScene.MaxBonusTargets, gm.maxBonusTargets);
        var target = gm.opponent!.GetComponentInChildren<Target>()!;
        Assert.NotNull(target);
        Assert.True(target.sceneObject.activeInHierarchy);
        Assert.Contains(target.sceneObject.GetComponents<MeshRenderer>(), r => r.enabled);
        Assert.True(target.node.position.Y > 2f, "The target should float above the opponent's head.");

        // A ball comes into the opponent's volume right in front of it.
        gm.Serve();
        var ball = gm.ballScript!;
        ball.node.position = gm.opponent.node.position + new Vector3(0.2f, 1f, 0.5f);
        // The contact is reported by hand and no frame is stepped afterwards, so the assertions
        // below see only what this single call did.
        gm.opponent.TriggerEntered(ball.sceneObject);

        Assert.Equal(1, target.anim!.TriggerCount("Hit"));
        // Objects already gone are filtered out, so this demands exactly one live broken copy,
        // while the target itself must survive to be hit again.
        var broken = Assert.Single(engine.World.Objects, o => !o.IsGone && o.name == "Broken target");
        Assert.Equal(target.node.position, broken.node.position);
        Assert.False(target.IsGone);
        Assert.Equal(1, gm.bonusDiamonds);
        Assert.True(gm.diamondsLabel!.sceneObject.activeSelf);
    }

    // The counter hides on the last hit; the box must not be left with its gem and nothing to read.
    [Fact]
    public void AfterTheLastHitTheDiamondsBoxShowsTheRoundsTotal()
    {
        var (engine, gm) = Open();
        using var _ = engine;
        // Read before any hit is scored: the number asked for grows from one banked round to the
        // next, so a later reading could belong to the next round.
        var required = GameManager.BonusHitsRequired();
        for (var i = 0; i < required; i++) gm.AddBonus();
        engine.Step(Dt);
        Assert.False(gm.diamondsLabel!.sceneObject.activeSelf);
        var box = engine.World.Objects.Single(o => !o.IsGone && o.name == "Diamonds box");
        // Inactive children are searched too, then filtered by each label's own flag, with the
        // hidden counter left out. With three hits required, the text sought is "+3".
        var shown = box.GetComponentsInChildren<Platform.UI.Label>(includeInactive: true)
            .Where(l => l.sceneObject.activeSelf && l.sceneObject != gm.diamondsLabel.sceneObject);
        Assert.Contains(shown, l => l.text == "+"
            + required.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public enum Replay { EscapeAfterTheLastHit, EscapeAfterTheDecidingPoint, RetryCalledAfterBanking,
        RetryFromThePauseMenu }

    // A prize is paid once: nothing brings a banked round back for more diamonds, and a round left early is lost.
    [Theory]
    [InlineData(Replay.EscapeAfterTheLastHit)]
    [InlineData(Replay.EscapeAfterTheDecidingPoint)]
    [InlineData(Replay.RetryCalledAfterBanking)]
    [InlineData(Replay.RetryFromThePauseMenu)]
    public void ABonusRoundPaysOnceWhateverThePlayerTries(Replay attempt)
    {
        var (engine, gm) = Open();
        using var _ = engine;
        var required = GameManager.BonusHitsRequired();
        switch (attempt)
        {
            case Replay.EscapeAfterTheLastHit:
                for (var i = 0; i < required; i++) gm.AddBonus();
                engine.Input.PressKey(Platform.Input.Key.Escape);
                engine.Step(Dt);
                Assert.False(gm.pause!.activeSelf);
                break;
            case Replay.EscapeAfterTheDecidingPoint:
                gm.AddBonus();
                // Ends the point after a single hit, so this round is decided short of its target
                // and still pays that one diamond.
                gm.CourtTriggered(true);
                engine.Input.PressKey(Platform.Input.Key.Escape);
                engine.Step(Dt);
                Assert.False(gm.pause!.activeSelf);
                break;
            case Replay.RetryCalledAfterBanking:
                for (var i = 0; i < required; i++) gm.AddBonus();
                gm.Retry();
                break;
            case Replay.RetryFromThePauseMenu:
                gm.AddBonus();
                gm.Pause();
                Assert.False(engine.World.FindByName("Retry")!.activeInHierarchy); // not offered
                // Calls the retry directly although its button is hidden, then steps a frame so
                // that a requested reload would show up in the load list.
                gm.Retry();
                engine.Step(Dt);
                Assert.Single(engine.Scenes.Loads); // nothing reloaded
                gm.Home();
                break;
        }
        // Leaves time for the change to the main menu, which every case must reach by itself or
        // through Home.
        engine.RunFor(3f);
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.activeSceneName);
        Assert.Single(engine.Scenes.Loads, l => l.name == SceneNames.BonusRound);
        // The default arm covers the two cases that made every required hit.
        var paid = attempt switch
        {
            Replay.EscapeAfterTheDecidingPoint => 1,
            Replay.RetryFromThePauseMenu => 0, // left early: lost
            _ => required,
        };
        Assert.Equal(paid, engine.Store.ReadInt("Diamonds"));
        // A banked round counts as one here whatever it paid, even a single diamond; an abandoned
        // round leaves the count at zero.
        Assert.Equal(attempt == Replay.RetryFromThePauseMenu ? 0 : 1, engine.Store.ReadInt("Bonus max"));
    }

    [Fact]
    public void TheBotPlaysTheRoundToTheTargetAndTheRunRecordsIt()
    {
        var (engine, _) = Open(seed: 2);
        using var e = engine;
        var bot = new AutoplayBot(engine);
        var report = new RunReport(engine);
        var guard = 0;
        // The cap is 3600 frames, one minute at this frame length. A stuck round then fails the
        // scene check below instead of hanging the run.
        while (engine.Scenes.activeSceneName == SceneNames.BonusRound && guard++ < 60 * 60)
        {
            bot.BeforeFrame();
            engine.Step(Dt);
        }

        Assert.Equal(SceneNames.MainMenu, engine.Scenes.activeSceneName);
        var round = Assert.Single(report.BonusRounds);
        Assert.Equal(3, round.hitsRequired);
        // The round may finish short of its target, so one to three hits are accepted, but none at
        // all is a failure.
        Assert.InRange(round.hitsMade, 1, 3);
        Assert.Equal((0, round.hitsMade), (round.diamondsBefore, round.diamondsAfter));
        Assert.True(round.finished);
        Assert.Equal(round.hitsMade, engine.Store.ReadInt("Diamonds"));
        Assert.Equal(1, engine.Store.ReadInt("Bonus max"));
    }

    [Fact]
    public void AnAutoplayRunTakesTheBonusRoundAfterATournamentWinAndGoesOn()
    {
        using var engine = RealScene.Start("0");
        // a tournament is three wins in a row: a strong player gets there soon
        var bot = new AutoplayBot(engine, skill: 1f);
        var report = new RunReport(engine);
        var guard = 0;
        var loads = engine.Scenes.Loads;
        // The pattern matches only a list holding exactly one round, already finished, and the
        // newest load must be a match. The load list is fetched once above and reread here each
        // frame, so it has to keep growing in place.
        bool Done() => report.BonusRounds is [{ finished: true }] && loads[^1].name == SceneNames.GameScene;
        while (!Done() && guard++ < 60 * 60 * 20)
        {
            bot.BeforeFrame();
            engine.Step(Dt);
        }

        var at = loads.Select(l => l.name).ToList().IndexOf(SceneNames.BonusRound);
        // A missing scene gives -1, and a position above zero also guarantees the preceding load
        // that the next check reads.
        Assert.True(at > 0, "The bot never reached the bonus round.");
        Assert.Equal(SceneNames.DanceScene, loads[at - 1].name);
        // The loop stops as soon as the next match loads, so the latest results visit is still the
        // one that led to the bonus round.
        Assert.True(report.Visits[^1].wonTournament);
        Assert.Equal(SceneNames.MainMenu, loads[at + 1].name);
        var round = Assert.Single(report.BonusRounds);
        Assert.True(round.hitsMade > 0, "The bot's returns never hit the target.");
        Assert.Equal(round.diamondsBefore + round.hitsMade, round.diamondsAfter);
        Assert.Equal(SceneNames.GameScene, loads[^1].name); // and the career goes on
    }
}
