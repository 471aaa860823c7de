/*
 * Drives the results scene through a ResultsVisitRig and checks what one visit does to the stored
 * tournament counters, the bracket, the reported events and the way to the next scene. Each test
 * fills the store from Counters or MidTournament, builds a rig for a won, lost or missing match
 * result, then lets time pass or sends taps and keys. Time order matters: the bar fills, a win
 * reveals the bracket and moves the marker, and the panels come up at PanelDelay and slow the
 * clock to a tenth. Leaving loads the next scene three seconds later.
 */
using Courtside.Clients;
using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Scenes;
using Courtside.Platform.Input;
using Courtside.Platform.Random;
using Courtside.Platform.SceneManagement;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Results;

public sealed class DanceSceneTests
{
    /// <summary>
    /// Returns a new dictionary on each call, so a test may change its copy. For a consistent store
    /// the caller passes match = 3 * tournament + matchNumber, as in (1, 0, 3) or (4, 2, 14);
    /// nothing here enforces it, which lets a test store an edited count.
    /// </summary>
    private static Dictionary<string, int> Counters(int tournament, int matchNumber, int match, int levelIndex = 3) =>
        new()
    {
        ["Tournament"] = tournament,
        ["Tournament Match Number"] = matchNumber,
        ["Match"] = match,
        ["levelIndex"] = levelIndex,
        ["localcoin"] = 150,
        ["coin"] = 900,
        ["firstserve"] = 7,
        ["aces"] = 7,
        // A draw in range, as an earlier first win leaves it.
        ["Middle Layer Player Opponent"] = 2,
        ["Middle Layer Top Character"] = 4,
        ["Middle Layer Bottom Character"] = 6,
    };

    // "Tournament", "Tournament Match Number", "Match" before and after one visit.
    [Theory]
    [InlineData("first win", true, 1, 0, 3, 1, 1, 4, true, false)]
    [InlineData("second win", true, 1, 1, 4, 1, 2, 5, false, false)]
    [InlineData("third win", true, 0, 2, 2, 1, 0, 3, false, true)]
    [InlineData("loss in a final", false, 2, 2, 8, 2, 0, 6, false, false)]
    [InlineData("loss in a semi-final", false, 2, 1, 7, 2, 0, 6, false, false)]
    [InlineData("loss in a first match", false, 1, 0, 3, 1, 0, 3, false, false)]
    [InlineData("count edited out of range, then a win", true, 1, 50, 3, 1, 1, 4, true, false)]
    [InlineData("count edited out of range, then a loss", false, 1, 50, 3, 1, 0, 3, false, false)]
    [InlineData("count edited negative, then a loss", false, 1, -4, 3, 1, 0, 3, false, false)]
    public void EachVisitMovesTheTournamentCountersOnce(string visit, bool won, int t, int m, int match,
        int tAfter, int mAfter, int matchAfter, bool draws, bool cup)
    {
        // A win adds one to the match number and to Match, and the third win rolls over into the
        // next tournament; a loss goes back to the first match of the same tournament. A match
        // number outside 0 to 2 counts as 0, so 50 followed by a win ends at 1.
        using var rig = new ResultsVisitRig(won, Counters(t, m, match));
        rig.RunFor(3f); // later frames change nothing more

        Assert.True((tAfter, mAfter, matchAfter) == (rig.Stored("Tournament"), rig.Stored("Tournament Match Number"),
            rig.Stored("Match")), $"{visit}: ({rig.Stored("Tournament")}, {rig.Stored("Tournament Match Number")}, "
                + $"{rig.Stored("Match")})");
        // Three matches make a tournament, which ties the counters together: a third win goes from
        // (0, 2, 2) to (1, 0, 3), and a loss in a final from (2, 2, 8) to (2, 0, 6). Rows that
        // start from an edited count rely on the tuple check above.
        if (m is >= 0 and <= 2) Assert.Equal(3 * tAfter + mAfter, matchAfter);
        Assert.Equal(cup, rig.scene.tournamentWon);
        var v = rig.scene.visit!;
        // TournamentState takes Match first, then the tournament and the match number. The state
        // before is kept as it was stored, so it still holds an edited 50 or -4, and the corrected
        // count appears only in the state after.
        Assert.Equal(new TournamentState(match, t, m), v.before);
        Assert.Equal(new TournamentState(matchAfter, tAfter, mAfter), v.after);
        Assert.Equal(draws, v.draw is not null);
        // Only a first win draws a bracket, and slot 1 then holds the number of the match just
        // won.
        if (draws) Assert.Equal(match, rig.Stored("Opponent 1"));
        // The bracket's entrants exist after every win.
        Assert.Equal(won ? DanceScene.Entrants : 0, rig.scene.entrants.Count);
    }

