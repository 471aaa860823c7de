using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// A fresh install's first match, the real scene played through the pointer alone: no bot, no call into the
/// game, only presses, moves and releases where a person's mouse would make them.
/// </summary>
public sealed class FirstMatchTests : IDisposable
{
    private static readonly Vector2 Touch = new(640, 470);

    private readonly Engine engine = RealScene.Start(SceneNames.GameScene);

    public FirstMatchTests() => Finger.Wait(engine, 1);

    public void Dispose() => engine.Dispose();

    private GameManager Match => GameManager.Instance!;

    private static Vector4 Rect(SceneObject so) => so.GetComponent<UiRect>()!.screenRect;

    [Fact]
    public void TheServeTipStandsOverThePowerBarUntilTheFirstServe()
    {
        var tip = Match.tips!.serveTip!;
        var bar = Match.player.indicator!;
        Finger.Wait(engine, 30); // the tip fades in
        Assert.True(tip.GetBool("Tip"));
        Assert.Equal(1f, tip.GetComponent<CanvasGroup>()!.alpha, 2);
        Assert.Contains("Press when the bar", tip.GetComponent<Label>()!.text, StringComparison.Ordinal);
        // Above the bar, across its middle, clear of it.
        var (t, b) = (Rect(tip.sceneObject), Rect(bar.sceneObject));
        Assert.True(t.Y + t.W <= b.Y, $"The tip (bottom {t.Y + t.W}) runs into the power bar (top {b.Y}).");
        Assert.InRange(b.X + (b.Z / 2), t.X, t.X + t.Z);

        SwipeUntil(() => Match.points.Count > 0 || Match.ballScript is { playerHit: true }, seconds: 10);

        Assert.False(tip.GetBool("Tip"));
        Assert.Equal(1, engine.Store.ReadInt(Keys.TipsDone) & 1);
    }

    [Fact]
    public void SwipesServeRallyAndWinPointsAndTheTipsAreKept()
    {
        // A strong serve can win a point outright: play on until a rally shot has been struck too.
        SwipeUntil(() => Match.playerPoints > 0 && Match.points.Any(p => p.timings.shots > 0), seconds: 90);

        Assert.True(Match.points[0].playerServed);
        Assert.Contains(Match.points, p => p.playerWon);
        Assert.Equal(50 * Match.playerPoints, engine.Store.ReadInt(Keys.LocalCoin));
        // Served, hit and aimed: every tip is done and stored.
        Assert.Equal(7, engine.Store.ReadInt(Keys.TipsDone));
    }

    public enum Gesture { Tap, QuickClick }

    [Theory]
    [InlineData(Gesture.Tap)]
    [InlineData(Gesture.QuickClick)] // press and release inside one frame
    public void ClicksOnThePauseButtonThenHomeLeaveTheMatchForTheMainMenu(Gesture gesture)
    {
        void Click(string button)
        {
            if (gesture == Gesture.Tap) Finger.Tap(engine, button);
            else Finger.QuickClick(engine, button);
        }

        // the pause button comes with the first serve
        SwipeUntil(() => Match.ballScript is { playerHit: true }, seconds: 10);
        Click("Pause button");
        Assert.True(Match.pause!.activeSelf);
        Assert.Equal(0.1f, engine.Clock.timeScale);

        Click("Home");
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.activeSceneName);
        Assert.Equal(1f, engine.Clock.timeScale);
    }

    // A person's swipe: once the ring shows, a moment to react, then press at the touch point and drag in four
    // quick steps up and toward the side away from the opponent (screen right is the court's -x), and let go.
    private void SwipeUntil(Func<bool> done, float seconds)
    {
        var until = engine.Clock.RealTimeExact + seconds;
        while (!done())
        {
            var left = (float)(until - engine.Clock.RealTimeExact);
            var ring = left > 0 && Finger.WaitUntil(engine,
                () => done() || Match.player.rangeCircle.GetBool("Show"), left);
            Assert.True(ring, $"Not done after {seconds} s of swipes; points: {string.Join(", ", Match.points)}.");
            if (done()) return;
            Finger.Wait(engine, 6);
            var side = Match.opponent!.node.position.X > 0 ? 1 : -1;
            Finger.Swipe(engine, Touch, new Vector2(side * 120, -40), steps: 4);
        }
    }
}
