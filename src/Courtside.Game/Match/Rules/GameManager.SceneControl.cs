using System.Collections;
using System.Globalization;
using Courtside.Game.Services;
using Courtside.Game.Store;
using Courtside.Platform.Rendering;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

// Scene control of the match: start-up, the clock and health bars each frame, the pause menu, the sound
// and vibration switches, the court colours and the ways out of a match.
public sealed partial class GameManager
{
    /// <summary>
    /// The last match controller created; it outlives its scene so the results scene can read <see cref="levelNo"/>.
    /// </summary>
    public static GameManager? Instance => Single<GameManager>.Instance;

    /// <summary>The level played: the stored "levelIndex", read at the start and again every frame.</summary>
    public int levelNo { get; private set; }

    public int[] levelTime = [];
    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    public SceneObject[] Levels = [];
    public SceneObject? canvas;
    public Slider? slider;
    public Slider? slider1;
    public Label? matchTime;
    public SceneObject? pause;

    /// <summary>Ours: the settings dialog the pause menu opens, over it; closed again whenever the menu goes.</summary>
    public SceneObject? settingsPanel;
    public Label? coinsTxt;
    public Label? totPauseTxt;
    public ColorScheme[] colorSchemes = [];
    public Material? floor;
    public Material? stadium;
    public Material? court;
    public SceneObject? audioLine;
    public SceneObject? vibrateLine;
    public SceneObject? characterAvailableIcon;
    public Label? diamondsLabel;
    /// <summary>Ours: in the clock's place once it has run out, what decides the match now.</summary>
    public SceneObject? timeUpNote;
    public SceneObject? clockBox;
    public SceneObject? pauseButton;

    protected override void OnCreate()
    {
        canvas?.SetActive(true);
        Single<GameManager>.KeepLast(this);
    }

    protected override void OnEnable()
    {
        if (adsManager.instance.Exists()) adsManager.instance.SetGaid();
        settingsChanges = SettingsChanges.Of(engine);
        if (settingsChanges is not null) settingsChanges.Changed += assistChanged ??= SettingsChanged;
    }

    protected override void OnDisable()
    {
        if (settingsChanges is not null && assistChanged is not null) settingsChanges.Changed -= assistChanged;
        settingsChanges = null;
    }

    private SettingsChanges? settingsChanges;
    private Action? assistChanged;

    /// <summary>The strongest assist step the player had on at any time in this match, for the results.</summary>
    public int assistUsed { get; private set; }

    // A change made in the pause menu's settings: the swipe sensitivity and the assist, at once.
    private void SettingsChanged()
    {
        if (player is null) return;
        player.swipeSensitivity = GameSettings.SwipeSensitivity;
        ApplyAssist();
    }

    // The stored assist on the player and on the game's speed, at the start and whenever the settings change (from
    // the pause menu: the speed then waits for the resume).
    private void ApplyAssist()
    {
        if (player is null) return;
        var step = GameSettings.Assist.Of(engine);
        assistUsed = Math.Max(assistUsed, step);
        var level = RallyTuning.Assist(step);
        player.SetAssist(level);
        if (!paused) Time.timeScale = level.speed;
    }

    protected override void Start()
    {
        score = new MatchScore(pointsToWin, startingHealth, startingHealth1);
        Resets.Warm();
        OpponentServes.Warm();
        levelNo = ProgressStore.ReadInt(Keys.LevelIndex);
        // A bonus round is no level: level analytics hear nothing of it.
        if (!bonus && LeveloraInitializer.instance.Exists()) LeveloraInitializer.instance.StartLevel(levelNo);
        ProgressStore.WriteInt(Keys.LocalCoin, 0);

        // A stored level past the configured ones plays the last configured level.
        if (levelTime.Length > 0) timeRemaining = levelTime[Math.Clamp(levelNo, 0, levelTime.Length - 1)];
        timerIsRunning = true;
        if (Levels.Length > 0) Levels[Math.Clamp(levelNo, 0, Levels.Length - 1)].SetActive(true);

        foreach (var c in confetti) c.SetActive(false);
        Log.Info("Level number is started " + levelNo.ToString(CultureInfo.InvariantCulture));
        SetColorScheme();
        player.SetBar(true);
        ApplyAssist();
        SetAudio(false);
        SetHaptic(false);

        if (bonus)
        {
            diamondsLabel?.sceneObject.SetActive(false);
            Log.Info("Bonus round started: " + BonusHitsRequired().ToString(CultureInfo.InvariantCulture)
                + " hits to make");
        }
        else
        {
            characterAvailableIcon?.SetActive(ProgressStore.ReadInt(Keys.Diamonds) >= 20);
        }
    }

    protected override void Update()
    {
        levelNo = ProgressStore.ReadInt(Keys.LevelIndex);
        if (slider is not null) slider.value = health;
        if (slider1 is not null) slider1.value = health1;
        if (matchTime is not null) matchTime.text = NumberText.Of((int)timeRemaining);
        // Once the clock has run out the points decide: say so while the match goes on. Once it is decided, a pause
        // button that opens nothing goes.
        var timeUp = !bonus && !matchDecided && !(timeRemaining > 0);
        timeUpNote?.SetActive(timeUp);
        // The note takes the clock's place: a clock at 0 says nothing more, and the row under it is the shot timing's.
        if (!bonus) clockBox?.SetActive(!timeUp);
        if ((matchDecided || bonusOver) && pauseButton is { activeSelf: true }) pauseButton.SetActive(false);
        // A ball served while the menu is up (the opponent's serve goes on slowly) is held as well.
        if (paused) HoldBall();
        EndOfMatchStep();
    }

