using System.Collections;
using System.Globalization;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// The referee of a match: makes every ball, turns the reports of the ball and the court into points,
/// plays the sequence between two points, hands over the serve and ends the match. Scene control (start,
/// clock, pause, settings, ways out) is in the other half of this class.
/// </summary>
public sealed partial class GameManager : Component
{
    public int pointsToWin = 3;
    public bool playerServeOnly;
    public string winScene = SceneNames.DanceScene;

    /// <summary>The player's and the opponent's health at the first serve.</summary>
    public float startingHealth;
    public float startingHealth1;

    public ObjectTemplate ball = null!;
    public Node spawnPos = null!;
    public Node? opponentSpawnPos;
    public Player player = null!;
    public Opponent? opponent;
    public CameraMovement? cameraMovement;
    public Node? scoreCamTarget;
    public VisitorSpawner? visitors;
    public PowerupBallSpawner? powerupSpawner;
    public SceneObject[] confetti = [];
    public Label? playerPointsLabel;
    public Label? opponentPointsLabel;
    public Animator? playerPointsAnim;
    public Animator? opponentPointsAnim;
    public Animator? matchPoint;
    public AudioSource? scorePointAudio;
    public AudioSource? losePointAudio;
    public AudioSource? matchPointAudio;
    public Animator? countDown;
    public Animator? transition;
    public Animator? cameraZoom;

    /// <summary>Our own additions to the match screen: why each point ended, and the first match's tips.</summary>
    public Callout? callout;
    public FirstMatchTips? tips;

    /// <summary>The match's score and its rules; a fresh one when the match starts.</summary>
    public MatchScore score { get; private set; } = new(3, 0, 0);

    /// <summary>Says how each rally shot was timed, at the hit.</summary>
    public Callout? timingLabel;

    public int playerPoints => score.playerPoints;
    public int opponentPoints => score.opponentPoints;
    public int coins => score.coins;
    public float health => score.health;
    public float health1 => score.health1;

    /// <summary>Every scored point of this match, in order, for the run summary.</summary>
    public IReadOnlyList<PointRecord> points => score.Points;

    /// <summary>
    /// The match clock, in seconds; it runs, and the end-of-match rules apply, while <see cref="timerIsRunning"/>.
    /// </summary>
    public float timeRemaining { get; private set; }
    public bool timerIsRunning { get; private set; }

    /// <summary>
    /// The match's first ball has been served. The clock counts from then: before it the clock is hidden with the
    /// rest of the match panel, and a player reading the first match's tips would lose time without seeing it.
    /// </summary>
    public bool firstServed { get; private set; }

    /// <summary>The ball in play: the one the latest serve made.</summary>
    public Ball? ballScript { get; private set; }

    /// <summary>A point's reset routine is under way.</summary>
    public bool resetting { get; private set; }

    /// <summary>When serves alternate: the player has the next one.</summary>
    public bool playerServe { get; private set; }

    /// <summary>Shots of the rally under way; the hitters count them through <see cref="CountShot"/>.</summary>
    public int shotsThisPoint { get; private set; }

    // The ball whose point has been scored; a new ball is undecided.
    private Ball? decidedBall;

    // Who put the current ball in play; the player serves the first point.
    private bool pointServedByPlayer = true;

    /// <summary>The player put the ball of the point under way in play.</summary>
    public bool servedByPlayer => pointServedByPlayer;

    // How the point under way is being played, for its record.
    private float pointServeFill = -1f;
    private int pointReturns;
    private float pointFirstPressure = -1f;
    private bool pointFirstErred;
    private Timing? pointLastTiming;
    private TimingCounts pointTimings;

    // Set once the reset has given the next serve away: a point reported after that must get its own
    // reset, or nobody would serve again.
    private bool serveHandedOver;

    // A match is decided once: a resume after the decision must not pay the win a second time.
    private bool matchDecided;
    private int decidedLevel; // the level played: a win moves "levelIndex" on before the results read it

    public void CountShot() => shotsThisPoint++;

    private static readonly Rgba PerfectColour = Rgba.Hex("#FFD166"), GoodColour = Rgba.Hex("#9BE564"),
        OffTimeColour = Rgba.Hex("#FF9F6B");

    /// <summary>
    /// The player struck a rally shot graded <paramref name="grade"/>: the label says so, the point keeps it.
    /// </summary>
    public void ShotTimed(ShotGrade grade)
    {
        if (timingLabel is not null)
        {
            timingLabel.label.color = grade.timing switch
            {
                Timing.Perfect => PerfectColour,
                Timing.Good => GoodColour,
                _ => OffTimeColour,
            };
            timingLabel.Say(grade.Label);
        }
        pointLastTiming = grade.timing;
        pointTimings = pointTimings.With(grade);
    }

    /// <summary>
    /// The opponent returned the ball, under <paramref name="pressure"/> (negative: none worked out);
    /// <paramref name="erred"/>: into the net.
    /// </summary>
    public void OpponentReturned(float pressure, bool erred)
    {
        if (pointReturns++ > 0 || !pointServedByPlayer) return;
        pointFirstPressure = pressure;
        pointFirstErred = erred;
    }