    /// <summary>
    /// The draw is checked against a second generator with the same seed that makes the same calls
    /// in the same order. Adding, dropping or reordering a draw in the scene shifts the later
    /// values and fails this test, even if each value would still be in range.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void TheDrawReplaysFromTheSharedGeneratorInItsOrder(int seed)
    {
        using var rig = new ResultsVisitRig(true, Counters(1, 0, 10), seed,
            beforeStart: e => e.Random.Seed(seed)); // what creating the scene drew is not the results' business

        var twin = new Rng(seed);
        // The dance comes first, before the bracket's draws. Taking it later would shift every
        // number that follows.
        var dance = twin.Range(1, 8);
        // The upper bound is exclusive, so each of these picks one of two slots: 2 or 3 for the
        // player's next opponent, 4 or 5 at the top, 6 or 7 at the bottom.
        var playerOpponent = 2 + twin.Range(0, 2);
        var top = 4 + twin.Range(0, 2);
        var bottom = 6 + twin.Range(0, 2);
        var winner = twin.Range(0, 2);
        // One draw serves the loser of slots 2 and 3, and four more serve slots 4 to 7. All four
        // are taken even though the finalist's is overwritten below, which keeps the count of
        // draws the same for every bracket.
        var b = twin.Range(0, 200);
        var loose = new[] { twin.Range(0, 200), twin.Range(0, 200), twin.Range(0, 200), twin.Range(0, 200) };

        Assert.Equal(dance, rig.scene.player!.GetInteger("Type"));
        Assert.Equal(playerOpponent, rig.Stored("Middle Layer Player Opponent"));
        Assert.Equal(top, rig.Stored("Middle Layer Top Character"));
        Assert.Equal(bottom, rig.Stored("Middle Layer Bottom Character"));
        Assert.Equal(winner, rig.Stored("Middle Layer Winner"));
        var finalist = winner != 0 ? bottom : top;
        // Opponents the player meets take the match numbers 10, 11 and 12, and the others take the
        // loose draws. With next opponent 3, bottom 7 and winner 1, slots 1 to 7 hold 10, b, 11,
        // loose[0], loose[1], loose[2], 12. Index 0 is unused, so the slots count from 1 as the
        // stored keys do.
        var expected = new int[8];
        expected[1] = 10;
        expected[2] = playerOpponent == 2 ? 11 : b;
        expected[3] = playerOpponent == 3 ? 11 : b;
        for (var p = 4; p <= 7; p++) expected[p] = loose[p - 4];
        expected[finalist] = 12;
        for (var p = 1; p <= 7; p++) Assert.Equal(expected[p], rig.Stored("Opponent " + p));
        Assert.Equal(expected[1..], rig.scene.visit!.draw!.outfits);
    }

    /// <summary>
    /// A store as it stands after a tournament's first win, with the bracket already drawn.
    /// Opponent 3 is next and winner 1 sends slot 7 to the final, so slots 1, 3 and 7 hold the
    /// match numbers 0, 1 and 2. The indexer entries overwrite those copied from Counters.
    /// </summary>
    private static Dictionary<string, int> MidTournament(int matchNumber, int match) =>
        new(Counters(0, matchNumber, match))
    {
        ["Middle Layer Player Opponent"] = 3,
        ["Middle Layer Top Character"] = 4,
        ["Middle Layer Bottom Character"] = 7,
        ["Middle Layer Winner"] = 1,
        ["Opponent 1"] = 0, ["Opponent 2"] = 150, ["Opponent 3"] = 1, ["Opponent 4"] = 30,
        ["Opponent 5"] = 31, ["Opponent 6"] = 32, ["Opponent 7"] = 2,
    };

