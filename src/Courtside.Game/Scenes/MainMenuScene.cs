using Courtside.Game.Assets;
using Courtside.Game.Behaviours;
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Services;
using Courtside.Game.Store;
using Courtside.Platform.Audio;
using Courtside.Platform.Input;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// Build index 1, "Main menu": the player's character on a small court beside the menu column (Play, Settings,
/// Exit), the coin badge, the outside links, and the settings, exit and developer dialogs over it.
/// </summary>
public static class MainMenuScene
{
    // ---- Tuning of this scene: what a designer changes here -----------------------------------------

    public static readonly Vector3 CameraPosition = new(0, 1.45f, -5.4f);
    public static readonly Vector3 CameraTarget = new(0.3f, 1.05f, 0);
    public static readonly Vector3 CharacterPosition = new(1.55f, 0, 0);
    public const float CharacterHeading = 195f; // facing the camera, a little turned toward the menu
    public const float MusicVolume = 0.6f;
    public const float ColumnWidth = 600f;

    // ---- Assembly ------------------------------------------------------------------------------------

    public static void Build(Engine engine)
    {
        Stage();

        var canvas = SceneKit.Canvas("Menu canvas");
        var controller = new SceneObject("Main menu").AddComponent<Main_Menu_Controller>();
        controller.mainMenuAudio = Music();

        var column = SceneKit.Rect(canvas, "Menu column", new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(ColumnWidth, 4000), new Vector2(0, 0.5f));
        var shade = column.sceneObject.AddComponent<Image>();
        shade.color = MenuKit.Ink.WithAlpha(0.97f);
        shade.raycastTarget = false;
        SceneKit.Picture(column, "Edge", Sprite.Rect, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(6, 4000),
            MenuKit.Gold.WithAlpha(0.8f));

        var left = new Vector2(0, 0.5f);
        var x = ColumnWidth / 2;
        SceneKit.Picture(canvas, "Ball", Sprite.Circle, new Vector2(0, 0), new Vector2(x - 238, 112),
            new Vector2(50, 50), Rgba.Hex("#D7F34A"));
        var title = SceneKit.Text(canvas, "Title", "COURTSIDE", new Vector2(x + 40, 112), 80, Rgba.White,
            anchor: new Vector2(0, 0), width: 560);
        title.bold = true;
        title.shadowColor = MenuKit.Ink.WithAlpha(0.9f);
        title.shadowOffset = new Vector2(4, 5);
        SceneKit.Text(canvas, "Subtitle", "SWIPE  TENNIS", new Vector2(x + 40, 176), 30, MenuKit.Gold,
            anchor: new Vector2(0, 0), width: 560).bold = true;

        MenuKit.IconButton(canvas, "Play", "PLAY", Icons.Play, left, new Vector2(x, -76), new Vector2(420, 112),
            MenuKit.Green, controller.Play, 56).focusFirst = true;
        MenuKit.IconButton(canvas, "Settings", "SETTINGS", Icons.Settings, left, new Vector2(x, 44),
            new Vector2(420, 82), MenuKit.Blue, controller.OpenSettings, 36);
        MenuKit.IconButton(canvas, "Exit", "EXIT", Icons.Exit, left, new Vector2(x, 140), new Vector2(420, 82),
            MenuKit.Red, controller.AskExit, 36);

        Links(canvas, controller, x);
        controller.mainMenuTxt = MenuKit.CoinBadge(canvas, "Coins", new Vector2(1, 0), new Vector2(-140, 58));
        // Under the coins, not beside them: a 4:3 window leaves the stage too narrow
        // for two badges abreast of the title.
        controller.diamondsTxt = MenuKit.Badge(canvas, "Diamonds", Icons.Gem, Rgba.Hex("#7FE7FF"), new Vector2(1, 0),
            new Vector2(-140, 134));
        var version = SceneKit.Text(canvas, "Version", "v" + App.version, new Vector2(-90, -(MenuKit.BannerStrip + 20)),
            22, MenuKit.Pale, anchor: new Vector2(1, 1), width: 160);
        version.alignment = TextAlign.Right;
        // A run that keeps nothing (a second copy, a full or read-only disk) says so where the player looks, not
        // only on a console they may never see.
        if (App.notSavingBecause is { } why)
        {
            var head = SceneKit.Text(canvas, "Not saving", "NOTHING IS SAVED",
                new Vector2(-190, -(MenuKit.BannerStrip + 84)), 26, MenuKit.Gold,
                anchor: new Vector2(1, 1), width: 340);
            head.alignment = TextAlign.Right;
            head.bold = true;
            head.shadowColor = MenuKit.Ink.WithAlpha(0.9f);
            head.shadowOffset = new Vector2(2, 2);
            var reason = SceneKit.Text(canvas, "Not saving why", why, new Vector2(-190, -(MenuKit.BannerStrip + 54)),
                20, MenuKit.Gold, anchor: new Vector2(1, 1), width: 340);
            reason.alignment = TextAlign.Right;
            reason.shadowColor = head.shadowColor;
            reason.shadowOffset = head.shadowOffset;
        }

        controller.settingsPanel = Settings(engine, canvas, controller);
        controller.exitPanel = ExitDialog(canvas, controller);
        controller.developerPanel = DeveloperPanel(canvas, controller);
        controller.linkPanel = LinkDialog(canvas, controller);
        controller.loading = MenuKit.LoadingOverlay(canvas, "LOADING",
            TipWords.AimTip(InputDevice.Pointer, engine.Actions), Main_Menu_Controller.PlayDelay);
        DeviceWords.On(controller.loading.node.Find("Tip")!.sceneObject.GetComponent<Label>()!, TipWords.AimTip);
        new SceneObject("Layout tools").AddComponent<uGUITools>();
        new SceneObject("Sound manager 1").AddComponent<SoundManager1>();
        MenuKit.Curtain(canvas);
    }