    private void SetColorScheme()
    {
        if (colorSchemes.Length == 0) return;
        var s = colorSchemes[Rand.Range(0, colorSchemes.Length)];
        if (floor is not null) floor.color = s.floor;
        if (stadium is not null) stadium.color = s.background;
        if (court is not null) court.color = s.court;
    }

    /// <summary>The pause menu is up: the match goes on slowly for the look, but nothing in it is decided.</summary>
    public bool paused { get; private set; }

    // The ball in play is held where it is while paused and let go on resume with the flight it had, so no
    // point can be won or lost behind the menu.
    private Ball? heldBall;
    private Vector3 heldVelocity;
    private bool heldWasKinematic;

    /// <summary>The settings dialog over the pause menu (from its settings button).</summary>
    public void OpenSettings()
    {
        if (paused) settingsPanel?.SetActive(true);
    }

    public void Pause()
    {
        // Once the match or the bonus round is decided its ending plays out: a menu then would only offer a Retry
        // that plays a won match or a banked round again.
        if (matchDecided || bonusOver) return;
        StopRoutine(grace);
        pause?.SetActive(true);
        Time.timeScale = 0.1f;
        timerIsRunning = false;
        paused = true;
        HoldBall();
        if (coinsTxt is not null) coinsTxt.text = coins.ToString(CultureInfo.InvariantCulture);
        if (totPauseTxt is not null)
            totPauseTxt.text = ProgressStore.ReadInt(Keys.Coin).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// After a resume, a ball on its way to the player waits this long before it flies
    /// on: time to bring the pointer back.
    /// </summary>
    public const float ResumeGrace = 1f;
    public const string ResumeLine = "Get ready";

    private Routine? grace;

    public void Resume()
    {
        Time.timeScale = player.assist.speed;
        settingsPanel?.SetActive(false);
        pause?.SetActive(false);
        timerIsRunning = true;
        paused = false;
        if (!ComingToPlayer())
        {
            LetBallGo();
            return;
        }
        callout?.Say(ResumeLine);
        grace = StartRoutine(Grace(heldBall!));
    }

    // A live ball the opponent sent, still heading up the court to the player (whose end is at larger z).
    private bool ComingToPlayer() =>
        heldBall.Exists() && !heldBall.playerHit && !heldBall.inactive && heldVelocity.Z > 0f;

    /// <summary>Holds the ball a moment longer after a resume; a shot the player makes meanwhile stands.</summary>
    private IEnumerator Grace(Ball ball)
    {
        var waited = 0f;
        while (waited < ResumeGrace)
        {
            yield return null;
            if (paused || heldBall != ball || !ball.Exists()) yield break;
            if (ball.playerHit)
            {
                heldBall = null; // taken where it hung: its flight is the shot's now
                yield break;
            }
            waited += Time.deltaTime;
        }
        LetBallGo();
    }

    private void HoldBall()
    {
        if (heldBall == ballScript || !ballScript.Exists()) return;
        LetBallGo();
        heldBall = ballScript;
        heldVelocity = ballScript.rb.velocity;
        heldWasKinematic = ballScript.rb.isKinematic;
        ballScript.rb.isKinematic = true;
    }

    private void LetBallGo()
    {
        if (heldBall.Exists())
        {
            heldBall.rb.isKinematic = heldWasKinematic;
            heldBall.rb.velocity = heldVelocity;
        }
        heldBall = null;
    }

    /// <summary>
    /// "Audio" 1 means sound off; with <paramref name="change"/> false this only applies the stored setting. The
    /// switch silences the menu's volume rather than replacing it, so the volume chosen there holds in matches.
    /// </summary>
    public void SetAudio(bool change)
    {
        var a = Toggle(Keys.Audio, change);
        audioLine?.SetActive(a == 1);
        GameSettings.ApplyVolumes(engine.Audio);
    }

    /// <summary>"Haptic" 1 means vibration off. Nothing vibrates yet: the switch is only stored and shown.</summary>
    public void SetHaptic(bool change)
    {
        var h = Toggle(Keys.Haptic, change);
        vibrateLine?.SetActive(h == 1);
    }

    private static int Toggle(string key, bool change)
    {
        var v = ProgressStore.ReadInt(key);
        if (change)
        {
            v = v == 0 ? 1 : 0;
            ProgressStore.WriteInt(key, v);
        }
        return v;
    }

    // Leaving from the pause menu needs no time scale put back: every scene load starts at normal speed.
    public void Home() => SceneLoader.Load(SceneNames.MainMenuIndex);

    /// <summary>
    /// The match again from the start. A bonus round is a prize taken once: it offers
    /// no retry, and a call does nothing.
    /// </summary>
    public void Retry()
    {
        if (bonus) return;
        if (LeveloraInitializer.instance.Exists()) LeveloraInitializer.instance.FailLevel(levelNo);
        SceneLoader.Load(SceneLoader.activeBuildIndex);
    }

    public void CharacterSelection() => SceneLoader.Load(SceneNames.PlayerShop);
}