    /// <summary>
    /// The second win must reuse the stored bracket: a new draw would change opponents the player
    /// has already been shown.
    /// </summary>
    [Fact]
    public void ASecondWinKeepsTheDrawAndRevealsTheFinal()
    {
        using var rig = new ResultsVisitRig(true, MidTournament(1, 1));
        var before = MidTournament(1, 1);
        for (var p = 1; p <= 7; p++) Assert.Equal(before["Opponent " + p], rig.Stored("Opponent " + p));
        Assert.Null(rig.scene.visit!.draw);

        var ds = rig.scene;
        // The tap moves the results on without waiting for the bar, so the reveal steps below are
        // timed from here.
        rig.Tap(new(100, 100));
        // The semi-finals fill at once, the final one and two steps later, then the marker leaves for the final.
        rig.RunFor(ds.revealDelay * 2.5f);
        // Images 0 to 3 are the semi-final slots: the player with texture 0, opponent 3, then the
        // top and bottom picks 4 and 7. Images 4 and 5 are the final, with the player again and
        // the semi-final winner.
        Assert.Same(ds.characterTextures[0], ds.images[0].texture);
        Assert.Same(ds.characterTextures[3], ds.images[1].texture);
        Assert.Same(ds.characterTextures[4], ds.images[2].texture);
        Assert.Same(ds.characterTextures[7], ds.images[3].texture);
        Assert.Same(ds.characterTextures[0], ds.images[4].texture);
        Assert.Same(ds.characterTextures[7], ds.images[5].texture); // winner 1: the bottom semi-finalist
        Assert.False(ds.markerMoving);
        rig.RunFor(ds.revealDelay * 3f);
        Assert.True(ds.markerMoving);
        rig.RunFor(2f);
        // The targets follow the wins: 0 is where the marker starts, 1 the semi-final and 2 the
        // final.
        Assert.Equal(ds.targets[2].anchoredPosition, ds.playerIndicator!.anchoredPosition);
    }

