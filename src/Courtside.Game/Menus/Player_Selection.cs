using System.Collections;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Particles;
using Courtside.Platform.Rendering;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The character panel: every character stands as a mannequin at x = k x <see cref="dist"/> and the camera rig
/// slides to the one on show. Browse by swipe (one switch per press, within <see cref="maxDragTime"/>), by the
/// arrow buttons or the arrow keys; buy with coins, select to play. A stored "Player" outside 0..5 is taken as 0.
/// </summary>
public sealed class Player_Selection : Component
{
    public const float SelectDelay = 3f;
    public const string NoTemplateWarning = "No player prefab in resources";

    public AudioSource? palerMenuAudio;
    public List<Material> material = new();
    private MeshRenderer? rend;
    public List<Character> characters = new();
    public AnimatorController? idle;
    public Label? nameLabel;
    public float dist = 3f;
    public float maxDragTime = 0.5f;
    public float dragDistance = 60f;
    public Node? cameraHolder;
    public float transitionSpeed = 12f;
    public Label? diamonds;
    public Label? lvlSelectCoins, unlockAllPlayerTxt, unlockAllLvlTxt;
    public SceneObject? loading;
    public SceneObject? rightButton, leftButton;
    public SceneObject? unlockButton, selectButton;
    public Label? priceLabel;

    // Ours: the panel this shop lives on (browsing works only while it shows) and the level panel Back returns to.
    public SceneObject? panel;
    public SceneObject? levelPanel;
    public float mannequinHeading = 180f;
    public SceneObject? lockedBadge;

    private float startPos;
    private float startTime;
    private bool canSwitch;
    private int current;
    private int coins;
    private Vector3 camTarget;
    private int mannequinCount;
    private ObjectTemplate? playerPrefab;
    private Routine? starting;

    public int Current => current;
    public int MannequinCount => mannequinCount;
    public Vector3 CamTarget => camTarget;
    public bool IsLoading => starting is not null;

    protected override void OnCreate()
    {
        playerPrefab = Resources.Load<ObjectTemplate>(LoadCharacters.PlayerTemplatePath);
        if (playerPrefab is null) Log.Warning(NoTemplateWarning);
    }

    protected override void Start()
    {
        palerMenuAudio?.Play();
        coins = ProgressStore.ReadInt(Keys.Coin);
        ShowCoins();
        rend = GetComponent<MeshRenderer>();

        MakeMannequins();

        // A damaged or hand-edited store must not take the shop down.
        current = Math.Clamp(ProgressStore.ReadInt(Keys.Player), 0, Math.Max(0, LastIndex));
        ShowMaterial();
        UpdateCamera();
        if (cameraHolder is not null) cameraHolder.position = camTarget;
        UpdateDiamondsLabel();
    }

    // The last character the arrows can reach: one with a name, a price and a material.
    private int LastIndex => Math.Min(Unlocks.LastCharacter, Math.Min(characters.Count, material.Count) - 1);

    private void MakeMannequins()
    {
        if (playerPrefab is null) return;
        var position = Vector3.Zero;
        for (var k = 0; ; k++)
        {
            var outfit = Resources.Load<Outfit>("Player_" + k.ToString(CultureInfo.InvariantCulture));
            if (outfit is null) break;
            var copy = playerPrefab.Copy(position);
            // Turned to the camera, which looks along +z so that the next mannequin (+x) stands to the right.
            copy.node.eulerAngles = new Vector3(0, mannequinHeading, 0);
            Dress(copy, outfit, idle);
            mannequinCount++;
            position.X += dist;
        }
    }

