using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// A fresh install's first match played with the keys alone and with a pad alone, as a person without a pointer
/// plays it: hold Hit a moment after the ring shows, steer away from the opponent, let go. The hints speak the
/// device in use.
/// </summary>
public sealed class HeldMatchTests : IDisposable
{
    private readonly Engine engine = RealScene.Start(SceneNames.GameScene);
    private readonly RunReport report;

    public HeldMatchTests()
    {
        report = new RunReport(engine);
        Finger.Wait(engine, 1);
    }

    public void Dispose() => engine.Dispose();

    private GameManager Match => GameManager.Instance!;

    [Theory]
    [InlineData(BotInput.Keys)]
    [InlineData(BotInput.Pad)]
    public void TheFirstMatchIsWonByHoldingAndAimingAndTheHintsSayHow(BotInput device)
    {
        var pad = device == BotInput.Pad;
        var hit = pad ? Control.Of(PadButton.FaceDown) : Control.Of(Key.Space);
        var hint = Match.tips!.serveTip!.GetComponent<Label>()!;
        // a press of the device, nothing bound
        Finger.Tap(engine, pad ? Control.Of(PadButton.FaceUp) : Control.Of(Key.Z));
        Assert.Equal(pad
            ? "Hold A when the bar is where you want, let go to serve"
            : "Hold Space when the bar is where you want, let go to serve", hint.text);

        var until = engine.Clock.RealTimeExact + 400;
        while (report.Matches.Count == 0)
        {
            Assert.True(engine.Clock.RealTimeExact < until,
                $"No match ended; points: {string.Join(", ", Match.points)}.");
            if (!Finger.WaitUntil(engine, () => report.Matches.Count > 0 || Match.player.rangeCircle.GetBool("Show"),
                30))
            {
                continue;
            }
            if (report.Matches.Count > 0) break;
            // A strong serve; a rally ball taken as it reaches the strike point, as an eye on the ball would.
            var player = Match.player;
            if (player.showBar)
            {
                Finger.WaitUntil(engine, () => player.indicatorFill.fillAmount > 0.75f, 3);
            }
            else
            {
                Finger.WaitUntil(engine, () => player.ball is not { } b
                    || player.timing!.Error(b.position.Z, player.node.position.Z) > -0.2f, 1);
            }
            // Away from the opponent: screen right is the court's -x.
            var right = Match.opponent!.node.position.X > 0;
            Finger.Down(engine, hit);
            if (pad)
            {
                Finger.Lean(engine, PadAxis.LeftX, right ? 0.6f : -0.6f);
                Finger.Up(engine, hit);
                Finger.Lean(engine, PadAxis.LeftX, 0f);
            }
            else
            {
                var aim = Control.Of(right ? Key.Right : Key.Left);
                Finger.Down(engine, aim);
                Finger.Wait(engine, 14);
                engine.Input.Push(aim, false);
                Finger.Up(engine, hit);
            }
        }

        Assert.True(report.Matches[0].won, $"Lost {report.Matches[0].scoreText}.");
        Assert.Equal(7, engine.Store.ReadInt(Keys.TipsDone)); // served, hit and aimed, all by holding
        Assert.Equal(Vector2.Zero, engine.Input.pointerPosition);
    }

    [Fact]
    public void TheSpaceThatPressesResumeStartsNoShotAndEscClosesThePauseMenuOnce()
    {
        Finger.Wait(engine, 60);
        Finger.Down(engine, Control.Of(Key.Space)); // a serve, so the match is under way
        Finger.Up(engine, Control.Of(Key.Space));
        Finger.Wait(engine, 30);

        Finger.Key(engine, Key.Escape);
        Assert.True(Match.paused);
        Finger.Wait(engine, 1);
        Assert.Equal("Resume", engine.Ui.focused?.name);
        Finger.Key(engine, Key.Escape); // Pause and Back are both Esc: it resumes, and does not pause again
        Assert.False(Match.paused);

        // Paused with a rally ball in reach: the Space that resumes is Confirm's,
        // and the ball waits for the next press.
        Assert.True(Finger.WaitUntil(engine, () => !Match.player.showBar && Match.player.rangeCircle.GetBool("Show"),
            20));
        Finger.Key(engine, Key.Escape);
        Finger.Wait(engine, 1);
        Finger.Down(engine, Control.Of(Key.Space)); // Confirm on Resume; the same Space is Hit's
        Assert.False(Match.paused);
        Assert.False(Match.player.isHolding);
    }
}
