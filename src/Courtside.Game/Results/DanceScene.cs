using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Services;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Input;
using Courtside.Platform.Rendering;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Results;

/// <summary>
/// The results after a match: the winner dances, the score and coins show, the tournament counters move
/// on (once, when the component starts), a tap or the filled bar brings up the bracket (or the cup after
/// a tournament's third win), and after four seconds a panel offers the next match, a retry or the way
/// home at a tenth of the speed. The match is reported to level analytics as the screen starts. Every way
/// out puts the speed back, shows the loading overlay and leaves three seconds later; once leaving,
/// nothing else on this screen reacts.
/// </summary>
public sealed partial class DanceScene : Component
{
    public const float PanelDelay = 4f;
    public const float LeaveDelay = 3f;
    public const float PanelTimeScale = 0.1f;
    public const string WinnerTitle = "Winner";
    public const string LoserTitle = "Keep trying!";

    public Material[] material = [];
    public SceneObject? levelFail;
    public SceneObject? levelComple;
    public SceneObject? finalComplete;
    public SceneObject? loading;
    public Label? totCompleteTxt, totFailTxt;
    public Label? firstServeTxt, acesTxt;
    public Label? fialfirstserveTxt, failAces;
    public Label? finalserve, finalAces;
    public Label? failCoinsTxt, completeCoinsTxt, finalCompleteCoinsTxt;
    public Label? totFinalTxt;
    /// <summary>The match's coins and the wallet over the stage, before the panels.</summary>
    public Label? matchCoinsTxt, totalCoinsTxt;
    public MeshRenderer[] renderers = [];
    public Material? winMat, loseMat;
    public float duration = 1.5f;
    public Rgba winFog, loseFog;
    public Label? title;
    public Animator? titleAnim;
    public Animator? player, opponent;
    public Label? score;

    /// <summary>Ours: the tag that says the match was played with an assist, and which; hidden without one.</summary>
    public SceneObject? assistTag;
    public Label? assistTxt;
    public Image? bar;
    public AudioSource? winAudio, loseAudio;
    public Animator? mainPanel;
    public SceneObject? tournamentInfo;
    public float indicatorSpeed = 400f;
    public Animator? transition;
    public CanvasGroup? tournamentGroup, cupGroup;
    public SceneObject? bonusButton;
    /// <summary>Draws the cup view's picture; it works only while the cup is on show.</summary>
    public Camera? cupCamera;

    /// <summary>
    /// The panels' main buttons, focused first: Next on the win and final panels, Retry on the loss panel.
    /// </summary>
    public Button? completeNext, failRetry, finalNext;

    /// <summary>
    /// The win and final panels' own way to the bonus round, shown after a tournament win: the panels dim the cup
    /// view and its button, and the prize must stay within reach until the player leaves.
    /// </summary>
    public Button? completeBonus, finalBonus;

    /// <summary>The win and final panels' line on the tournament, where the bonus button is not.</summary>
    public Label? completeProgressTxt, finalProgressTxt;

    /// <summary>"Tap to continue": only after a win, where a tap brings up the bracket.</summary>
    public SceneObject? continueHint;

    private bool won = true;
    private bool wonTournament;
    private bool hadResult;
    private int levelNo;
    private bool continued;
    private bool panelsUp;
    private bool leaving;
    private Routine? completeRoutine, failRoutine, finalRoutine;
    private TournamentState before;
    private BracketDraw? drawn;

    /// <summary>What this visit did to the counters, once the component has started; read by the run summary.</summary>
    public ResultsVisit? visit { get; private set; }

    public bool wonMatch => won;
    public bool tournamentWon => wonTournament;
    public bool arePanelsUp => panelsUp;
    public bool isLeaving => leaving;

    /// <summary>The bonus round is reachable once a scene of that name is registered.</summary>
    private bool BonusAvailable => engine.Scenes.TryFind(SceneNames.BonusRound, out _);

