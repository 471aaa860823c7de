using System.Collections;
using System.Globalization;
using Courtside.Game.Services;
using Courtside.Game.Store;
using Courtside.Platform.Audio;
using Courtside.Platform.Input;
using Courtside.Platform.Routines;
using Courtside.Platform.Services;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The main menu: nine coin labels that follow "coin" every frame, the music, Play, Exit behind a confirmation,
/// the three outside pages, the settings panel and a developer panel (F2) with the unlock operations, which have
/// no price on the desktop. The keys and the pad press the focused button (Play, or the open dialog's main button,
/// when nothing else was focused); Back closes the open panel or asks to quit. Nothing answers while the game is
/// loading. A page that cannot be opened (no browser) brings up a dialog with its address, which the player can copy.
/// </summary>
public sealed class Main_Menu_Controller : Component
{
    public const float PlayDelay = 3f;

    public SceneObject? loading;
    public Label? mainMenuTxt, exitTxt, getCoinsTxt, settingTxt, shopTxt, unlockAllTxt, unlockPlayerTxt, unlockLevels,
        watchVideoTxt;
    public AudioSource? mainMenuAudio;

    /// <summary>Ours: the diamonds collected, shown beside the coins; nothing on the desktop spends them.</summary>
    public Label? diamondsTxt;

    // Our own panels over the main one.
    public SceneObject? exitPanel;
    public SceneObject? settingsPanel;
    public SceneObject? developerPanel;
    public SceneObject? linkPanel;
    public Label? linkAddressTxt;

    private Routine? playing;
    private LinkRequest? opening;
    private string linkAddress = "";

    /// <summary>
    /// How the link dialog lays out an address: lines of at most this many characters, at most two of them.
    /// </summary>
    public const int AddressLine = 44;
    private int shownCoins = int.MinValue, shownDiamonds = int.MinValue;
    private string coinText = "0";

    public bool IsLoading => playing is not null;

    protected override void Start()
    {
        GameSettings.ApplyVolumes(engine.Audio);
        mainMenuAudio?.Play();
        SetLabels();
    }

    protected override void Update()
    {
        SetLabels();
        WatchLink();
        if (!IsLoading) ReadKeys();
    }

    // The host may only find out a while later that no browser took the address.
    private void WatchLink()
    {
        if (opening?.failure is null) return;
        linkAddress = opening.address;
        if (linkAddressTxt is not null) linkAddressTxt.text = AddressLines(linkAddress);
        opening = null;
        Show(linkPanel);
    }

    private void SetLabels()
    {
        var coins = ProgressStore.ReadInt(Keys.Coin);
        if (coins != shownCoins)
        {
            shownCoins = coins;
            coinText = coins.ToString(CultureInfo.InvariantCulture);
        }
        var diamonds = ProgressStore.ReadInt(Keys.Diamonds);
        if (diamonds != shownDiamonds && diamondsTxt is not null)
        {
            shownDiamonds = diamonds;
            diamondsTxt.text = diamonds.ToString(CultureInfo.InvariantCulture);
        }

        // In field order; the text is made once per change of the balance.
        Set(mainMenuTxt);
        Set(exitTxt);
        Set(getCoinsTxt);
        Set(settingTxt);
        Set(shopTxt);
        Set(unlockAllTxt);
        Set(unlockPlayerTxt);
        Set(unlockLevels);
        Set(watchVideoTxt);
    }

    private void Set(Label? label)
    {
        if (label is not null) label.text = coinText;
    }

    private void ReadKeys()
    {
        if (PlayerInput.GetKeyDown(Key.F2))
        {
            Toggle(developerPanel);
        }
        else if (PlayerInput.Pressed(UiActions.Back))
        {
            if (!CloseOpenPanel()) AskExit();
        }
    }

    private bool CloseOpenPanel()
    {
        foreach (var panel in new[] { linkPanel, exitPanel, developerPanel, settingsPanel })
        {
            if (panel is not { activeSelf: true }) continue;
            panel.SetActive(false);
            return true;
        }
        return false;
    }

    private static void Toggle(SceneObject? panel) => panel?.SetActive(!panel.activeSelf);

    public void Play()
    {
        // A second press during the wait starts nothing new.
        if (IsLoading) return;
        playing = StartRoutine(WaitforPlay());
    }

    public IEnumerator WaitforPlay()
    {
        loading?.SetActive(true);
        mainMenuAudio?.Stop();
        yield return WaitSeconds.For(PlayDelay);
        SceneLoader.Load(SceneNames.PlayerShopIndex);
    }

    public void OpenSettings() => Show(settingsPanel);
    public void CloseSettings() => settingsPanel?.SetActive(false);
    public void AskExit() => Show(exitPanel);
    public void StayInGame() => exitPanel?.SetActive(false);

    private void Show(SceneObject? panel)
    {
        if (IsLoading) return;
        panel?.SetActive(true);
    }

    /// <summary>Quits; everything stored so far is on disk first.</summary>
    public void Exit()
    {
        engine.Store.Flush();
        App.Quit();
    }

    public void Privacy() => Open(BuildSettings.PrivacyPolicyAddress);
    public void RateUs() => Open(BuildSettings.RateUsAddress);
    public void MoreGames() => Open(BuildSettings.MoreGamesAddress);

    private void Open(string address)
    {
        if (address.Length > 0) opening = App.OpenUrl(address);
    }

    /// <summary>
    /// The address the link dialog shows, onto the clipboard, for a browser the game could not start.
    /// </summary>
    public void CopyLinkAddress()
    {
        if (linkAddress.Length > 0) App.CopyText(linkAddress);
    }

    /// <summary>
    /// An address on one or two lines of the dialog; one too long for two keeps both ends, and the copy is whole.
    /// </summary>
    public static string AddressLines(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Length <= AddressLine) return address;

        // Broken after a slash near the end of the first line where there is one, so a word of the path stays whole.
        var slash = address.LastIndexOf('/', AddressLine - 1, AddressLine / 2);
        var cut = slash > 0 && address.Length - slash - 1 <= AddressLine ? slash + 1 : AddressLine;
        if (address.Length - cut <= AddressLine) return address[..cut] + "\n" + address[cut..];
        return address[..AddressLine] + "\n..." + address[^(AddressLine - 3)..];
    }

    public void CloseLinkPanel() => linkPanel?.SetActive(false);

    // No coins to get, no videos, no cross-promotion on the desktop.
    public void GetCoins() { }
    public void RewardedVideo() { }
    public void Cross() { }

    public void UnlockAllLevels() => Unlocks.AllLevels();

    [SuppressMessage("Style", "IDE1006",
        Justification = "A kept name: scenes and callers refer to it as it is spelled")]
    public void removeAds()
    {
        ProgressStore.WriteInt(Keys.RemoveAds, 1);
        // A banner already up must go too, not only the next requests.
        if (adsManager.instance.Exists()) adsManager.instance.setRemoveAds();
    }

    public void UnlockeveryThing()
    {
        UnlockAllLevels();
        removeAds();
    }

    public void UnlockAllPlayer() => Unlocks.AllCharacters();
}