    /// <summary>Makes the next ball at the serve spot and hands it to both players.</summary>
    public void Serve() => ServeBall(byPlayer: true);

    private void ServeBall(bool byPlayer)
    {
        // The last point's ball goes back to the pool; a ball that comes back from it is undecided.
        if (ballScript.Exists()) ballScript.sceneObject.Remove();
        firstServed = true;
        decidedBall = null;
        var copy = ball.Copy(spawnPos.position);
        player.ball = copy.node;
        if (opponent.Exists()) opponent.ball = copy.node;
        ballScript = copy.GetComponent<Ball>();
        pointServedByPlayer = byPlayer;
        pointServeFill = byPlayer ? player.lastFillAmount : -1f;
        pointReturns = 0;
        pointFirstPressure = -1f;
        pointFirstErred = false;
        pointLastTiming = null;
        pointTimings = default;
    }

    public void CourtTriggered(bool net) => CourtTriggered(net, ballScript);

    /// <summary>A court volume reports <paramref name="from"/> entering it.</summary>
    public void CourtTriggered(bool net, Ball? from)
    {
        if (!Decides(from)) return;
        var playerHitLast = ballScript.Exists() && ballScript.playerHit;
        // Into the net the last hitter loses; into any other volume the last hitter wins.
        var won = net ? !playerHitLast : playerHitLast;
        Score(won, net ? PointRecord.Net : PointRecord.CourtVolume);
    }

    public void Out() => Out(ballScript);

    /// <summary><paramref name="from"/>, the player's shot, came down on the player's own side.</summary>
    public void Out(Ball? from)
    {
        if (Decides(from)) Score(false, PointRecord.WrongSide);
    }

    public void FireBall() => FireBall(ballScript);

    /// <summary><paramref name="from"/> touched the ground burning.</summary>
    public void FireBall(Ball? from)
    {
        if (!Decides(from)) return;
        Score(true, PointRecord.FireBallLanding);
        if (cameraMovement.Exists()) cameraMovement.Shake(0.2f, 1.2f);
    }

    /// <summary>
    /// A point is decided by the first report of its ball. A burning ball reports its landing even after a
    /// court volume has scored it, and an older ball is no longer in play: neither changes anything.
    /// </summary>
    private bool Decides(Ball? from)
    {
        if (from is not null && from != ballScript) return false;
        if (ballScript is null) return true; // no ball made yet: nothing to tell one report from another
        if (decidedBall == ballScript) return false;
        decidedBall = ballScript;
        return true;
    }

    public void WinPoint() => Score(true, PointRecord.CourtVolume);

    public void LosePoint() => Score(false, PointRecord.CourtVolume);

    private void Score(bool won, string ending)
    {
        var lastMiss = player.TakeLastMiss();
        var record = new PointRecord(pointServedByPlayer, shotsThisPoint, ending, won)
        {
            serveFill = pointServeFill,
            opponentReturns = pointReturns,
            firstReturnPressure = pointFirstPressure,
            firstReturnErred = pointFirstErred,
            lastTiming = pointLastTiming,
            miss = lastMiss,
            timings = pointTimings,
        };
        score.Add(record);
        callout?.Say(PointEnding.Message(record, lastMiss));
        shotsThisPoint = 0;
        // The stored coins of the match under way follow every point won.
        if (won) ProgressStore.WriteInt(Keys.LocalCoin, coins);

        if (!resetting)
        {
            Resets.Start(won);
        }
        else if (serveHandedOver)
        {
            // The serve just given away was used up within the reset's last second; what is left of
            // that reset is only clearing the flag, so replace it.
            Resets.StopAll();
            Resets.Start(won);
        }
    }

    // The sequences between points sleep between runs rather than being made anew every point.
    // One of each is made at the start of the match.
    private RoutinePool<bool>? resets;
    private RoutinePool<ValueTuple>? opponentServes;
    private RoutinePool<bool> Resets => resets ??= new(this, CheckAndReset);
    private RoutinePool<ValueTuple> OpponentServes => opponentServes ??= new(this, OpponentServe);

