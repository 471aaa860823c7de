/*
 * Checks the rally shot from touch to flight. A press with the ball in range freezes it, a drag
 * past the drag distance fires it towards the opponent's depth, and a release or a long hold
 * before that gives it back with its old velocity. Most tests start from RallyBallInRange and
 * drive the pointer through the rig, where pointer calls and steps must come in order, since a
 * press only counts once the range marker shows. The rest cover what hangs on a shot or a ball in
 * range: camera, panels, racket, swipe hint and flames.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Match;

public sealed class PlayerShotTests : IDisposable
{
    /// <summary>
    /// Within the player's reach; the tests use a depth of 5 instead of 9.5 for a ball that is out
    /// of reach.
    /// </summary>
    private static readonly Vector3 InRange = new(0, 1, 9.5f);
    private static readonly Vector3 Drift = new(0.5f, 1, 1);

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's store, ball or
    /// clock.
    /// </summary>
    private readonly MatchRig rig = new();
    private Player player => rig.player;

    public void Dispose() => rig.Dispose();

    private Ball RallyBallInRange(Vector3? velocity = null)
    {
        var b = rig.GiveBall(InRange, velocity ?? Drift);
        // The range marker is updated by a frame, and a press before it shows is not taken as a
        // touch on the ball.
        rig.Step();
        Assert.True(player.rangeCircle.GetBool("Show"));
        return b;
    }

    /// <summary>
    /// The force sets the length of the aimed part only; the lift is added afterwards, so the full
    /// speed is not the force itself.
    /// </summary>
    private static Vector3 ShotVelocity(Vector3 from, Vector3 aim, float force, float up) =>
        Vector3.Normalize(aim - from) * force + new Vector3(0, up, 0);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ATouchReleasedShortOfTheDragDistanceResumesTheBallAsItWas()
    {
        var ball = RallyBallInRange();
        rig.Pointer(MatchRig.Centre, true);
        Assert.True(ball.rb.isKinematic);
        // Read from the frozen ball and not taken from Drift, because the ball has already been
        // through some frames by now.
        var velocity = ball.rb.velocity;
        var frozenAt = ball.node.position;

        // (30, 20) is about 36 long, short of the drag distance of 50, so the ball must stay
        // frozen and unhit.
        rig.Pointer(MatchRig.Centre + new Vector2(30, 20), true);
        Assert.Equal(frozenAt, ball.node.position);
        rig.Pointer(MatchRig.Centre + new Vector2(30, 20), false);

        Assert.False(ball.rb.isKinematic);
        Assert.Equal(velocity, ball.rb.velocity);
        Assert.False(player.canShoot);
        Assert.False(ball.playerHit);
        Assert.Equal(0, player.anim.TriggerCount("Hit right"));
        // The opponent is given a target only by a shot, so zero means that none was fired.
        Assert.Equal(Vector3.Zero, rig.opponent.target);
    }

    [Fact]
    public void ATouchHeldTooLongGivesTheBallBackAndCanNoLongerShoot()
    {
        var ball = RallyBallInRange();
        rig.Pointer(MatchRig.Centre, true);
        var velocity = ball.rb.velocity;
        rig.StepFor(0.45f); // still held, under maxDragTime 0.5
        Assert.True(ball.rb.isKinematic);
        // This brings the hold to 0.55 s, past the limit of 0.5, with no release in between.
        rig.StepFor(0.1f);

        Assert.False(ball.rb.isKinematic);
        Assert.Equal(velocity, ball.rb.velocity);
        Assert.False(player.canShoot);

        // The pointer was never lifted, so this long drag still belongs to the expired touch and
        // must not fire.
        rig.Pointer(MatchRig.Centre + new Vector2(200, 0), true);
        Assert.Equal(0, player.anim.TriggerCount("Hit right"));
        Assert.False(ball.playerHit);
    }

    [Fact]
    public void ATouchThatBeganBeforeTheBallWasInRangeDoesNotCount()
    {
        var ball = rig.GiveBall(new Vector3(0, 1, 5), Vector3.Zero);
        rig.Pointer(MatchRig.Centre, true);
        Assert.False(player.rangeCircle.GetBool("Show"));
        // The ball comes into range under a pointer that is already down; only a new press may
        // claim it.
        ball.node.position = InRange;
        rig.Step();
        rig.Pointer(MatchRig.Centre + new Vector2(200, 0), true);
        Assert.False(ball.playerHit);

        // The release ends the ignored touch, so that the swipe after it begins with a press of
        // its own.
        rig.Pointer(MatchRig.Centre, false);
        rig.Swipe(new Vector2(200, 0));
        Assert.True(ball.playerHit);
    }

    // dragDistance 50, swipeSensitivity 0.05, moveRange 3; screen right is world -x.
    [Theory]
    [InlineData(50f, 0f, false, 0f)]     // exactly the drag distance is not enough
    [InlineData(0f, 51f, true, 0f)]      // vertical swipe aims at the middle
    [InlineData(0f, -51f, true, 0f)]
    [InlineData(40f, 40f, true, -2f)]
    [InlineData(-40f, 40f, true, 2f)]
    [InlineData(200f, 0f, true, -3f)]    // clamped to the aim band
    [InlineData(-200f, 10f, true, 3f)]
    public void ASwipeFiresDuringTheDragOnceItHasTravelledFarEnough(float dx, float dy, bool fires, float aimX)
    {
        var ball = RallyBallInRange();
        rig.Swipe(new Vector2(dx, dy));

        Assert.Equal(fires, ball.playerHit);
        // The swipe leaves the pointer down, so a ball that was not hit is still frozen here
        // instead of given back.
        Assert.Equal(!fires, ball.rb.isKinematic);
        if (!fires)
        {
            Assert.Equal(Vector3.Zero, rig.opponent.target);
            return;
        }
        // The aim is the sideways travel x 0.05 with its sign turned: 40 gives -2, while 200 would
        // give -10 and is clamped to -3. The length of the whole swipe decides whether it fires,
        // so (40, 40), about 57 long, passes although neither part reaches 50.
        var aim = new Vector3(aimX, 0, MatchRig.OpponentStart.Z);
        AssertClose(aim, rig.opponent.target);
        // The direction is taken from where the player stands and not from the ball, which is why
        // PlayerStart is the origin.
        AssertClose(ShotVelocity(MatchRig.PlayerStart, aim, 20, 3), ball.rb.velocity);
        Assert.False(player.canShoot);
    }

    [Fact]
    public void TheFirstRallyShotPlaysAndSwitchesTheMatchViewOn()
    {
        var ball = RallyBallInRange();
        Assert.False(rig.gamePanel.activeSelf);
        Assert.False(rig.scoreTexts.activeSelf);
        rig.Swipe(new Vector2(-40, 40));

        Assert.Equal(1, player.anim.TriggerCount("Hit right"));
        Assert.Equal(1, rig.Plays("racket"));
        Assert.Equal(1, rig.manager.shotsThisPoint);
        Assert.Equal(1, player.playerArrow.TriggerCount("Show"));
        var aim = new Vector3(2, 0, MatchRig.OpponentStart.Z);
        var arrowAt = player.arrowHolder.position;
        // The arrow points at the same aim as the shot, but measured from its own holder, so its
        // direction differs from the ball's.
        AssertClose(Vector3.Normalize(aim - arrowAt), player.arrowHolder.forward);

        Assert.True(rig.cam.enabled);
        Assert.Equal(1, player.startPanel!.TriggerCount("Hide"));
        Assert.True(rig.gamePanel.activeSelf);
        Assert.True(rig.scoreTexts.activeSelf);
        Assert.False(rig.matchLabel.activeSelf);
        Assert.False(ball.rb.isKinematic);
    }

    [Fact]
    public void TheShotShakesTheCamera()
    {
        RallyBallInRange();
        rig.cam.camTarget = null; // no follow, so only the shake moves it
        var before = rig.cam.node.position;
        rig.Swipe(new Vector2(-40, 40));
        Assert.NotEqual(before, rig.cam.node.position);
        // The shake is over within 0.2 s, and five more frames must then leave the camera exactly
        // where it is.
        rig.StepFor(0.2f);
        var after = rig.cam.node.position;
        rig.Step(5);
        Assert.Equal(after, rig.cam.node.position);
    }

    [Fact]
    public void TouchesAreRefusedForSevenTenthsOfASecondAfterAShot()
    {
        player.force = 0; // the ball stays in range after the shot
        player.upForce = 0;
        var ball = RallyBallInRange();
        rig.Swipe(new Vector2(0, 80));
        rig.Pointer(MatchRig.Centre, false);
        Assert.False(player.shoot);

        // About 0.4 s after the shot the press is still refused, and a refused press must not
        // freeze the ball either.
        rig.StepFor(0.4f);
        rig.Pointer(MatchRig.Centre, true);
        Assert.False(player.canShoot);
        Assert.False(ball.rb.isKinematic);
        // Without this release the next pointer call would carry on the refused touch instead of
        // starting a new one.
        rig.Pointer(MatchRig.Centre, false);

        // The two waits add up to 0.75 s, just past the refusal time of 0.7 s.
        rig.StepFor(0.35f);
        rig.Pointer(MatchRig.Centre, true);
        Assert.True(player.canShoot);
        Assert.True(ball.rb.isKinematic);
    }

    [Fact]
    public void SecondShotLeavesTheStartPanelAlone()
    {
        player.force = 0;
        player.upForce = 0;
        RallyBallInRange();
        rig.Swipe(new Vector2(0, 80));
        rig.Pointer(MatchRig.Centre, false);
        // Longer than the 0.7 s in which touches are refused, so the second swipe is a real shot.
        rig.StepFor(0.8f);
        rig.Swipe(new Vector2(0, 80));
        Assert.Equal(2, player.anim.TriggerCount("Hit right"));
        Assert.Equal(1, player.startPanel!.TriggerCount("Hide"));
    }

    /// <summary>
    /// The cases put the threshold at the stored "Bonus max" plus 2: with 0 stored 2 diamonds break
    /// the racket and 1 does not, with 2 stored it takes 4.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, true)]
    [InlineData(true, 1, 0, false)]
    [InlineData(true, 4, 2, true)]
    [InlineData(true, 3, 2, false)]
    [InlineData(false, 2, 0, false)]   // only in the bonus round
    public void TheRacketBreaksInTheBonusRoundOnceEnoughDiamondsAreWon(bool bonus, int diamonds,
        int bonusMax, bool breaks)
    {
        rig.manager.bonus = bonus;
        rig.engine.Store.WriteInt("Bonus max", bonusMax);
        for (var i = 0; i < diamonds; i++) rig.manager.AddBonus(); // the opponent's returns hit its target
        RallyBallInRange();
        rig.Swipe(new Vector2(0, 80));

        // The racket is hidden and not destroyed, and the broken one appears at its position.
        Assert.Equal(!breaks, player.racket.sceneObject.activeSelf);
        var broken = rig.engine.World.FindByName("broken racket");
        Assert.Equal(breaks, broken is not null);
        if (broken is not null) Assert.Equal(player.racket.position, broken.node.position);
    }

    public static TheoryData<int, bool, int> HintCases => new()
    {
        { 0, false, 3 },   // first three rally balls of a newcomer's match
        { 1, false, 0 },   // after the first won match: never
        { 0, true, 0 },    // never for a serve
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void TheSwipeHintShowsAtMostThreeTimesAndOnlyBeforeTheFirstWonMatch(int storedMatch,
        bool serveMode, int hints)
    {
        rig.engine.Store.WriteInt("Match", storedMatch);
        player.SetBar(serveMode);
        var ball = rig.GiveBall(new Vector3(0, 1, 5), Vector3.Zero);
        // Five entries into range are more than the limit of three, so the cap shows. The ball is
        // moved out again each time, because the hint counts entries and not frames spent in
        // range.
        for (var i = 0; i < 5; i++)
        {
            ball.node.position = InRange;
            rig.Step();
            ball.node.position = new Vector3(0, 1, 5);
            rig.Step();
        }
        Assert.Equal(hints, player.swipeLabel!.TriggerCount("Play"));
        Assert.Equal(hints, player.swipeLabelCount);
    }

    [Fact]
    public void AnInactiveBallInRangeShowsNoMarker()
    {
        var ball = rig.GiveBall(InRange, Vector3.Zero);
        // A retired ball still lies in range, so position alone must not switch the marker on.
        ball.Retire();
        rig.Step();
        Assert.False(player.rangeCircle.GetBool("Show"));
    }

    [Fact]
    public void ComboDoneSetsTheBallOnFireWithItsSoundAndNoBallDoesNothing()
    {
        var ball = rig.GiveBall(InRange, Vector3.Zero);
        rig.Step();
        // A live ball is in range here, yet null must not fall back to it: neither the flames nor
        // the sound may start.
        player.ComboDone(null);
        rig.Step();
        Assert.Equal(0, rig.Plays("fire ball"));
        Assert.False(ball.flames.activeSelf);

        player.ComboDone(ball);
        Assert.True(ball.flames.activeSelf);
        Assert.Equal(1, rig.Plays("fire ball"));
    }

    [Fact]
    public void StartTitlesTheMatchLabelWithTheTournamentNumber()
    {
        // The stored number counts from zero, so 2 is shown as #3. It is written before the frame
        // that titles the label.
        rig.engine.Store.WriteInt("Tournament", 2);
        rig.Step();
        Assert.Equal("Tournament #3", rig.matchLabel.GetComponent<Courtside.Platform.UI.Label>()!.text);
        Assert.False(rig.scoreTexts.activeSelf);
        Assert.False(rig.gamePanel.activeSelf);
    }
}
