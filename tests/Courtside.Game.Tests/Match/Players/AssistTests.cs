using Courtside.Game.Match;
using Courtside.Game.Results;
using Courtside.Game.Tests.Menus;

namespace Courtside.Game.Tests.Match.Players;

/// <summary>The assist: what each level does to the shot model, and how the match and the results carry it.</summary>
public sealed class AssistTests
{
    private static readonly ShotTimingTuning Tuned = RallyTuning.Timing;

    // Presses at these errors from the strike point, straight: the timing each assist judges them.
    [Theory]
    [InlineData(0, 0.3f, Timing.Perfect)]
    [InlineData(0, 0.6f, Timing.Good)]
    [InlineData(0, 1.5f, Timing.Late)]
    [InlineData(0, -1.5f, Timing.Early)]
    [InlineData(1, 0.5f, Timing.Perfect)]
    [InlineData(1, 1.45f, Timing.Good)]
    [InlineData(1, -1.45f, Timing.Good)]
    [InlineData(1, 1.6f, Timing.Late)]
    [InlineData(2, 0.8f, Timing.Perfect)]
    [InlineData(2, 1.65f, Timing.Good)]
    [InlineData(2, -2.2f, Timing.Early)]
    public void EachAssistWidensTheTimingBands(int step, float error, Timing judged) =>
        Assert.Equal(judged, RallyTuning.Assist(step).Widen(Tuned).Grade(error, 0f).timing);

    // The ring shows as long as it did: a press is still needed while it shows, and the bands never pass its edges.
    [Fact]
    public void NoAssistMovesTheRingsEdgesOrWidensABandPastThem()
    {
        foreach (var level in RallyTuning.Assists)
        {
            var t = level.Widen(Tuned);
            Assert.Equal((Tuned.earliest, Tuned.latest), (t.earliest, t.latest));
            Assert.True(t.good < t.latest && t.perfect < t.good,
                $"{level.name}: good {t.good}, perfect {t.perfect}, ring to {t.latest}.");
        }
        Assert.Same(Tuned, AssistLevel.Off.Widen(Tuned));
        Assert.Same(RallyTuning.Assists[^1], RallyTuning.Assist(7)); // a hand-edited step past the table
    }

    // Aims the assist's pull makes of a swipe's aim, with the opponent at the given place (moveRange 4).
    [Theory]
    [InlineData(0, 0f, 2f, 0f)]
    [InlineData(2, 0f, 2f, -1.8f)]
    [InlineData(2, 1f, -2f, 2.2f)]
    [InlineData(1, 0f, 2f, -0.9f)]
    [InlineData(2, -1f, 0f, -2.2f)]
    [InlineData(2, 4f, -2f, 3.4f)]
    public void TheAimIsPulledTowardTheOpenCourt(int step, float aim, float opponentX, float pulled) =>
        Assert.Equal(pulled, RallyTuning.Assist(step).AimToward(aim, opponentX, 4f), 3);

    // The stored assist sets the match's speed; the pause menu's own slow motion wins while it is up; a change made
    // there takes over on resume; the match remembers the strongest step it was played with.
    [Fact]
    public void TheMatchRunsAtTheAssistsSpeedAndTheResultsSayWhichWasOn()
    {
        using var rig = new MenuRig(SceneNames.GameScene, s => s.WriteInt("assist", 1));
        rig.Step(2);
        var gm = GameManager.Instance!;
        Assert.Equal(0.85f, rig.engine.Clock.timeScale, 3);
        Assert.Same(RallyTuning.Assists[1], gm.player.assist);

        gm.Pause();
        Assert.Equal(0.1f, rig.engine.Clock.timeScale, 3);
        rig.Click("Settings");
        rig.Click("PLAY tab");
        rig.Click("Assist next");
        Assert.Equal(0.1f, rig.engine.Clock.timeScale, 3);
        // The swipe sensitivity set there is the player's at once too.
        Courtside.Game.Store.GameSettings.SetSwipeSensitivity(rig.engine, MatchTuning.SwipeSensitivity * 2);
        Assert.Equal(MatchTuning.SwipeSensitivity * 2, gm.player.swipeSensitivity, 4);
        gm.Resume();
        Assert.Equal(0.7f, rig.engine.Clock.timeScale, 3);
        gm.Pause();
        rig.Click("Settings");
        rig.Click("Assist back");
        rig.Click("Assist back");
        gm.Resume();
        Assert.Equal(1f, rig.engine.Clock.timeScale, 3);
        Assert.True(gm.player.assist.IsOff);
        Assert.Equal(2, gm.assistUsed);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "ASSIST: LIGHT")]
    [InlineData(2, "ASSIST: STRONG")]
    public void TheResultsTagAMatchPlayedWithAnAssist(int assist, string? tag)
    {
        using var rig = new MenuRig(SceneNames.MainMenu);
        MatchInfo.Leave(won: true, levelNo: 0, "3 - 1", assist);
        rig.engine.Scenes.Load(SceneNames.DanceScene);
        rig.Step(2);
        var results = rig.Get<DanceScene>();
        Assert.Equal(tag is not null, results.assistTag!.activeSelf);
        if (tag is not null) Assert.Equal(tag, results.assistTxt!.text);
    }
}