    /// <summary>The sequence between two points; its first step runs inside the report that scored.</summary>
    private IEnumerator CheckAndReset(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            var wonPoint = run.args;
            resetting = true;
            serveHandedOver = false;
            if (bonus)
            {
                StartRoutine(BonusDone());
                continue;
            }

            player.BackToCentreLine();
            if (player.rangeCircle.Exists()) player.rangeCircle.SetBool("Show", false);
            if (opponent.Exists()) opponent.BackToCentreLine();
            player.ComboDone(null);
            if (ballScript.Exists() && !ballScript.inactive) ballScript.Retire();
            yield return WaitSeconds.For(0.75f);

            if (cameraMovement.Exists() && scoreCamTarget.Exists())
                cameraMovement.SwitchTargetTemp(scoreCamTarget, 1.5f, 0.5f);
            yield return WaitSeconds.For(0.5f);

            if (wonPoint)
            {
                if (visitors.Exists()) visitors.Cheer();
                foreach (var c in confetti)
                {
                    c.SetActive(true);
                    yield return WaitSeconds.For(0.15f);
                }
                playerPointsAnim?.SetTrigger("Effect");
                scorePointAudio?.Play();
            }
            else
            {
                if (visitors.Exists()) visitors.Disbelief();
                opponentPointsAnim?.SetTrigger("Effect");
                losePointAudio?.Play();
            }
            yield return WaitSeconds.For(0.16666667f);

            if (opponentPointsLabel is not null)
                opponentPointsLabel.text = NumberText.Of(opponentPoints);
            if (playerPointsLabel is not null) playerPointsLabel.text = NumberText.Of(playerPoints);
            powerupSpawner?.RandomSpawn();
            yield return WaitSeconds.For(0.25f);

            if (score.IsMatchPoint)
            {
                yield return WaitSeconds.For(0.5f);
                matchPoint?.SetTrigger("Show");
                matchPointAudio?.Play();
                yield return WaitSeconds.For(0.5f);
                yield return WaitSeconds.For(1f);
            }
            else
            {
                yield return WaitSeconds.For(1f);
            }

            foreach (var c in confetti) c.SetActive(false);
            if (playerServeOnly)
            {
                player.SetBar(true);
            }
            else
            {
                if (playerServe) player.SetBar(true);
                else OpponentServes.Start(default);
                playerServe = !playerServe;
            }
            serveHandedOver = true;
            yield return WaitSeconds.For(1f);

            resetting = false;
            serveHandedOver = false;
        }
    }

    private IEnumerator OpponentServe(RoutineRun<ValueTuple> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            countDown?.SetTrigger("Countdown");
            yield return WaitSeconds.For(3f);

            if (opponent.Exists())
            {
                opponent.JustHit();
                opponent.anim.SetTrigger("Serve");
            }
            yield return WaitSeconds.For(0.28f);

            ServeBall(byPlayer: false);
            if (opponent.Exists()) opponent.HitBall(true, opponentSpawnPos);
        }
    }

    // The last step of the controller's per-frame work, after the bars and the clock label: the clock, then the
    // clock rule and the health rule.
    private void EndOfMatchStep()
    {
        // A bonus round ends through its own routine, never as a match with rewards and results.
        if (!timerIsRunning || matchDecided || bonus) return;

        // The clock rule looks at the clock as the frame found it: the frame that runs it out decides on health only.
        var clockRanOut = !(timeRemaining > 0);
        if (!clockRanOut && firstServed) timeRemaining -= Time.deltaTime;

        // A clock that ran out undecided keeps the step alive: the next decisive point ends the match.
        var decision = score.Decide(clockRanOut);
        if (decision == MatchDecision.Undecided) return;
        timerIsRunning = false;
        if (decision is MatchDecision.WonOnPoints or MatchDecision.WonOnHealth)
            WinMatch(logCoins: decision == MatchDecision.WonOnPoints);
        else LoseMatch();
    }

    private void WinMatch(bool logCoins)
    {
        matchDecided = true;
        decidedLevel = levelNo;
        ProgressStore.AddInt(Keys.FirstServe, 1);
        ProgressStore.AddInt(Keys.Aces, 1);
        var total = ProgressStore.AddInt(Keys.Coin, ProgressStore.ReadInt(Keys.LocalCoin));
        if (logCoins) Log.Info("total coins are: " + total.ToString(CultureInfo.InvariantCulture));
        var unlocked = ProgressStore.ReadInt(Keys.UnlockedLevels);
        if (levelNo == unlocked)
        {
            unlocked = ProgressStore.AddInt(Keys.UnlockedLevels, 1);
            Log.Info("Level unlocked " + unlocked.ToString(CultureInfo.InvariantCulture));
        }
        ProgressStore.AddInt(Keys.LevelIndex, 1);
        StartRoutine(Done(true));
    }

    private void LoseMatch()
    {
        matchDecided = true;
        decidedLevel = levelNo;
        Log.Info("total coins are: " + ProgressStore.ReadInt(Keys.Coin).ToString(CultureInfo.InvariantCulture));
        StartRoutine(Done(false));
    }

    /// <summary>Leaves the match: transition, then the result for the results scene and its load.</summary>
    /// <summary>The deciding point's line stays readable this long before the screen fades to the results.</summary>
    public const float DecidingLineSeconds = 1f;

    public IEnumerator Done(bool wonMatch)
    {
        yield return WaitSeconds.For(DecidingLineSeconds);
        transition?.SetTrigger("transition");
        cameraZoom?.SetTrigger("zoom");
        yield return WaitSeconds.For(0.25f);

        MatchInfo.Leave(wonMatch, matchDecided ? decidedLevel : levelNo, score.Text, assistUsed);
        SceneLoader.Load(winScene);
    }
}