    private static AudioSource Music()
    {
        var music = SceneKit.Music(Sounds.MenuMusic, MusicVolume);
        music.playOnAwake = false; // the menu starts it
        return music;
    }

    // A corner of a court under lights, with the selected character standing on it.
    private static void Stage()
    {
        RenderSettings.ambientColor = Rgba.Hex("#66738A");
        RenderSettings.fogColor = MenuKit.Ink;
        RenderSettings.fogDensity = 0.03f;
        var cam = SceneKit.Camera(MenuKit.Ink, CameraPosition, fieldOfView: 45f);
        cam.node.LookAt(CameraTarget);
        SceneKit.Sun(new Vector3(40, 340, 0), Rgba.Hex("#FFF4E0"), 1.1f); // from behind the camera, on the face

        var court = new SceneObject("Court");
        SceneKit.Shape(court, Mesh.Box, new Vector3(16, 0.1f, 14), Palette.Make("Menu court", "#3A77C2"),
            new Vector3(0, -0.05f, 2));
        var lines = Palette.Make("Menu lines", "#F4F4F0", unlit: true);
        SceneKit.Shape(court, Mesh.Box, new Vector3(16, 0.02f, 0.08f), lines, new Vector3(0, 0.01f, 0.9f));
        SceneKit.Shape(court, Mesh.Box, new Vector3(0.08f, 0.02f, 10), lines, new Vector3(3.2f, 0.01f, 4));
        var wall = new SceneObject("Back wall");
        SceneKit.Shape(wall, Mesh.Box, new Vector3(30, 8, 0.3f), Palette.Make("Menu wall", "#2B4C7E"),
            new Vector3(0, 4, 7));
        SceneKit.Shape(wall, Mesh.Box, new Vector3(30, 0.5f, 0.32f), Palette.Make("Menu wall band", "#FFD166", 0.3f),
            new Vector3(0, 1.2f, 6.98f));

        if (Resources.Load<ObjectTemplate>(Match.LoadCharacters.PlayerTemplatePath) is { } template)
        {
            var index = Math.Clamp(ProgressStore.ReadInt(Keys.Player), 0, Unlocks.LastCharacter);
            var copy = template.Copy(CharacterPosition);
            copy.node.eulerAngles = new Vector3(0, CharacterHeading, 0);
            if (Resources.Load<Match.Outfit>(OutfitLibrary.CharacterName(index)) is { } outfit)
                Player_Selection.Dress(copy, outfit, CharacterAnimations.Character);
        }
    }

    // Outside pages, centred under the menu; a link with no address is left hidden.
    private static void Links(UiRect canvas, Main_Menu_Controller controller, float x)
    {
        var links = new (string name, Sprite icon, Action open, string address)[]
        {
            ("Privacy", Icons.Lock, controller.Privacy, BuildSettings.PrivacyPolicyAddress),
            ("More games", Icons.Play, controller.MoreGames, BuildSettings.MoreGamesAddress),
            ("Rate us", Sprite.Star, controller.RateUs, BuildSettings.RateUsAddress),
        };
        // Wide enough for the longest caption ("More games") beside its icon; two of them fit under the column.
        const float width = 214f, step = 226f;
        var shown = links.Count(l => l.address.Length > 0);
        var at = x - (shown - 1) * step / 2;
        foreach (var (name, icon, open, address) in links)
        {
            var b = MenuKit.IconButton(canvas, name, name, icon, new Vector2(0, 1),
                new Vector2(at, -(MenuKit.BannerStrip + 40)), new Vector2(width, 56), MenuKit.Muted, open, 22);
            b.sceneObject.SetActive(address.Length > 0);
            if (address.Length > 0) at += step;
        }
    }