    /// <summary>
    /// Makes a player copy a mannequin: idle, its controller off, no dust, wearing <paramref name="outfit"/>.
    /// </summary>
    public static void Dress(SceneObject copy, Outfit outfit, AnimatorController? idle)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.GetComponent<Animator>() is { } anim && idle is not null) anim.controller = idle;
        if (copy.GetComponent<Player>() is { } p) p.enabled = false;
        copy.GetComponentInChildren<ParticleEmitter>(includeInactive: true)?.Stop();
        // The match's own canvas (power bar, ratings) has nothing to show on a mannequin.
        foreach (var canvas in copy.GetComponentsInChildren<Canvas>(includeInactive: true))
            canvas.sceneObject.SetActive(false);
        if (copy.GetComponent<ModifyOutfit>() is { } dress)
        {
            dress.Wear(outfit);
            // The copy dressed itself as the selected character first; only this outfit's hat may show.
            for (var i = 0; i < dress.hatRenderers.Count; i++) dress.hatRenderers[i].enabled = i == outfit.hatType;
        }
    }

    protected override void Update()
    {
        if (cameraHolder is not null)
            cameraHolder.position = Vec.MoveTowards(cameraHolder.position, camTarget, transitionSpeed * Time.deltaTime);
        if (panel is { activeInHierarchy: false } || IsLoading) return;
        Swipe();
    }

    private void Swipe()
    {
        var x = PlayerInput.pointerPosition.X;
        if (PlayerInput.touchCount > 0 && PlayerInput.firstTouchPhase == Platform.Input.TouchPhase.Began)
        {
            startPos = PlayerInput.pointerDownPosition.X;
            startTime = Time.time;
            canSwitch = true;
            return;
        }
        if (!PlayerInput.pointerHeld || !canSwitch) return;
        if (Time.time - startTime > maxDragTime)
        {
            canSwitch = false;
        }
        else if (MathF.Abs(startPos - x) > dragDistance)
        {
            // A swipe to the left brings the next character in from the right.
            ChangeCharacter(x < startPos);
            canSwitch = false;
        }
    }

    /// <summary><paramref name="left"/> true shows the next character, false the previous one.</summary>
    public void ChangeCharacter(bool left)
    {
        if (left && current >= LastIndex) return;
        if (!left && current <= 0) return;
        current += left ? 1 : -1;
        ProgressStore.WriteInt(Keys.Colors, current);
        ShowMaterial();
        UpdateCamera();
    }

    private void ShowMaterial()
    {
        if (rend is null || current < 0 || current >= material.Count) return;
        rend.enabled = true;
        rend.sharedMaterial = material[current];
    }

    private void UpdateCamera()
    {
        camTarget = new Vector3(current * dist, 0, 0);
        var valid = current >= 0 && current < characters.Count;
        if (valid && nameLabel is not null) nameLabel.text = characters[current].name;
        var owned = Unlocks.IsOwned(current);
        unlockButton?.SetActive(!owned);
        selectButton?.SetActive(owned);
        lockedBadge?.SetActive(!owned);
        if (valid && priceLabel is not null)
            priceLabel.text = characters[current].price.ToString(CultureInfo.InvariantCulture);
        leftButton?.SetActive(current > 0);
        rightButton?.SetActive(current < LastIndex);
        ShowAffordable();
    }

    // Too few coins: the buy button shows it cannot be used.
    private void ShowAffordable()
    {
        if (unlockButton?.GetComponent<Button>() is not { } buy) return;
        buy.interactable = current >= 0 && current < characters.Count
            && ProgressStore.ReadInt(Keys.Coin) >= characters[current].price;
    }

    public bool CanBuy => current >= 0 && current < characters.Count && !Unlocks.IsOwned(current)
        && ProgressStore.ReadInt(Keys.Coin) >= characters[current].price;

    public bool IsOwnedOnShow => Unlocks.IsOwned(current);

    /// <summary>Buys the character on show; one already owned, or too dear, costs nothing.</summary>
    public void Unlock()
    {
        if (!CanBuy) return;
        var price = characters[current].price;
        ProgressStore.WriteInt(Keys.Coin, ProgressStore.ReadInt(Keys.Coin) - price);
        ProgressStore.WriteInt(Keys.Unlocked(current), 1);
        ProgressStore.WriteInt(Keys.Player, current);
        unlockButton?.SetActive(false);
        selectButton?.SetActive(true);
        lockedBadge?.SetActive(false);
        UpdateDiamondsLabel();
    }

    public void Select()
    {
        if (IsLoading || !Unlocks.IsOwned(current)) return;
        ProgressStore.WriteInt(Keys.Player, current);
        starting = StartRoutine(waitForGame());
    }

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    public IEnumerator waitForGame()
    {
        loading?.SetActive(true);
        palerMenuAudio?.Stop();
        yield return WaitSeconds.For(SelectDelay);
        SceneLoader.Load(SceneNames.GameSceneIndex);
    }

    /// <summary>Every balance label of the shop, after a purchase as at the start.</summary>
    public void UpdateDiamondsLabel()
    {
        coins = ProgressStore.ReadInt(Keys.Coin);
        ShowCoins();
        ShowAffordable();
    }

    private void ShowCoins()
    {
        var text = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { diamonds, lvlSelectCoins, unlockAllPlayerTxt, unlockAllLvlTxt })
            if (label is not null) label.text = text;
    }

    public void UnlockAllLevels() => Unlocks.AllLevels();

    public void UnlockAllPlayer()
    {
        Unlocks.AllCharacters();
        UpdateCamera();
    }

    public void RewardedVideo() { }
    public void Cross() { }

    /// <summary>
    /// Back to the level panel; the colour follows the selected character again, not the last one browsed.
    /// </summary>
    public void Back()
    {
        if (IsLoading) return;
        ProgressStore.WriteInt(Keys.Colors, ProgressStore.ReadInt(Keys.Player));
        current = Math.Clamp(ProgressStore.ReadInt(Keys.Player), 0, Math.Max(0, LastIndex));
        ShowMaterial();
        UpdateCamera();
        levelPanel?.SetActive(true);
        panel?.SetActive(false);
    }
}