    /// <summary>
    /// Time is counted in reveal delays from the moment the bar fills: one portrait shows after two
    /// delays, two after three, four after five, and the marker sets off after six. The checks
    /// depend on this running total, so a changed RunFor shifts all those after it.
    /// </summary>
    [Fact]
    public void AFirstWinRevealsTheSemiFinalsOneByOneWhileTheMarkerWaits()
    {
        using var rig = new ResultsVisitRig(true, Counters(1, 0, 3));
        var ds = rig.scene;
        var d = ds.revealDelay;
        rig.RunFor(ds.duration); // the bar fills and moves the results on
        Assert.True(ds.tournamentInfo!.activeSelf);
        Assert.Equal(1, ds.mainPanel!.TriggerCount("Fade"));

        // A revealed slot shows its portrait and no longer its question mark.
        int Filled()
        {
            var filled = ds.images.Count(i => i.texture is not null);
            Assert.Equal(ds.images.Length - filled, ds.placeholders.Count(p => p.activeSelf));
            return filled;
        }
        Assert.Equal(0, Filled());
        // The extra 0.02 seconds carries over into the later waits, so each check falls just after
        // its step and not on its edge.
        rig.RunFor(2 * d + 0.02f);
        Assert.Equal(1, Filled());
        rig.RunFor(d);
        Assert.Equal(2, Filled());
        Assert.Equal(ds.targets[0].anchoredPosition, ds.playerIndicator!.anchoredPosition);
        rig.RunFor(2 * d);
        Assert.Equal(4, Filled());
        rig.RunFor(d);
        Assert.True(ds.markerMoving);
        rig.RunFor(0.6f);
        Assert.Equal(4, Filled()); // the final waits for the next win
        Assert.Equal(ds.targets[1].anchoredPosition, ds.playerIndicator.anchoredPosition);
        Assert.False(ds.arePanelsUp); // the reveal is over before the panels come
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultsMoveOnOncePerVisitHoweverOftenTheyAreTapped(bool won)
    {
        // This tap comes before the bar is full and the next one after it, so the tap, the full
        // bar and the second tap could each trigger the move. One Fade proves that only the first
        // counts. After a loss none of them does, and the bracket stays hidden.
        using var rig = new ResultsVisitRig(won, Counters(1, 0, 3));
        rig.Tap(new(200, 200));
        rig.RunFor(2f); // the bar is full from here on
        rig.Tap(new(200, 200));
        Assert.Equal(won ? 1 : 0, rig.scene.mainPanel!.TriggerCount("Fade"));
        Assert.Equal(won, rig.scene.tournamentInfo!.activeSelf);
    }

    [Fact]
    public void AThirdWinShowsTheCupOfTheTournamentJustWonAndOffersTheBonusRound()
    {
        // Tournament 4 with match number 2 is one win short of the cup. The visit moves the stored
        // counter on to 5, but the cup and the title must still be those of tournament 4, each
        // wrapped by the length of its own list.
        using var rig = new ResultsVisitRig(true, Counters(4, 2, 14));
        rig.RunFor(2f);
        var ds = rig.scene;
        Assert.Equal(0f, ds.tournamentGroup!.alpha);
        Assert.Equal(1f, ds.cupGroup!.alpha);
        var cup = rig.engine.World.FindFirst<Cup>()!;
        Assert.Equal(4 % cup.cups.Length, cup.shown);
        Assert.Equal(ResultsScene.TournamentNames[4 % ResultsScene.TournamentNames.Length].name,
            ds.tournamentTitle!.text);
        // The counter starts at 0 and the label at 1, so tournament 4 reads as #5.
        Assert.Equal("Tournament #5", ds.tournamentSmallLabel!.text);
        // The game's own bonus scene is registered: the prize is offered, at normal speed.
        Assert.True(ds.bonusButton!.activeSelf);
        ds.LoadBonus();
        Assert.True(ds.isLeaving);
        Assert.True(ds.loading!.activeSelf);
        rig.RunFor(3.05f);
        Assert.Equal(SceneNames.BonusRound, rig.engine.Scenes.activeSceneName);
        Assert.True(GameManager.Instance!.bonus);
        Assert.Equal(1f, rig.engine.Clock.timeScale);
    }

    [Fact]
    public void TheBonusButtonShowsAndLeadsToTheBonusRoundOnceItIsRegistered()
    {
        // The test registers its own definition under the bonus round's name, and its callback
        // sets this flag. The flag therefore shows that the button led to the registered scene,
        // not just that the results were left.
        var loaded = false;
        using var rig = new ResultsVisitRig(true, Counters(0, 2, 2),
            beforeStart: e => e.Scenes.Register(new SceneDefinition(SceneNames.BonusRound, null, () => loaded = true)));
        rig.RunFor(2f);
        Assert.True(rig.scene.bonusButton!.activeSelf);
        rig.Press(rig.scene.bonusButton.GetComponent<Platform.UI.Button>()!);
        Assert.True(rig.scene.isLeaving);
        rig.RunFor(3.05f);
        Assert.True(loaded);
    }

    [Theory]
    [InlineData(true, 3, "Level complete", false)]
    [InlineData(false, 3, "Level failed", false)]
    [InlineData(true, 10, "Level complete", true)]
    public void AfterFourSecondsThePanelComesUpAtATenthOfTheSpeed(bool won, int levelIndex, string panel, bool final)
    {
        // A win has already raised levelIndex when the results open, so the level played is one
        // lower: index 3 means level 2 after a win but level 3 after a loss. Index 10 after a win
        // is the case that brings up the final panel.
        using var rig = new ResultsVisitRig(won, Counters(1, 0, 3, levelIndex), levelNo: levelIndex - (won ? 1 : 0));
        // Stops a tenth of a second short of the delay to prove that neither the panels nor the
        // slow speed come early.
        rig.RunFor(DanceScene.PanelDelay - 0.1f);
        Assert.False(rig.scene.arePanelsUp);
        Assert.Equal(1f, rig.engine.Clock.timeScale);
        rig.UntilPanels();
        Assert.Equal(0.1f, rig.engine.Clock.timeScale);
        Assert.True(rig.engine.World.FindByName(panel)!.activeSelf);
        Assert.Equal(final, rig.scene.finalComplete!.activeSelf);
        Assert.Equal(won ? "Winner" : "Keep trying!", rig.scene.title!.text);
        // The level reported is the one played, though a win has already moved "levelIndex" on;
        // its start was the match's to report.
        var played = levelIndex - (won ? 1 : 0);
        var levels = rig.engine.Clients.Analytics.Lines
            .Where(l => l.Contains($"\"event\":\"level_{played}\"", StringComparison.Ordinal)).ToList();
        // Ten characters cover the status key, its colon and one digit: 2 for a win, 3 for a loss.
        // Comparing with a list of one also proves that the level was reported once.
        Assert.Equal([won ? "\"status\":2" : "\"status\":3"],
            levels.Select(l => l[l.IndexOf("\"status\":", StringComparison.Ordinal)..][..10]));
        Assert.Equal(ResultsVisitRig.Score(won), rig.scene.score!.text);
    }

    // The match banks its coins only on a win; the stage and the panel alike say what the wallet gained.
    [Theory]
    [InlineData(true, "+150")]
    [InlineData(false, "+0")]
    public void TheStageAndThePanelShowWhatTheWalletGained(bool won, string gained)
    {
        using var rig = new ResultsVisitRig(won, Counters(1, 0, 3));
        Assert.Equal(gained, rig.scene.matchCoinsTxt!.text);
        // The wallet reads 900 either way, because the stored "coin" already includes what a win
        // earned and the results add nothing to it.
        Assert.Equal("900", rig.scene.totalCoinsTxt!.text);
        Assert.Equal(gained, (won ? rig.scene.completeCoinsTxt : rig.scene.failCoinsTxt)!.text);
        // A tap moves the results on only after a win, so only then is it asked for, in the words of the device.
        Assert.Equal(won, rig.scene.continueHint!.activeSelf);
        if (!won) return;
        var hint = rig.scene.continueHint.GetComponent<Label>()!;
        Assert.Equal("Tap to continue", hint.text);
        // The key press makes the keyboard the device last used, and the hint already on screen
        // has to change its words to match.
        rig.Key(Key.Down);
        Assert.Equal("Enter to continue", hint.text);
    }

    [Fact]
    public void TheFinalPanelLiesOverTheWinPanelAndTakesItsClicks()
    {
        // Level index 10 brings the final panel up over the win panel. The press goes to the place
        // where the covered button lies, so the listener stays at zero if the upper panel takes
        // it.
        using var rig = new ResultsVisitRig(true, Counters(1, 0, 3, levelIndex: 10));
        rig.UntilPanels();
        var below = 0;
        rig.scene.completeNext!.onClick.AddListener(() => below++);
        rig.Press(rig.scene.completeNext);
        Assert.Equal(0, below);
        Assert.True(rig.scene.isLeaving); // the final panel's own Next took it
    }

    /// <summary>
    /// Next and Retry both lead into a match and move the opponent colour from 2 to 3; Home starts
    /// no match and leaves it at 2.
    /// </summary>
    [Theory]
    [InlineData("Next", "Game scene", 1)]
    [InlineData("Retry", "Game scene", 1)]
    [InlineData("Home", "Main menu", 0)]
    public void EveryWayOutRestoresTheSpeedAndLeavesThreeSecondsLater(string exit, string scene, int colourStep)
    {
        using var rig = new ResultsVisitRig(exit != "Retry", Counters(1, 0, 3));
        rig.engine.Store.WriteInt("opponentcolors", 2);
        rig.UntilPanels();
        var button = exit switch
        {
            "Next" => rig.scene.completeNext!,
            "Retry" => rig.scene.failRetry!,
            _ => rig.engine.World.FindByName("Home")!.GetComponent<Platform.UI.Button>()!,
        };
        rig.Press(button);
        Assert.Equal(1f, rig.engine.Clock.timeScale);
        Assert.True(rig.scene.loading!.activeSelf);
        // Read after the press has restored normal speed, so the three seconds are measured on a
        // clock that runs at full rate.
        var pressedAt = rig.engine.Clock.ScaledTimeExact;
        rig.Press(button); // a second press, on the overlay now, does nothing more
        rig.RunFor(3.1f);
        var load = rig.engine.Scenes.Loads[^1];
        Assert.Equal(scene, load.name);
        Assert.InRange(load.gameTime - pressedAt, 2.9, 3.1);
        Assert.Equal(2 + colourStep, rig.Stored("opponentcolors"));
    }

    [Theory]
    [InlineData(Key.Enter, true, "Game scene")]
    [InlineData(Key.Space, false, "Game scene")]
    [InlineData(Key.Escape, true, "Main menu")]
    public void KeysPressThePanelsButtonsOnceThePanelsAreUp(Key key, bool won, string scene)
    {
        using var rig = new ResultsVisitRig(won, Counters(1, 0, 3));
        // Before the panels are up the key must not leave the results. The same key pressed again
        // afterwards does.
        rig.Key(key);
        Assert.False(rig.scene.isLeaving);
        rig.UntilPanels();
        rig.Key(key);
        Assert.True(rig.scene.isLeaving);
        rig.RunFor(3.1f);
        Assert.Equal(scene, rig.engine.Scenes.activeSceneName);
    }

    [Fact]
    public void LeavingByTheMarkerBeforeThePanelsKeepsThemDownAndTheSpeedNormal()
    {
        using var rig = new ResultsVisitRig(true, Counters(1, 0, 3));
        rig.engine.Store.WriteInt("opponentcolors", 0);
        // The bar's time plus five reveal delays is when the marker sets off after a first win;
        // the extra tenth lands inside its move, when a tap leaves the results.
        rig.RunFor(rig.scene.duration + 5 * rig.scene.revealDelay + 0.1f);
        Assert.True(rig.scene.markerMoving);
        rig.Tap(new(300, 300));
        Assert.True(rig.scene.isLeaving);
        // A second tap and Enter while already leaving must start nothing more. The colour going
        // from 0 to 1, not 2, shows this at the end.
        rig.Tap(new(300, 300));
        rig.Key(Key.Enter);
        // The guard ends the loop if the scene is never left, so the test fails at the scene check
        // below and does not hang.
        var guard = 0;
        while (rig.engine.Scenes.activeSceneName == SceneNames.DanceScene && guard++ < 400)
        {
            Assert.Equal(1f, rig.engine.Clock.timeScale);
            Assert.False(rig.scene.levelComple!.activeSelf);
            // One overlay on the way out: a flash drawn over the loading screen flickers.
            Assert.True(FullScreenLayers(rig) <= 1,
                $"{FullScreenLayers(rig)} full-screen layers drawn at once while leaving.");
            rig.Step();
        }
        Assert.Equal(SceneNames.GameScene, rig.engine.Scenes.activeSceneName);
        Assert.Equal(1, rig.Stored("opponentcolors"));
    }

    /// <summary>
    /// Counts the separate overlays that cover the whole canvas in the current draw list. Images at
    /// or below 0.05 alpha are left out as good as unseen. A full-size panel with a full-size
    /// backdrop beneath it in the tree counts as one, while two unrelated panels count as two.
    /// </summary>
    private static int FullScreenLayers(ResultsVisitRig rig)
    {
        var items = new List<Platform.UI.UiDrawItem>();
        rig.engine.Ui.FillDrawList(items);
        var size = rig.engine.Ui.canvasSize;
        var full = items.Where(i => i.widget is Platform.UI.Image && i.alpha > 0.05f && i.rect.Z >= size.X
            && i.rect.W >= size.Y) .Select(i => i.widget.sceneObject).ToList();
        // An overlay's own backdrop is part of it; what counts is the overlays that stand on their own.
        return full.Count(so => !full.Any(up => up != so && Within(so, up)));
    }

    /// <summary>
    /// True when up is an ancestor of so. The walk starts at the parent, so an object is not within
    /// itself.
    /// </summary>
    private static bool Within(Platform.Core.SceneObject so, Platform.Core.SceneObject up)
    {
        for (var n = so.node.parent; n is not null; n = n.parent)
            if (n.sceneObject == up) return true;
        return false;
    }

    /// <summary>
    /// A null result opens the scene with no match behind it. The counters and the bracket must
    /// stay as stored, one warning is logged, and the entrants are still created so that the screen
    /// has something to show.
    /// </summary>
    [Fact]
    public void WithoutAMatchResultTheScreenShowsButChangesNothingAndReportsNothing()
    {
        var stored = MidTournament(1, 1);
        using var rig = new ResultsVisitRig(null, stored);
        rig.Tap(new(100, 100));
        rig.UntilPanels();
        foreach (var (k, v) in stored) Assert.Equal(v, rig.Stored(k));
        Assert.Equal(1, rig.engine.Log.Lines.Count(l => l.level == Platform.Services.LogLevel.Warning));
        Assert.DoesNotContain(rig.engine.Log.Lines, l => l.text.StartsWith("level_", StringComparison.Ordinal));
        Assert.False(rig.scene.visit!.hadResult);
        Assert.Equal(DanceScene.Entrants, rig.scene.entrants.Count);
    }

    [Fact]
    public void OfSeveralResultsTheNewestCountsAndAllAreRemoved()
    {
        // The newer result is the loss, so the counters fall from (1, 1, 4) to match 3 and match
        // number 0.
        using var rig = new ResultsVisitRig(false, Counters(1, 1, 4), olderResult: true);
        Assert.False(rig.scene.wonMatch);
        Assert.Equal(ResultsVisitRig.Score(false), rig.scene.score!.text);
        // Inactive objects are searched too, since a result left behind could be counted again on
        // a later visit.
        Assert.Empty(rig.engine.World.FindAll<MatchInfo>(includeInactive: true));
        Assert.Equal((3, 0), (rig.Stored("Match"), rig.Stored("Tournament Match Number")));
    }

    /// <summary>
    /// A negative count is treated as 0, and one past the end of a list wraps round it. The label
    /// does not wrap, so 7 still reads as #8.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void ATournamentCountEditedByHandStillPicksATitleAndACup(int stored, int used)
    {
        using var rig = new ResultsVisitRig(true, Counters(stored, 0, 3));
        var names = ResultsScene.TournamentNames;
        Assert.Equal(names[used % names.Length].name, rig.scene.tournamentTitle!.text);
        Assert.Equal("Tournament #" + (used + 1), rig.scene.tournamentSmallLabel!.text);
        var cup = rig.engine.World.FindFirst<Cup>()!;
        Assert.Equal(used % cup.cups.Length, cup.shown);
    }

    [Fact]
    public void ABracketEditedOutOfRangeIsDrawnAnewWithAWarning()
    {
        var stored = MidTournament(1, 1);
        // The top pick may only be slot 4 or 5. One value out of range is enough to have the whole
        // bracket drawn again.
        stored["Middle Layer Top Character"] = 9;
        using var rig = new ResultsVisitRig(true, stored);
        Assert.InRange(rig.Stored("Middle Layer Top Character"), 4, 5);
        Assert.True(rig.Logged("The stored bracket is out of range; drawn anew"));
        Assert.NotNull(rig.scene.visit!.draw);
        // Redrawn at the second win, it still starts from the tournament's first opponent, not the one just beaten.
        Assert.Equal(0, rig.Stored("Opponent 1"));
    }
    /// <summary>
    /// Counts the reports for level 4 with one status, 2 for a win and 3 for a loss. The number is
    /// fixed in the text, so it fits only visits built without a levelNo of their own.
    /// </summary>
    private static int LevelEvents(ResultsVisitRig rig, int status) =>
        rig.engine.Clients.Analytics.Lines.Count(l => l.Contains("\"event\":\"level_4\"", StringComparison.Ordinal)
            && l.Contains($"\"status\":{status}", StringComparison.Ordinal));

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Exit { PanelButton, PanelHome, EnterKey, EscapeKey, MarkerTap, BonusBeforePanel, BonusOnPanel }

    // Every way off the results reports the match once: some leave before the panel (and its report) comes up.
    [Theory]
    [InlineData(true, Exit.PanelButton)]
    [InlineData(true, Exit.PanelHome)]
    [InlineData(true, Exit.EnterKey)]
    [InlineData(true, Exit.EscapeKey)]
    [InlineData(true, Exit.MarkerTap)]
    [InlineData(true, Exit.BonusBeforePanel)]
    [InlineData(true, Exit.BonusOnPanel)]
    [InlineData(false, Exit.PanelButton)]
    [InlineData(false, Exit.PanelHome)]
    [InlineData(false, Exit.EnterKey)]
    [InlineData(false, Exit.EscapeKey)]
    public void HoweverTheResultsAreLeftTheMatchIsReportedOnce(bool won, Exit exit)
    {
        // The bonus is offered only after a tournament's third win, so those two exits start from
        // match number 2 and the others from a first match.
        var thirdWin = exit is Exit.BonusBeforePanel or Exit.BonusOnPanel;
        using var rig = new ResultsVisitRig(won, thirdWin ? Counters(0, 2, 2) : Counters(1, 0, 3));
        var ds = rig.scene;
        switch (exit)
        {
            case Exit.MarkerTap:
                rig.RunFor(ds.duration + 5 * ds.revealDelay + 0.1f);
                rig.Tap(new(300, 300));
                break;
            case Exit.BonusBeforePanel:
                // Two seconds is past the bar, when the cup view shows its bonus button, but well
                // before the panels come up at four.
                rig.RunFor(2f);
                rig.Press(ds.bonusButton!.GetComponent<Platform.UI.Button>()!);
                break;
            default:
                rig.UntilPanels();
                // The win and the loss panel each have a home button, under different names.
                var home = rig.engine.World.FindByName(won ? "Home" : "Loss home");
                if (exit == Exit.BonusOnPanel) rig.Press(ds.completeBonus!);
                else if (exit == Exit.PanelButton) rig.Press(ds.mainButton!);
                else if (exit == Exit.PanelHome) rig.Press(home!.GetComponent<Platform.UI.Button>()!);
                else rig.Key(exit == Exit.EnterKey ? Key.Enter : Key.Escape);
                break;
        }
        Assert.True(ds.isLeaving, $"{exit} did not leave the results.");
        rig.RunFor(3.2f);
        Assert.NotEqual(SceneNames.DanceScene, rig.engine.Scenes.activeSceneName);
        // Both statuses are counted, so a report sent twice fails, and so does one sent with the
        // wrong outcome.
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (LevelEvents(rig, 2), LevelEvents(rig, 3)));
    }

