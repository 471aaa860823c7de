namespace Courtside.Game.Definitions;

/// <summary>The scene set: build indices and names other code loads by.</summary>
public static class SceneNames
{
    public const string StartUp = "Start up";
    public const string MainMenu = "Main menu";
    public const string PlayerShop = "Player shop";
    public const string GameScene = "Game scene";
    public const string DanceScene = "Dance scene";
    public const string CarShop = "Car shop";
    public const string AdDemo = "Ad demo";

    /// <summary>
    /// The bonus round after a tournament win; the results offer it once a scene of this name is registered.
    /// </summary>
    public const string BonusRound = "Bonus scene";

    public const int StartUpIndex = 0;
    public const int MainMenuIndex = 1;
    public const int PlayerShopIndex = 2;
    public const int GameSceneIndex = 3;

    /// <summary>The bonus round has a build index of its own, so the pause menu's Retry can reload it.</summary>
    public const int BonusRoundIndex = 4;
}
