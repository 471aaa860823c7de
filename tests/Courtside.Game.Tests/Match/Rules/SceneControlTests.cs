/*
 * Checks what surrounds the points of a match: the start, the match clock, health bars, pause and
 * resume, the stored switches and the ways out. Values that the start reads, such as stored
 * settings, level times and the bonus flag, are set before the first Step, because that step runs
 * the start. After it the tests call the GameManager as the buttons would and step frames before
 * reading labels, bars or the active scene. Pausing both slows the engine's clock and holds the
 * ball, so those tests look at time and at the ball separately.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

public sealed class SceneControlTests
{
    [Fact]
    public void StartPreparesTheMatchAndGivesThePlayerTheFirstServe()
    {
        using var s = new MatchScene(new Dictionary<string, int> { ["localcoin"] = 70 });
        Assert.True(s.gm.canvas!.activeSelf);   // at creation, before the start
        Assert.Same(s.gm, GameManager.Instance);
        // Switched on by hand, so that finding the pieces hidden later proves that the start put
        // them away.
        foreach (var c in s.confetti) c.SetActive(true);

        s.Step();

        Assert.Equal(0, s.Stored("localcoin"));
        Assert.True(s.gm.timerIsRunning);
        Assert.True(s.player.showBar);
        Assert.All(s.confetti, c => Assert.False(c.activeSelf));
        Assert.True(s.Logged("Level number is started 0"));
        Assert.True(s.Reported("level_0", 1));
        Assert.Equal(MatchScene.Scheme.floor, s.floor.color);
        Assert.Equal(MatchScene.Scheme.background, s.stadium.color);
        Assert.Equal(MatchScene.Scheme.court, s.court.color);
    }

    /// <summary>
    /// With two level times the last index is 1, so a stored level of 5 plays with the 90 seconds
    /// and the scenery of index 1.
    /// </summary>
    [Theory]
    [InlineData(0, "60", 0)]
    [InlineData(1, "90", 1)]
    [InlineData(5, "90", 1)] // past the configured levels: the last one is played
    public void StoredLevelPicksTheClockAndTheScenery(int levelIndex, string clock, int sceneryShown)
    {
        using var s = new MatchScene(new Dictionary<string, int> { ["levelIndex"] = levelIndex }, levelTime: [60, 90]);

        s.Step();

        Assert.Equal(clock, s.matchTime.text);
        // The level number itself is not cut down to the configured levels: 5 stays 5.
        Assert.Equal(levelIndex, s.gm.levelNo);
        for (var i = 0; i < s.levels.Length; i++) Assert.Equal(i == sceneryShown, s.levels[i].activeSelf);
    }

    [Fact]
    public void ClockWaitsForTheFirstServeThenShowsWholeSecondsCountingDown()
    {
        using var s = new MatchScene();
        s.gm.startingHealth = s.gm.startingHealth1 = 100;

        // Before the first serve the clock is hidden with the match panel: it must not count then.
        s.RunFor(5f);
        Assert.Equal(90f, s.gm.timeRemaining);
        Assert.Equal("90", s.matchTime.text);
        s.PlayerServes();
        // The first frame shows 90 and then counts. The second shows 90 less one frame, which is
        // cut to the whole number 89.
        s.Step(2); // the label shows what the clock was as the frame began
        Assert.Equal("89", s.matchTime.text);
        s.RunFor(89f);
        Assert.Equal("0", s.matchTime.text);
        // Past the end the label has to stay at 0 and not go negative.
        s.RunFor(2f);
        Assert.Equal("0", s.matchTime.text);
    }

    [Fact]
    public void HealthBarsFollowTheHealth()
    {
        using var s = new MatchScene();
        s.StartAndServe();
        s.gm.Out();
        // The bars take over the health in a frame, not in the report. Out costs the player 10, so
        // the first bar drops to 20 and the opponent's stays at 30.
        s.Step();
        Assert.Equal(20f, s.slider.value);
        Assert.Equal(30f, s.slider1.value);
    }

    /// <summary>
    /// The sign needs 20 diamonds; 19 hide it. In the last row it shows with 0, which proves that
    /// the bonus round does not work it out. The counter depends on the round alone and is hidden
    /// in the bonus round.
    /// </summary>
    [Theory]
    [InlineData(19, false, false, true)]
    [InlineData(20, false, true, true)]
    [InlineData(20, true, true, false)] // the bonus round leaves the sign as the scene has it
    [InlineData(0, true, true, false)]
    public void DiamondsDecideTheNewCharacterSign(int diamonds, bool bonus, bool signShown, bool counterShown)
    {
        using var s = new MatchScene(new Dictionary<string, int> { ["Diamonds"] = diamonds });
        s.gm.bonus = bonus;

        s.Step();

        Assert.Equal(signShown, s.characterAvailableIcon.activeSelf);
        Assert.Equal(counterShown, s.diamondsLabel.sceneObject.activeSelf);
    }

    [Fact]
    public void PauseSlowsTheGameAndStopsTheClockUntilResume()
    {
        using var s = new MatchScene(new Dictionary<string, int> { ["coin"] = 40 });
        var ball = s.StartAndServe();
        // The player wins this point, so the menu has 50 match coins to show beside the stored
        // total of 40.
        ball.SetLastHit(true);
        s.gm.CourtTriggered(false);

        s.gm.Pause();

        Assert.True(s.pause.activeSelf);
        Assert.Equal(0.1f, s.engine.Clock.timeScale);
        Assert.Equal("50", s.coinsTxt.text);
        Assert.Equal("40", s.totPauseTxt.text);
        var clock = s.gm.timeRemaining;
        s.Step(30);
        // Game time still runs at a tenth while paused, so the match clock must be stopped
        // outright; slowing alone would make it lose a little here.
        Assert.Equal(clock, s.gm.timeRemaining);

        s.gm.Resume();
        s.Step();
        Assert.False(s.pause.activeSelf);
        Assert.Equal(1f, s.engine.Clock.timeScale);
        // Exactly one frame has come off since the pause, within float rounding, so the paused
        // frames are not caught up.
        Assert.Equal(clock - MatchScene.Dt, s.gm.timeRemaining, 1e-4f);
    }

    /// <summary>
    /// The pause comes either while the ball is flying or before it is served, and in both cases
    /// the ball must hang still until the resume.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // a ball put in play behind the menu (the opponent's serve goes on slowly)
    public void NoPointIsDecidedWhilePausedAndTheBallFliesOnAfterResume(bool servedWhilePaused)
    {
        using var s = new MatchScene();
        var backCourt = new SceneObject("back court");
        // The volume is 2 deep around Z 12, so it starts at Z 11. The ball leaves Z 5 at 6 units a
        // second and gets there in about one second.
        backCourt.node.position = new Vector3(0, 1, 12);
        var volume = backCourt.AddComponent<BoxCollider>();
        volume.size = new Vector3(20, 4, 2);
        volume.isTrigger = true;
        backCourt.AddComponent<CourtTrigger>().manager = s.gm;
        var inFlight = new Vector3(0, 0, 6);
        s.Step();
        if (servedWhilePaused) s.gm.Pause();
        var ball = s.PlayerServes();
        ball.sceneObject.AddComponent<SphereCollider>().radius = 0.1f;
        ball.node.position = new Vector3(0, 1, 5);
        ball.rb.velocity = inFlight;
        s.Step();
        if (!servedWhilePaused) s.gm.Pause();
        // One frame under the pause lets the hold take effect before the resting place is noted.
        s.Step();
        var heldAt = ball.node.position;

        s.RunFor(3f); // thirty seconds behind the menu: time enough to cross the back court many times over

        Assert.Empty(s.gm.points);
        Assert.Equal(heldAt, ball.node.position);

        // A ball on its way to the player waits a moment after the resume, so the pointer can come back to it.
        s.gm.Resume();
        s.RunFor(GameManager.ResumeGrace - 0.05f);
        Assert.Equal(heldAt, ball.node.position);
        s.RunFor(0.1f);
        // The ball gets back the velocity it had before the pause, not a fresh one.
        Assert.Equal(inFlight, ball.rb.velocity);
        Assert.False(ball.rb.isKinematic);
        // Twice the time the ball needs to reach the volume, so its point must have been scored by
        // then, and only once.
        s.RunFor(2f);
        Assert.Single(s.gm.points);
    }

    // Away from the player (its own shot) the ball needs no moment; a shot made in the moment stands.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ResumeHoldsOnlyABallComingToThePlayerAndLetsItsShotStand(bool comingToPlayer, bool shootInTheMoment)
    {
        using var s = new MatchScene();
        s.Step();
        var ball = s.PlayerServes();
        ball.node.position = new Vector3(0, 1, 5);
        ball.rb.velocity = new Vector3(0, 0, comingToPlayer ? 6 : -6);
        // The last hitter is set to match the direction: a ball flying away from the player is the
        // player's own shot.
        ball.SetLastHit(!comingToPlayer);
        s.Step();
        s.gm.Pause();
        s.Step();
        s.gm.Resume();
        if (!comingToPlayer)
        {
            Assert.False(ball.rb.isKinematic); // flies on at once
            return;
        }
        // A kinematic body is not moved by its velocity, which is how the ball is kept hanging
        // during the grace time.
        Assert.True(ball.rb.isKinematic);
        if (shootInTheMoment)
        {
            // The player's swipe fires it from where it hangs.
            ball.SetLastHit(true);
            ball.rb.isKinematic = false;
            ball.rb.velocity = new Vector3(1, 2, -9);
        }
        s.RunFor(GameManager.ResumeGrace + 0.1f);
        Assert.False(ball.rb.isKinematic);
        // Restoring the held velocity over the new shot would give Z 6 again; the shot has -9, so
        // a negative Z shows that it was kept.
        Assert.True(ball.rb.velocity.Z < 0, "The shot made in the moment should stand.");
    }

    [Fact]
    public void MatchCannotEndWhilePaused()
    {
        using var s = new MatchScene();
        s.Step();
        s.gm.Pause();
        // Three lost points take the whole 30 health, so the match is due to end, and only the
        // pause holds it back.
        for (var i = 0; i < 3; i++) s.ServeAnd(s.gm.Out);

        s.RunFor(1f);
        Assert.Equal("Game scene", s.engine.Scenes.activeSceneName);
        Assert.Null(s.engine.World.FindFirst<MatchInfo>());

        s.gm.Resume();
        // The decision is taken after the resume, so the full delay to the results counts from
        // there.
        s.RunFor(MatchScene.ToResults + 2 * MatchScene.Dt);
        Assert.Equal("Dance scene", s.engine.Scenes.activeSceneName);
    }

    /// <summary>
    /// A change turns 0 into 1 and anything else into 0, so a stored 2 becomes 0 and the sound
    /// comes back. The haptic rows keep the volume at 1, since that switch must not touch the
    /// sound.
    /// </summary>
    [Theory]
    [InlineData("Audio", 0, false, 0, false, 1f)]
    [InlineData("Audio", 1, false, 1, true, 0f)]
    [InlineData("Audio", 1, true, 0, false, 1f)]
    [InlineData("Audio", 0, true, 1, true, 0f)]
    [InlineData("Audio", 2, false, 2, false, 0f)] // anything but 0 is off, but only 1 shows the stroke
    [InlineData("Audio", 2, true, 0, false, 1f)]
    [InlineData("Haptic", 1, false, 1, true, 1f)]
    [InlineData("Haptic", 1, true, 0, false, 1f)]
    [InlineData("Haptic", 0, true, 1, true, 1f)]
    public void SwitchesApplyAndToggleTheStoredSetting(string key, int stored, bool change, int storedAfter,
        bool strokeShown, float volume)
    {
        using var s = new MatchScene(new Dictionary<string, int> { [key] = stored });
        s.Step(); // the start applies what is stored

        // The argument does not set the new state: the same call with true turns 1 into 0 and 0
        // into 1.
        if (change && key == "Audio") s.gm.SetAudio(true);
        if (change && key == "Haptic") s.gm.SetHaptic(true);

        Assert.Equal(storedAfter, s.Stored(key));
        Assert.Equal(strokeShown, (key == "Audio" ? s.audioLine : s.vibrateLine).activeSelf);
        Assert.Equal(volume, s.engine.Audio.masterVolume);
    }

    [Theory]
    [InlineData("Home", "Main menu", 1f)]
    [InlineData("Retry", "Game scene", 1f)]
    [InlineData("CharacterSelection", "Player shop", 1f)] // the shop sets no speed, yet arrives at normal speed
    public void WaysOutOfTheMatch(string button, string scene, float timeScale)
    {
        using var s = new MatchScene();
        s.Step();
        // Pausing first slows the clock to 0.1, so arriving at 1 shows that the speed was restored
        // on the way out.
        s.gm.Pause();

        switch (button)
        {
            case "Home": s.gm.Home(); break;
            case "Retry": s.gm.Retry(); break;
            default: s.gm.CharacterSelection(); break;
        }
        s.Step();

        Assert.Equal(scene, s.engine.Scenes.activeSceneName);
        Assert.Equal(timeScale, s.engine.Clock.timeScale);
        Assert.Equal(button == "Retry", s.Reported("level_0", 3));
        // A retry loads the scene that is already active, so its name proves nothing. The second
        // load in the list does.
        if (button == "Retry") Assert.Equal(2, s.engine.Scenes.Loads.Count(l => l.name == "Game scene"));
    }
}