    /// <summary>The settings dialog, with the coin balance in its corner as the menu's other panels show it.</summary>
    private static SceneObject Settings(Engine engine, UiRect canvas, Main_Menu_Controller controller)
    {
        // Always active, so the volume is stored and applied at the menu's start even with the dialog closed.
        var sound = new SceneObject("Sound manager").AddComponent<SoundManager>();
        var (panel, card, _) = SettingsScreen.Build(engine, canvas, controller.CloseSettings, sound);
        controller.settingTxt = MenuKit.CoinBadge(card, "Coins", new Vector2(1, 0), new Vector2(-110, 52), 0.8f);
        return panel;
    }

    private static SceneObject ExitDialog(UiRect canvas, Main_Menu_Controller controller)
    {
        var (panel, card) = MenuKit.Dialog(canvas, "Exit panel", "LEAVE THE COURT?", new Vector2(640, 360));
        var saved = App.notSavingBecause is null ? "Your progress is saved." : "Nothing of this run is saved.";
        SceneKit.Text(card, "Saved", saved, new Vector2(0, 124), 30, MenuKit.Pale,
            anchor: new Vector2(0.5f, 0), width: 560);
        controller.exitTxt = MenuKit.CoinBadge(card, "Coins", new Vector2(0.5f, 0), new Vector2(0, 190), 0.8f);
        // Confirm quits, as the dialog's question asks; Back stays.
        SceneKit.Button(card, "Quit", "QUIT", new Vector2(0.5f, 1), new Vector2(-140, -64), new Vector2(240, 76),
            MenuKit.Red, controller.Exit, 34).focusFirst = true;
        SceneKit.Button(card, "Stay", "STAY", new Vector2(0.5f, 1), new Vector2(140, -64), new Vector2(240, 76),
            MenuKit.Green, controller.StayInGame, 34);
        return panel;
    }

    // A page the system could not open: its address, to copy or type into a browser by hand.
    private static SceneObject LinkDialog(UiRect canvas, Main_Menu_Controller controller)
    {
        var (panel, card) = MenuKit.Dialog(canvas, "Link panel", "NO BROWSER", new Vector2(760, 400));
        SceneKit.Text(card, "Why", "The page could not be opened here. Its address:", new Vector2(0, 124), 28,
            MenuKit.Pale, anchor: new Vector2(0.5f, 0), width: 700);
        var strip = SceneKit.Picture(card, "Address strip", Sprite.RoundedRect, new Vector2(0.5f, 0),
            new Vector2(0, 214), new Vector2(700, 96), MenuKit.Ink.WithAlpha(0.6f));
        controller.linkAddressTxt =
            SceneKit.Text(strip.rect, "Address", "", Vector2.Zero, 26, MenuKit.Gold, width: 680);
        SceneKit.Button(card, "Copy", "COPY", new Vector2(0.5f, 1), new Vector2(-140, -64), new Vector2(240, 76),
            MenuKit.Blue, controller.CopyLinkAddress, 34);
        SceneKit.Button(card, "Close", "OK", new Vector2(0.5f, 1), new Vector2(140, -64), new Vector2(240, 76),
            MenuKit.Green, controller.CloseLinkPanel, 34).focusFirst = true;
        return panel;
    }

    private static SceneObject DeveloperPanel(UiRect canvas, Main_Menu_Controller controller)
    {
        var (panel, card) = MenuKit.DeveloperPanel(canvas, 560);
        // One balance for the whole panel: beside each unlock it read like the unlock's price.
        controller.unlockLevels = controller.unlockPlayerTxt = controller.unlockAllTxt = MenuKit.DeveloperBalance(card);
        MenuKit.DeveloperRow(card, "Unlock all levels", 170, MenuKit.Blue, controller.UnlockAllLevels);
        MenuKit.DeveloperRow(card, "Unlock all characters", 250, MenuKit.Blue, controller.UnlockAllPlayer);
        MenuKit.DeveloperRow(card, "Remove ads", 330, MenuKit.Blue, controller.removeAds);
        MenuKit.DeveloperRow(card, "Unlock everything", 410, MenuKit.Gold, controller.UnlockeveryThing);
        return panel;
    }
}
