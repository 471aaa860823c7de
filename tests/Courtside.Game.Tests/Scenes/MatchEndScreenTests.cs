using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// What the real match screen says as a match comes to its end: by the clock, and on its deciding point.
/// </summary>
public sealed class MatchEndScreenTests
{
    private static (Engine engine, GameManager gm) Open()
    {
        var engine = RealScene.Start(SceneNames.GameScene);
        engine.Step(RealScene.Frame);
        return (engine, GameManager.Instance!);
    }

    [Fact]
    public void TheDecidingPointsLineStaysReadableForASecondBeforeTheResults()
    {
        var (engine, gm) = Open();
        using var _ = engine;
        for (var i = 0; i < GameScene.PointsToWin; i++)
        {
            gm.Serve();
            gm.Out();
        }
        var line = gm.callout!.lastText;
        engine.Step(RealScene.Frame); // the end-of-match step decides
        var decidedAt = engine.Clock.ScaledTimeExact;

        var fadedAt = double.NaN;
        var guard = 0;
        while (engine.Scenes.activeSceneName == SceneNames.GameScene && guard++ < 600)
        {
            engine.Step(RealScene.Frame);
            if (double.IsNaN(fadedAt) && gm.transition!.TriggerCount("transition") > 0)
                fadedAt = engine.Clock.ScaledTimeExact;
        }
        Assert.Equal(line, gm.callout.lastText); // nothing said over it
        Assert.InRange(fadedAt - decidedAt, GameManager.DecidingLineSeconds - 0.02,
            GameManager.DecidingLineSeconds + 0.05);
        Assert.Equal(SceneNames.DanceScene, engine.Scenes.activeSceneName);
        Assert.False(gm.pauseButton!.activeSelf); // nothing to pause once decided
    }

    // With the clock at 0 and nobody at three points the match goes on: the screen says what decides it now.
    [Fact]
    public void TheClockAtZeroSaysWhatDecidesTheMatch()
    {
        var (engine, gm) = Open();
        using var _ = engine;
        Assert.False(gm.timeUpNote!.activeSelf);
        // The clock counts from the first serve; one point played, then the player holds the next serve.
        gm.playerServeOnly = true;
        gm.Serve();
        gm.Out();
        engine.RunFor(GameScene.LevelTime[0] + 0.5f);

        Assert.Equal("0", gm.matchTime!.text);
        Assert.True(gm.timerIsRunning);
        Assert.True(gm.timeUpNote.activeSelf); // it shows on the match's own panel, in the clock's place
        Assert.False(gm.clockBox!.activeSelf);
        Assert.Equal("TIME! First to 3 wins",
            gm.timeUpNote.GetComponentInChildren<Platform.UI.Label>(includeInactive: true)!.text);
        Assert.Equal(SceneNames.GameScene, engine.Scenes.activeSceneName);
    }
}
