using System.Globalization;

namespace Courtside.Game.Definitions;

/// <summary>
/// Every key of the progress store, with the exact text stored files already hold: a changed text would
/// lose a player's progress, so these are never reworded.
/// </summary>
public static class Keys
{
    // Wallet and rewards.
    public const string Coin = "coin";
    public const string LocalCoin = "localcoin";
    public const string Diamonds = "Diamonds";
    public const string BonusMax = "Bonus max";
    public const string FirstServe = "firstserve";
    public const string Aces = "aces";

    // Levels.
    public const string LevelIndex = "levelIndex";
    public const string UnlockedLevels = "unlockedLevels";
    public const string OpponentColors = "opponentcolors";

    // Characters.
    public const string Player = "Player";
    public const string Colors = "colors";

    /// <summary>Ownership of character 1 to 5 ("Unlocked1" ...); character 0 needs no key.</summary>
    public static string Unlocked(int character) => "Unlocked" + character.ToString(CultureInfo.InvariantCulture);

    // Tournament and bracket.
    public const string Match = "Match";
    public const string Tournament = "Tournament";
    public const string TournamentMatchNumber = "Tournament Match Number";
    public const string MiddleLayerPlayerOpponent = "Middle Layer Player Opponent";
    public const string MiddleLayerTopCharacter = "Middle Layer Top Character";
    public const string MiddleLayerBottomCharacter = "Middle Layer Bottom Character";
    public const string MiddleLayerWinner = "Middle Layer Winner";

    /// <summary>The outfit number of bracket slot 1 to 7 ("Opponent 1" ...).</summary>
    public static string Opponent(int slot) => "Opponent " + slot.ToString(CultureInfo.InvariantCulture);

    // Settings.
    public const string Audio = "Audio";
    public const string Haptic = "Haptic";
    public const string SoundVolume = "soundVolume";

    // Our own: the first-match tips the player has done (bits: 1 serve, 2 hit, 4 aim).
    public const string TipsDone = "tipsDone";

    // Settings of our own, kept by the main menu's settings panel.
    /// <summary>Float: the match's swipe sensitivity (aim units per canvas pixel of sideways travel).</summary>
    public const string SwipeSensitivity = "swipeSensitivity";
    /// <summary>1: the window fills the screen.</summary>
    public const string FullScreen = "fullScreen";
    /// <summary>The graphics quality: 0 Auto (also when absent), 1 Low, 2 Medium, 3 High.</summary>
    public const string GraphicsQuality = "graphicsQuality";
    /// <summary>Floats, 0 to 1: each bus's volume under the master one ("soundVolume").</summary>
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string CrowdVolume = "crowdVolume";
    /// <summary>0 normal, 1 large, 2 largest.</summary>
    public const string TextSize = "textSize";
    /// <summary>1: the high-contrast look.</summary>
    public const string HighContrast = "highContrast";
    /// <summary>0 the standard colours, 1 the colour-blind-safe palette.</summary>
    public const string ColorPalette = "colorPalette";
    /// <summary>1: the match shows captions for what is heard.</summary>
    public const string Captions = "captions";
    /// <summary>0 off, 1 light, 2 strong: the match's help for a player who cannot swipe fast or precisely.</summary>
    public const string Assist = "assist";

    /// <summary>
    /// What an action's key, other key or pad button is bound to ("controls.hit.key", "controls.hit.otherKey",
    /// "controls.hit.pad"): the control's stored number, 0 for none.
    /// </summary>
    public static string Control(Platform.Input.InputAction action, Platform.Input.BindingSlot slot)
    {
        ArgumentNullException.ThrowIfNull(action);
        var place = slot switch
        {
            Platform.Input.BindingSlot.Key => "key",
            Platform.Input.BindingSlot.OtherKey => "otherKey",
            _ => "pad",
        };
        return "controls." + action.id + "." + place;
    }

    // Ads and connectivity.
    public const string RemoveAds = "RemoveAds";
    public const string OnceInternet = "onceInternet";
}
