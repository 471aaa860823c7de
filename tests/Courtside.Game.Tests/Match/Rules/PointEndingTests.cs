/*
 * Checks the text that the player is shown when a point ends. Each row serves a ball in a
 * MatchRig, lets the player try for it in some way, sets who hit it last and then reports the
 * ending to the manager. The constructor hangs a Callout on that manager, so failed swipes and
 * finished points both speak through it and can be counted. xUnit builds a new instance for each
 * row, so no miss or count carries over from one row to the next.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// Every point says why it ended, read from the point's record and the player's last try at the ball.
/// </summary>
public sealed class PointEndingTests : IDisposable
{
    private static readonly Vector2 C = MatchRig.Centre;
    /// <summary>
    /// Positive Z leads towards the player, so this ball comes in from the opponent's side.
    /// </summary>
    private static readonly Vector3 Incoming = new(0, 0, 6);

    private readonly MatchRig rig = new();
    private readonly Callout callout;

    /// <summary>
    /// The callout gets a label and an animator of its own; the animator's trigger count later
    /// tells how often something was shown.
    /// </summary>
    public PointEndingTests()
    {
        var so = new SceneObject("point ending");
        callout = so.AddComponent<Callout>();
        callout.label = so.AddComponent<Label>();
        callout.anim = so.AddComponent<Animator>();
        rig.manager.callout = callout;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// What the player does before the point ends. The last two fail as swipes and are called out
    /// on the spot, while a press out of reach stays silent until the point is over.
    /// </summary>
    public enum Before { Nothing, PressedOutOfReach, PressedOutOfReachThenReturned, HeldTooLong, ShortSwipe }

    /// <summary>
    /// Net, out and fire name the ending itself. Only a ball landing in court needs more: it is a
    /// winner if the player hit it last, and otherwise the player's last miss picks the text.
    /// </summary>
    [Theory]
    [InlineData("court", true, Before.Nothing, "Winner!")]
    [InlineData("net", true, Before.Nothing, "Into the net")]
    [InlineData("net", false, Before.Nothing, "Into the net")]
    [InlineData("out", true, Before.Nothing, "Out")]
    [InlineData("fire", true, Before.Nothing, "Fire ball!")]
    [InlineData("court", false, Before.Nothing, "Missed")]
    [InlineData("court", false, Before.PressedOutOfReach, "Too early")]
    [InlineData("court", false, Before.PressedOutOfReachThenReturned, "Missed")]
    [InlineData("court", false, Before.HeldTooLong, "Held too long")]
    [InlineData("court", false, Before.ShortSwipe, "Swipe longer")]
    public void EachEndingSaysWhy(string report, bool playerHitLast, Before before, string expected)
    {
        // The opponent's return on its way in, still out of reach.
        var ball = rig.ServeBall(new Vector3(0, 1, 4), Incoming);
        rig.player.SetTarget(MatchRig.PlayerStart);
        rig.Step();
        switch (before)
        {
            case Before.PressedOutOfReach:
            case Before.PressedOutOfReachThenReturned:
                rig.Pointer(C, true);
                rig.Pointer(C, false);
                // Sending the player to a target again makes the early press stop counting, so
                // this row expects "Missed" and not "Too early".
                if (before == Before.PressedOutOfReachThenReturned) rig.player.SetTarget(MatchRig.PlayerStart);
                break;
            case Before.HeldTooLong:
                // Moves the ball from Z 4 to 9.5, where the player can reach it. The step that
                // follows lets the player notice before the press.
                ball.node.position = new Vector3(0, 1, 9.5f);
                rig.Step();
                rig.Pointer(C, true);
                rig.StepFor(rig.player.maxDragTime + 0.1f);
                // Checked with the pointer still down: the swipe fails when the time runs out, not
                // on release.
                Assert.Equal("Held too long", callout.lastText);
                rig.Pointer(C, false);
                break;
            case Before.ShortSwipe:
                ball.node.position = new Vector3(0, 1, 9.5f);
                rig.Step();
                rig.Pointer(C, true);
                // The swipe is about 14 units long, since 10 across and 10 down give the root of
                // 200, and that is too short to count as a shot.
                rig.Pointer(C + new Vector2(10, 10), false);
                Assert.Equal("Swipe longer", callout.lastText);
                break;
        }
        // Set after the gestures and right before the report, so the row alone decides who hit
        // last.
        ball.SetLastHit(playerHitLast);

        switch (report)
        {
            case "net": rig.manager.CourtTriggered(true); break;
            case "court": rig.manager.CourtTriggered(false); break;
            case "out": rig.manager.Out(); break;
            case "fire": rig.manager.FireBall(); break;
        }

        Assert.Equal(expected, callout.lastText);
        // A swipe that did not count has said so already, at the moment it failed.
        var saidBefore = before is Before.HeldTooLong or Before.ShortSwipe ? 1 : 0;
        // A failed swipe has triggered the animation once and the end of the point triggers it
        // again, which makes 2; the other rows expect 1.
        Assert.Equal(saidBefore + 1, callout.anim.TriggerCount("Show"));
        // The miss is cleared with the point, or it would explain the end of the next one as well.
        Assert.Equal(ShotMiss.None, rig.player.lastMiss);
    }
}