    protected override void OnCreate()
    {
        LoadTemplates();
        tournamentInfo?.SetActive(false);
        bonusButton?.SetActive(false);

        // The result comes from the scene before, so it is looked for rather than wired. A scene left over from an
        // earlier match (a double load) may leave more than one: the newest counts.
        var infos = Objects.FindAll<MatchInfo>(includeInactive: true);
        if (infos.Count == 0)
        {
            Log.Warning("Results shown without a match result: no counter changes");
            return;
        }
        var info = infos[^1];
        hadResult = true;
        won = info.won;
        levelNo = info.levelNo;
        if (score is not null) score.text = info.scoreText;
        if (info.assist > 0 && assistTxt is not null) assistTxt.text = AssistText(info.assist);
        assistTag?.SetActive(info.assist > 0);
        foreach (var i in infos) i.sceneObject.Remove();
    }

    /// <summary>What the results say of a match played with the assist at <paramref name="step"/>.</summary>
    public static string AssistText(int step) => "ASSIST: " + RallyTuning.Assist(step).name.ToUpperInvariant();

    protected override void Start()
    {
        // The match reported its level's start when it began; a second start here would count every match twice.
        ReportResult();
        FillTexts();
        if (bar is not null) bar.fillAmount = 0f;
        before = TournamentState.Read();

        if (won) StartWon();
        else StartLost();
        // After a loss a tap moves nothing on, so nothing asks for one.
        continueHint?.SetActive(won);
        ShowProgress();

        titleAnim?.SetBool("Won", won);
        var look = won ? winMat : loseMat;
        if (look is not null) foreach (var r in renderers) r.sharedMaterial = look;

        visit = new ResultsVisit(hadResult, won, levelNo, before, TournamentState.Read(), drawn, wonTournament);
    }

