using System.Globalization;
using Courtside.Game.Store;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The level panel: ten level buttons, usable up to "unlockedLevels" (mirrored every frame, so a level opened
/// elsewhere shows at once), the chosen one enlarged and its opponent colour on this object's renderer; Play
/// hands over to the character panel, Back returns to the main menu.
/// </summary>
public sealed class Level_Selection_Controller : Component
{
    public const float ChosenScale = 1.5f;

    public List<Material> material = new();
    public MeshRenderer? rend;
    public int levelsUnlocked { get; private set; }
    public List<Button> buttons = new();
    public Sprite? newSprite;
    public SceneObject? levelSelection;
    public SceneObject? playerSelection;

    /// <summary>
    /// Our locked look besides the greyed button: a padlock per button, hidden once the level is open.
    /// </summary>
    public List<SceneObject> lockIcons = new();

    /// <summary>What a press on a locked level is told: which win opens the next one. Shown for a moment.</summary>
    public SceneObject? lockedNotice;
    public Label? lockedNoticeText;
    public const float NoticeSeconds = 2.5f;

    private double noticeUntil = double.NegativeInfinity;

    protected override void Start()
    {
        SetUpButtons();
        Log.Info("levels unlocked " + levelsUnlocked.ToString(CultureInfo.InvariantCulture));
        // The level stored last is the one shown chosen on arrival; nothing is written until the player chooses.
        var stored = ProgressStore.ReadInt(Keys.LevelIndex);
        // Past the tenth level (every level won) the match plays the tenth again: that is the one shown chosen.
        if (stored >= buttons.Count && levelsUnlocked >= buttons.Count - 1) stored = buttons.Count - 1;
        if (stored >= 0 && stored < buttons.Count && stored <= levelsUnlocked) Enlarge(stored);
    }

    protected override void Update()
    {
        SetUpButtons();
        // A locked button takes no click, so a press on one would otherwise go unanswered: by the pointer, or by
        // Confirm on the focus, which the keys and the pad may rest on a locked level.
        if (PlayerInput.pointerDown && LockedAt(PlayerInput.pointerDownPosition) is { } locked)
        {
            TellLocked(locked);
        }
        else if (engine.Ui.ConfirmTaken && engine.Ui.focused is Button b && buttons.IndexOf(b) is var i and >= 0
            && !b.interactable)
        {
            TellLocked(i);
        }
        lockedNotice?.SetActive(Time.realtimeSinceStartup < noticeUntil);
    }

    private int? LockedAt(Vector2 point)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].interactable || !buttons[i].sceneObject.activeInHierarchy
                || buttons[i].GetComponent<UiRect>() is not { } r)
            {
                continue;
            }
            var box = r.screenRect;
            if (point.X >= box.X && point.X <= box.X + box.Z && point.Y >= box.Y && point.Y <= box.Y + box.W) return i;
        }
        return null;
    }

    /// <summary>Says that level <paramref name="index"/> is locked and which win opens the next level.</summary>
    public void TellLocked(int index)
    {
        if (lockedNotice is null || lockedNoticeText is null) return;
        var highest = Math.Clamp(levelsUnlocked, 0, buttons.Count - 1) + 1;
        lockedNoticeText.text = "Level " + (index + 1).ToString(CultureInfo.InvariantCulture) + " is locked: win level "
            + highest.ToString(CultureInfo.InvariantCulture) + " to open the next";
        noticeUntil = Time.realtimeSinceStartup + NoticeSeconds;
        lockedNotice.SetActive(true);
    }

    private void SetUpButtons()
    {
        levelsUnlocked = ProgressStore.ReadInt(Keys.UnlockedLevels);
        for (var i = 0; i < buttons.Count; i++)
        {
            var open = i <= levelsUnlocked;
            buttons[i].interactable = open;
            if (open) Open(i);
        }
    }

    private void Open(int i)
    {
        if (newSprite is not null && buttons[i].GetComponent<Image>() is { } image) image.sprite = newSprite;
        if (i < lockIcons.Count) lockIcons[i].SetActive(false);
    }

    /// <summary>Chooses level <paramref name="index"/>; one without a button and a material is ignored.</summary>
    public void LevelsSelect(int index)
    {
        if (index < 0 || index >= buttons.Count || index >= material.Count)
        {
            Log.Warning("No level " + index.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ProgressStore.WriteInt(Keys.LevelIndex, index);
        var text = index.ToString(CultureInfo.InvariantCulture);
        Log.Info("index is " + text);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (i == index)
            {
                Log.Info("index is " + text);
                Log.Info("value of i is " + i.ToString(CultureInfo.InvariantCulture));
                ProgressStore.WriteInt(Keys.OpponentColors, index);
                rend = GetComponent<MeshRenderer>();
                if (rend is not null)
                {
                    rend.enabled = true;
                    rend.sharedMaterial = material[index];
                }
            }
            else
            {
                Log.Info("increament is not done ");
            }
        }
        Enlarge(index);
    }

    /// <summary>The level shown chosen: stored, else the first.</summary>
    public int chosen { get; private set; }

    private void Enlarge(int index)
    {
        chosen = index;
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].GetComponent<UiRect>();
            if (r is not null) r.scale = new Vector2(i == index ? ChosenScale : 1f);
        }
    }

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    public void playGame()
    {
        playerSelection?.SetActive(true);
        levelSelection?.SetActive(false);
    }

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    public void onUnlockAllLevels()
    {
        Unlocks.AllLevels();
        levelsUnlocked = ProgressStore.ReadInt(Keys.UnlockedLevels);
        for (var i = 0; i <= levelsUnlocked && i < buttons.Count; i++)
        {
            buttons[i].interactable = true;
            Open(i);
        }
    }

    public void ShowUnlockAllLevel() { }

    public void BacktoMainMenu() => SceneLoader.Load(SceneNames.MainMenuIndex);

    /// <summary>Left/Right on the level panel: the next open level that way; a locked one says why it is not.</summary>
    public void Step(int direction)
    {
        var next = chosen + Math.Sign(direction);
        if (next < 0 || next >= buttons.Count) return;
        if (next <= levelsUnlocked) LevelsSelect(next);
        else TellLocked(next);
    }
}
