using System.Collections;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Results;

// The tournament bracket: the draw made at a tournament's first win, the eight entrants seen live by
// their portrait cameras, the staged reveal of the later rounds with the travelling marker, and the
// tournament's title.
public sealed partial class DanceScene
{
    public const int Entrants = 8;

    /// <summary>Where the entrant of each position stands, in front of its portrait camera.</summary>
    public Node[] characters = [];
    public AnimatorController? idle;
    /// <summary>Entry i shows the entrant at position i.</summary>
    public RenderTexture[] characterTextures = [];
    /// <summary>
    /// The later slots: 0 to 3 the semi-finalists (user, user's opponent, top, bottom), 4 and 5 the finalists.
    /// </summary>
    public RawImage[] images = [];
    /// <summary>
    /// What each later slot shows until its entrant is known (a question mark); hidden as the slot is revealed.
    /// </summary>
    public SceneObject[] placeholders = [];
    public Label? tournamentTitle;
    public TournamentTitle[] tournamentNames = [];
    public Label? tournamentSmallLabel;
    /// <summary>The cup view's line naming the tournament just won.</summary>
    public Label? cupCaption;
    public UiRect? playerIndicator;
    /// <summary>The marker's stops: the user's slot in the first column, the semi-final and the final.</summary>
    public UiRect[] targets = [];
    public float revealDelay = 0.3f;

    private Vector2 indicatorTarget;
    private bool moveIndicator;
    private ObjectTemplate? playerPrefab;
    private ObjectTemplate? opponentPrefab;
    private BracketDraw shownDraw = new(2, 4, 6, 0, new int[Entrants - 1]);

    /// <summary>The entrants made for the bracket, by position; empty until a win has made them.</summary>
    public List<SceneObject> entrants { get; } = new();

    public bool markerMoving => moveIndicator;

    private void LoadTemplates()
    {
        playerPrefab = Resources.Load<ObjectTemplate>(Match.LoadCharacters.PlayerTemplatePath);
        opponentPrefab = Resources.Load<ObjectTemplate>(Match.LoadCharacters.OpponentTemplatePath);
        if (playerPrefab is null || opponentPrefab is null) Log.Warning("No player/opponent prefab in resources");
    }

    /// <summary>
    /// Draws a tournament's bracket from the shared generator, in a fixed order (four draws of 0 or 1,
    /// then one and four more of 0 to 199), so a seeded run replays it. Position 1 wears the tournament's
    /// first opponent, <paramref name="a"/> ("Match" at its first win); the user's semi-final opponent and
    /// the other finalist wear the outfits of the tournament's second and third opponents.
    /// </summary>
    private void SetCharacterData(int a)
    {
        var playerOpponent = 2 + Rand.Range(0, 2);
        var top = 4 + Rand.Range(0, 2);
        var bottom = 6 + Rand.Range(0, 2);
        var winner = Rand.Range(0, 2);
        ProgressStore.WriteInt(Keys.MiddleLayerPlayerOpponent, playerOpponent);
        ProgressStore.WriteInt(Keys.MiddleLayerTopCharacter, top);
        ProgressStore.WriteInt(Keys.MiddleLayerBottomCharacter, bottom);
        ProgressStore.WriteInt(Keys.MiddleLayerWinner, winner);

        ProgressStore.WriteInt(Keys.Opponent(1), a);
        var b = Rand.Range(0, BracketDraw.OutfitRange);
        ProgressStore.WriteInt(Keys.Opponent(2), playerOpponent == 2 ? a + 1 : b);
        ProgressStore.WriteInt(Keys.Opponent(3), playerOpponent == 3 ? a + 1 : b);

        var finalist = winner != 0 ? bottom : top;
        for (var p = 4; p <= 7; p++) ProgressStore.WriteInt(Keys.Opponent(p), Rand.Range(0, BracketDraw.OutfitRange));
        ProgressStore.WriteInt(Keys.Opponent(finalist), a + 2);
        drawn = BracketDraw.Read();
    }

    /// <summary>
    /// The eight entrants, each at its stand: the user in the selected character, the others in their drawn outfits.
    /// </summary>
    private void LoadCharacters()
    {
        shownDraw = BracketDraw.Read().Clamped();
        if (playerPrefab is null || opponentPrefab is null || characters.Length < Entrants) return;

        var user = playerPrefab.Copy(characters[0].position, characters[0].rotation);
        if (user.GetComponent<Player>() is { } p) p.enabled = false;
        Settle(user);
        for (var position = 1; position < Entrants; position++)
        {
            var stand = characters[position];
            var copy = opponentPrefab.Copy(stand.position, stand.rotation);
            copy.GetComponent<ModifyOutfit>()?.Initialize(shownDraw.OutfitOf(position));
            if (copy.GetComponent<Opponent>() is { } o) o.enabled = false;
            Settle(copy);
        }
    }

    private void Settle(SceneObject entrant)
    {
        if (idle is not null && entrant.GetComponent<Animator>() is { } anim) anim.controller = idle;
        entrants.Add(entrant);
    }

    private void ShowTitle(int t)
    {
        if (tournamentTitle is not null && tournamentNames.Length > 0)
        {
            var entry = tournamentNames[TournamentCounters.Wrap(t, tournamentNames.Length)];
            tournamentTitle.text = entry.name;
            tournamentTitle.color = entry.textColor;
            tournamentTitle.shadowColor = entry.textColor.WithAlpha(0.5f);
            SetText(cupCaption, entry.name + ": three wins in a row");
        }
        SetText(tournamentSmallLabel, "Tournament #" + (t + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Fills the later slots one by one and sends the marker on. After a tournament's first win
    /// (<paramref name="tournamentMatch"/> 0) the semi-finals fill at revealDelay steps; after the second
    /// they fill at once and the final follows.
    /// </summary>
    private IEnumerator AssignTextures(int tournamentMatch)
    {
        var d = tournamentMatch <= 0 ? revealDelay : 0f;
        var k = tournamentMatch > 0 ? 2 : 1;
        if (playerIndicator is not null && targets.Length > k)
        {
            indicatorTarget = targets[k].anchoredPosition;
            playerIndicator.anchoredPosition = targets[k - 1].anchoredPosition;
        }

        yield return WaitSeconds.For(2f * d);
        Reveal(0, 0);
        yield return WaitSeconds.For(d);
        Reveal(1, shownDraw.playerOpponent);
        yield return WaitSeconds.For(d);
        Reveal(2, shownDraw.topCharacter);
        yield return WaitSeconds.For(d);
        Reveal(3, shownDraw.bottomCharacter);
        if (tournamentMatch < 1) yield break;

        yield return WaitSeconds.For(revealDelay);
        Reveal(4, 0);
        yield return WaitSeconds.For(revealDelay);
        Reveal(5, shownDraw.finalist);
    }

    private void Reveal(int slot, int position)
    {
        if (slot >= images.Length || position >= characterTextures.Length) return;
        images[slot].texture = characterTextures[position];
        if (slot < placeholders.Length) placeholders[slot].SetActive(false);
    }
}