    private void FillTexts()
    {
        var local = ProgressStore.ReadInt(Keys.LocalCoin).ToString(CultureInfo.InvariantCulture);
        var total = ProgressStore.ReadInt(Keys.Coin).ToString(CultureInfo.InvariantCulture);
        var serves = ProgressStore.ReadInt(Keys.FirstServe).ToString(CultureInfo.InvariantCulture);
        var aces = ProgressStore.ReadInt(Keys.Aces).ToString(CultureInfo.InvariantCulture);
        // What the wallet gained, on the stage and the panels alike: a lost match's coins are not banked, so
        // "+100" beside an unchanged total would lie.
        var gained = "+" + (won ? local : "0");
        SetText(failCoinsTxt, gained);
        SetText(completeCoinsTxt, gained);
        SetText(finalCompleteCoinsTxt, gained);
        SetText(totCompleteTxt, total);
        SetText(totFailTxt, total);
        SetText(totFinalTxt, total);
        SetText(matchCoinsTxt, gained);
        SetText(totalCoinsTxt, total);
        SetText(firstServeTxt, serves);
        SetText(acesTxt, aces);
        SetText(fialfirstserveTxt, serves);
        SetText(failAces, aces);
        SetText(finalserve, serves);
        SetText(finalAces, aces);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private void SetFog(Rgba fog)
    {
        RenderSettings.fogColor = fog;
        if (Camera.main is { } cam) cam.backgroundColor = fog;
    }

    private void StartWon()
    {
        SetFog(winFog);
        SetText(title, WinnerTitle);
        player?.SetInteger("Type", Rand.Range(1, 8));

        var t = TournamentCounters.ReadTournament();
        var m = TournamentCounters.ReadMatchNumber();
        if (hadResult)
        {
            if (m == 0)
            {
                SetCharacterData(ProgressStore.ReadInt(Keys.Match));
            }
            else if (!BracketDraw.Read().InRange)
            {
                // Drawn anew at a later win, the bracket still starts from the tournament's first opponent.
                Log.Warning("The stored bracket is out of range; drawn anew");
                SetCharacterData(ProgressStore.ReadInt(Keys.Match) - m);
            }
        }
        LoadCharacters();
        ShowTitle(t);

        if (hadResult)
        {
            ProgressStore.AddInt(Keys.Match, 1);
            m++;
            if (m >= TournamentCounters.MatchesPerTournament)
            {
                m = 0;
                ProgressStore.WriteInt(Keys.Tournament, t + 1);
                wonTournament = true;
            }
            ProgressStore.WriteInt(Keys.TournamentMatchNumber, m);
        }

        if (ProgressStore.ReadInt(Keys.LevelIndex) > 9)
        {
            winAudio?.Play();
            finalRoutine = StartRoutine(FinalcompleteWait());
        }
        winAudio?.Play();
        completeRoutine = StartRoutine(completeWait());
    }

    private void StartLost()
    {
        SetFog(loseFog);
        SetText(title, LoserTitle);
        opponent?.SetInteger("Type", Rand.Range(1, 8));
        var m = TournamentCounters.ReadMatchNumber();
        ProgressStore.WriteInt(Keys.TournamentMatchNumber, 0);
        ProgressStore.AddInt(Keys.Match, -m);
        loseAudio?.Play();
        failRoutine = StartRoutine(failWait());
    }

    protected override void Update()
    {
        if (bar is not null) bar.fillAmount += duration > 0f ? Time.deltaTime / duration : 1f;
        // Confirm with nothing to press is a tap of the screen.
        var tap = PlayerInput.pointerDown || (PlayerInput.Pressed(UiActions.Confirm) && !engine.Ui.ConfirmTaken);
        if (!continued && !leaving && (tap || bar is null || bar.fillAmount >= 1f))
        {
            // Once per visit: the bracket is revealed once.
            continued = true;
            StartRoutine(Continue());
        }

        if (moveIndicator && playerIndicator is not null)
        {
            playerIndicator.anchoredPosition =
                Vec.MoveTowards(playerIndicator.anchoredPosition, indicatorTarget, indicatorSpeed * Time.deltaTime);
            // Once a panel is up a tap belongs to its buttons.
            if (tap && !panelsUp && !leaving && BeginLeaving()) StartRoutine(LoadScene(false));
        }

        // Confirm presses the focused button: the cup view's bonus button, else the panel's main one unless the
        // player moved on. Back goes home.
        if (panelsUp && !leaving && PlayerInput.Pressed(UiActions.Back)) Home();
    }

    /// <summary>
    /// The main button of the panel on top (the final panel lies over the win panel): the bonus round where it is
    /// offered, since a prize left behind is gone, else Next or Retry.
    /// </summary>
    public Button? mainButton =>
        finalComplete is { activeSelf: true } ? Offered(finalBonus) ?? finalNext
        : levelComple is { activeSelf: true } ? Offered(completeBonus) ?? completeNext
        : levelFail is { activeSelf: true } ? failRetry
        : null;

    private static Button? Offered(Button? bonus) => bonus is { sceneObject.activeSelf: true } ? bonus : null;

    /// <summary>The bonus round is offered on the panels after a tournament win, while it exists.</summary>
    public bool bonusOffered => won && wonTournament && BonusAvailable;

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    private IEnumerator completeWait()
    {
        yield return WaitSeconds.For(PanelDelay);
        // When both come up the final panel stays on top: the scene places it after the win panel.
        levelComple?.SetActive(true);
        PanelUp();
    }

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    private IEnumerator failWait()
    {
        yield return WaitSeconds.For(PanelDelay);
        levelFail?.SetActive(true);
        PanelUp();
    }

    private IEnumerator FinalcompleteWait()
    {
        yield return WaitSeconds.For(PanelDelay);
        finalComplete?.SetActive(true);
        PanelUp();
    }

    private void PanelUp()
    {
        panelsUp = true;
        Time.timeScale = PanelTimeScale;
        // The panels lie over the cup view, so they carry the prize themselves.
        bonusButton?.SetActive(false);
        completeBonus?.sceneObject.SetActive(bonusOffered);
        finalBonus?.sceneObject.SetActive(bonusOffered);
        completeProgressTxt?.sceneObject.SetActive(!bonusOffered);
        finalProgressTxt?.sceneObject.SetActive(!bonusOffered);
    }

    // The panels' line on the tournament, under their figures.
    private void ShowProgress()
    {
        var m = ProgressStore.ReadInt(Keys.TournamentMatchNumber);
        var line = wonTournament ? "Tournament won: three wins in a row"
            : m.ToString(CultureInfo.InvariantCulture) + " of "
                + TournamentCounters.MatchesPerTournament.ToString(CultureInfo.InvariantCulture)
                + " wins in this tournament";
        SetText(completeProgressTxt, line);
        SetText(finalProgressTxt, line);
    }

    /// <summary>
    /// The level's completion or failure, once per visit, as the results start: reported with the panel it would be
    /// lost whenever the player left before the panel came up (a tap on the marker, the bonus button) or quit.
    /// </summary>
    private void ReportResult()
    {
        if (!hadResult || !LeveloraInitializer.instance.Exists()) return;
        if (won) LeveloraInitializer.instance.CompleteLevel(levelNo);
        else LeveloraInitializer.instance.FailLevel(levelNo);
    }

    private IEnumerator Continue()
    {
        if (!won) yield break;
        mainPanel?.SetTrigger("Fade");
        tournamentInfo?.SetActive(true);
        if (wonTournament)
        {
            if (tournamentGroup is not null) tournamentGroup.alpha = 0f;
            if (cupGroup is not null) cupGroup.alpha = 1f;
            if (cupCamera is not null) cupCamera.enabled = true;
            bonusButton?.SetActive(BonusAvailable);
            yield break;
        }
        StartRoutine(AssignTextures(TournamentCounters.ReadMatchNumber() - 1));
        yield return WaitSeconds.For(revealDelay * 5f);
        moveIndicator = true;
    }

    // ---- The ways out: one method each, so whatever runs between screens can hook in here ----

    public void NextLevel()
    {
        if (BeginLeaving()) StartRoutine(waitForNext());
    }

    /// <summary>
    /// The same as <see cref="NextLevel"/>: a retry after a loss plays the tournament's first match again.
    /// </summary>
    public void Retry()
    {
        if (BeginLeaving()) StartRoutine(waitForNext());
    }

    public void Home()
    {
        if (BeginLeaving()) StartRoutine(waitForHome());
    }

    /// <summary>The bonus round after a tournament win; nothing while no bonus round is registered.</summary>
    public void LoadBonus()
    {
        if (BonusAvailable && BeginLeaving()) StartRoutine(LoadScene(true));
    }

    // The panels' routines may still be pending (a marker tap, a key before four seconds): they must not
    // bring a panel back over the loading overlay or slow the wait down.
    private bool BeginLeaving()
    {
        if (leaving) return false;
        leaving = true;
        StopRoutine(completeRoutine);
        StopRoutine(failRoutine);
        StopRoutine(finalRoutine);
        levelComple?.SetActive(false);
        levelFail?.SetActive(false);
        finalComplete?.SetActive(false);
        bonusButton?.SetActive(false);
        continueHint?.SetActive(false);
        Time.timeScale = 1f;
        loading?.SetActive(true);
        return true;
    }

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    private IEnumerator waitForNext()
    {
        yield return WaitSeconds.For(LeaveDelay);
        var colour = ProgressStore.AddInt(Keys.OpponentColors, 1);
        if (GetComponent<MeshRenderer>() is { } r)
        {
            r.enabled = true;
            if (colour >= 0 && colour < material.Length) r.sharedMaterial = material[colour];
        }
        // Now and then an interstitial between the results and the next match; the match waits for it.
        adsManager.BetweenMatches(() => SceneLoader.Load(SceneNames.GameScene));
    }

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    private IEnumerator waitForHome()
    {
        yield return WaitSeconds.For(LeaveDelay);
        SceneLoader.Load(SceneNames.MainMenuIndex);
    }

    /// <summary>
    /// The way out through the screen transition: a tap on the travelling marker (the next match) or the bonus button.
    /// </summary>
    private IEnumerator LoadScene(bool bonus)
    {
        transition?.SetTrigger("transition");
        if (!bonus)
        {
            yield return StartRoutine(waitForNext());
            yield break;
        }
        yield return WaitSeconds.For(LeaveDelay);
        // The prize is played too: it takes the next match's turn in the interstitials' count.
        adsManager.BetweenMatches(() => SceneLoader.Load(SceneNames.BonusRound));
    }
}