    /// <summary>
    /// Public for the same reason as Exit: it is a parameter of a public test.
    /// </summary>
    public enum Take { PointerOnPanel, EnterOnPanel, SpaceOnPanel, EnterBeforePanel }

    // The panels dim the cup view: the prize must stay reachable above them, on the final panel too.
    [Theory]
    [InlineData(Take.PointerOnPanel, false)]
    [InlineData(Take.EnterOnPanel, false)]
    [InlineData(Take.SpaceOnPanel, false)]
    [InlineData(Take.EnterBeforePanel, false)]
    [InlineData(Take.PointerOnPanel, true)]
    [InlineData(Take.EnterOnPanel, true)]
    public void ATournamentsPrizeCanBeTakenUntilThePlayerLeaves(Take take, bool allLevelsWon)
    {
        // Match number 2 makes this win the tournament's third, which earns the prize. Level index
        // 10 puts the final panel on top, which has a bonus button of its own.
        using var rig = new ResultsVisitRig(true, Counters(0, 2, 2, levelIndex: allLevelsWon ? 10 : 3));
        var ds = rig.scene;
        if (take == Take.EnterBeforePanel)
        {
            rig.RunFor(2f);
            rig.Key(Key.Enter);
        }
        else
        {
            rig.UntilPanels();
            rig.RunFor(1f); // well after the panel came up: a tap at five seconds used to do nothing
            var bonus = allLevelsWon ? ds.finalBonus! : ds.completeBonus!;
            Assert.True(bonus.sceneObject.activeInHierarchy);
            // Enter and Space press the panel's main button, so the bonus has to be that button
            // for the keys to reach the prize.
            Assert.Same(bonus, ds.mainButton);
            Assert.False(ds.bonusButton!.activeSelf); // the cup view's own, under the panel, is put away
            if (take == Take.PointerOnPanel) rig.Press(bonus);
            else rig.Key(take == Take.EnterOnPanel ? Key.Enter : Key.Space);
        }
        Assert.True(ds.isLeaving);
        rig.RunFor(3.1f);
        Assert.Equal(SceneNames.BonusRound, rig.engine.Scenes.activeSceneName);
    }

    [Fact]
    public void WithoutATournamentWonThePanelsOfferNoBonusButSayHowTheTournamentStands()
    {
        // A first win leaves the match number at 1, hence "1 of 3". With no prize to offer, the
        // main button falls back to Next.
        using var rig = new ResultsVisitRig(true, Counters(1, 0, 3));
        rig.UntilPanels();
        Assert.False(rig.scene.completeBonus!.sceneObject.activeSelf);
        Assert.Same(rig.scene.completeNext, rig.scene.mainButton);
        Assert.Equal("1 of 3 wins in this tournament", rig.scene.completeProgressTxt!.text);
    }
}
