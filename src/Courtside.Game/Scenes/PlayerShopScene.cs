using Courtside.Game.Assets;
using Courtside.Game.Menus;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// Build index 2, "Player shop": a stage with every character standing in a row, the level panel over it first,
/// then the character panel, where the camera rig slides from one to the next. The backdrop takes the colour of
/// the level chosen, the stage floor that of the character on show.
/// </summary>
public static class PlayerShopScene
{
    // ---- Tuning of this scene: what a designer changes here -----------------------------------------

    public static readonly Character[] Characters =
    [
        new("ACE", 0), new("SUNNY", 300), new("BLAZE", 600), new("MINT", 1000), new("ROYAL", 1500), new("SHADOW", 2500),
    ];

    /// <summary>The stage floor under each character.</summary>
    public static readonly string[] CharacterColours =
        ["#3A5A8C", "#B8892A", "#B04A3E", "#3E8E6E", "#5B3A86", "#3A3A44"];

    /// <summary>The backdrop of each level: the opponent's colour there.</summary>
    public static readonly string[] LevelColours =
        ["#2B4C7E", "#2F6B4F", "#7A4B2A", "#5C3D6E", "#2F5D62", "#7E2B3A", "#3C4A7E", "#6B5B2A", "#2A6B7A", "#4A2A2A"];

    public const float Dist = 2.6f;
    public const float MaxDragTime = 0.5f;
    public const float DragDistance = 60f;
    public const float TransitionSpeed = 9f;
    public static readonly Vector3 CameraOffset = new(0, 1.5f, -4.8f);
    public static readonly Vector3 CameraLook = new(0, 0.8f, 0);
    public const float MusicVolume = 0.5f;

    // ---- Assembly ------------------------------------------------------------------------------------

    public static void Build(Engine engine)
    {
        RenderSettings.ambientColor = Rgba.Hex("#6A7590");
        RenderSettings.fogColor = MenuKit.Ink;
        RenderSettings.fogDensity = 0.035f;

        var rig = new SceneObject("Camera holder");
        var cam = SceneKit.Camera(MenuKit.Ink, CameraOffset, fieldOfView: 44f);
        cam.node.SetParent(rig.node, keepWorldPose: false);
        cam.node.localPosition = CameraOffset;
        cam.node.LookAt(CameraLook);
        SceneKit.Sun(new Vector3(40, 20, 0), Rgba.Hex("#FFF4E0"), 1.1f); // from behind the camera, on the faces

        var length = Dist * (Characters.Length + 4);
        var stage = new SceneObject("Shop");
        var stageMaterials = CharacterColours.Select((c, i) => Palette.Make("Stage " + i, c)).ToList();
        SceneKit.Shape(stage, Mesh.Box, new Vector3(length, 0.2f, 6), stageMaterials[0],
            new Vector3(length / 2 - Dist * 2, -0.1f, 1.2f));
        var backdrop = new SceneObject("Backdrop");
        var levelMaterials = LevelColours.Select((c, i) => Palette.Make("Level backdrop " + i, c)).ToList();
        SceneKit.Shape(backdrop, Mesh.Box, new Vector3(length + 20, 9, 0.3f), levelMaterials[0],
            new Vector3(length / 2 - Dist * 2, 4.2f, 5.5f));
        var trim = new SceneObject("Stage trim");
        SceneKit.Shape(trim, Mesh.Box, new Vector3(length, 0.06f, 0.08f),
            Palette.Make("Stage edge", "#FFD166", 0.4f, unlit: true),
            new Vector3(length / 2 - Dist * 2, 0.03f, -1.75f));

        var canvas = SceneKit.Canvas("Shop canvas");
        var levels = backdrop.AddComponent<Level_Selection_Controller>();
        levels.material = levelMaterials;
        levels.newSprite = Sprite.RoundedRect;
        var shop = stage.AddComponent<Player_Selection>();
        shop.material = stageMaterials;
        shop.characters = [.. Characters];
        shop.idle = CharacterAnimations.Character;
        shop.dist = Dist;
        shop.maxDragTime = MaxDragTime;
        shop.dragDistance = DragDistance;
        shop.cameraHolder = rig.node;
        shop.transitionSpeed = TransitionSpeed;
        shop.palerMenuAudio = SceneKit.Music(Sounds.ShopMusic, MusicVolume);
        shop.palerMenuAudio.playOnAwake = false; // the shop starts it

        var levelPanel = LevelPanel(canvas, levels, shop);
        var characterPanel = CharacterPanel(canvas, shop);
        levels.levelSelection = shop.levelPanel = levelPanel;
        levels.playerSelection = shop.panel = characterPanel;
        // From a match's "Characters" button the player came for the characters; from the menu, for a level first.
        var fromMatch = engine.Scenes.previousSceneName == SceneNames.GameScene;
        levelPanel.SetActive(!fromMatch);
        characterPanel.SetActive(fromMatch);

        var keys = new SceneObject("Keys").AddComponent<ShopKeys>();
        keys.levels = levels;
        keys.shop = shop;
        keys.levelPanel = levelPanel;
        keys.characterPanel = characterPanel;
        keys.developerPanel = DeveloperPanel(canvas, levels, shop);
        shop.loading = MenuKit.LoadingOverlay(canvas, "GET READY",
            "Tip: press when the power bar is full to serve an ace", Player_Selection.SelectDelay);
        MenuKit.Curtain(canvas);
    }

    private static SceneObject LevelPanel(UiRect canvas, Level_Selection_Controller levels, Player_Selection shop)
    {
        var panel = SceneKit.Panel(canvas, "Level panel", MenuKit.Ink.WithAlpha(0.9f));
        PanelPop.Add(panel.sceneObject).startScale = 1f;
        Header(panel, "CHOOSE A LEVEL", "Back to menu", levels.BacktoMainMenu);
        shop.lvlSelectCoins = MenuKit.CoinBadge(panel, "Coins", new Vector2(1, 0), new Vector2(-140, 58));

        const int columns = 5;
        const float step = 186f, side = 118f;
        // The grid sits a little above the middle, leaving room for the rival's strength under it.
        const float gridLift = 40f;
        for (var i = 0; i < Unlocks.LevelCount; i++)
        {
            var index = i;
            var col = i % columns;
            var row = i / columns;
            var offset = new Vector2((col - (columns - 1) / 2f) * step, (row - 0.5f) * step - gridLift);
            var b = SceneKit.Button(panel, "Level " + (i + 1), "", new Vector2(0.5f, 0.5f), offset, new Vector2(side),
                MenuKit.Blue, () => levels.LevelsSelect(index));
            b.GetComponent<Image>()!.sprite = new Sprite("levelLocked", SpriteShape.RoundedRect);
            var r = b.GetComponent<UiRect>()!;
            SceneKit.Text(r, "Caption", "LEVEL", new Vector2(0, -34), 20, MenuKit.Pale, width: side).bold = true;
            SceneKit.Text(r, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(0, 12), 56, Rgba.White, width: side).bold = true;
            var padlock = SceneKit.Picture(r, "Lock", Icons.Lock, new Vector2(1, 1), new Vector2(-6, -6),
                new Vector2(40, 40), MenuKit.Gold);
            levels.buttons.Add(b);
            levels.lockIcons.Add(padlock.sceneObject);
        }

        // The rival's strength sits in the gap between the grid's padlocks and the Play button.
        var strength = SceneKit.Text(panel, "Rival strength", "", new Vector2(0, -(MenuKit.BannerStrip + 129)), 24,
            MenuKit.Pale, anchor: new Vector2(0.5f, 1), width: 1100);
        strength.sceneObject.AddComponent<LevelStrength>().label = strength;
        var play = MenuKit.IconButton(panel, "Play", "PLAY", Icons.Play, new Vector2(0.5f, 1),
            new Vector2(0, -(MenuKit.BannerStrip + 56)), new Vector2(360, 96), MenuKit.Green, levels.playGame, 48);
        // Left and Right on Play choose the level beside the one chosen, as the arrows over a row of levels would.
        play.focusFirst = true;
        play.onStep.AddListener(levels.Step);

        // Under the header, above the grid, where no button lies: clear of the way back at the left and of the
        // chosen level, whose button grows upward to 138 units from the top.
        var notice = SceneKit.Picture(panel, "Locked notice", Sprite.RoundedRect, new Vector2(0.5f, 0),
            new Vector2(0, 116), new Vector2(720, 40), MenuKit.CardEdge);
        notice.rect.maxWidthOfParent = 0.96f;
        levels.lockedNoticeText = SceneKit.Text(notice.rect, "Text", "", Vector2.Zero, 26, MenuKit.Gold, width: 700);
        levels.lockedNotice = notice.sceneObject;
        notice.sceneObject.SetActive(false);
        return panel.sceneObject;
    }

    private static SceneObject CharacterPanel(UiRect canvas, Player_Selection shop)
    {
        var panel = SceneKit.Rect(canvas, "Character panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(panel);
        PanelPop.Add(panel.sceneObject).startScale = 1f;
        // Darker at the top and bottom so the labels read over the stage.
        SceneKit.Picture(panel, "Top shade", Sprite.Rect, new Vector2(0.5f, 0), new Vector2(0, 60),
            new Vector2(4000, 120), MenuKit.Ink.WithAlpha(0.6f));
        SceneKit.Picture(panel, "Bottom shade", Sprite.Rect, new Vector2(0.5f, 1), new Vector2(0, -130),
            new Vector2(4000, 260), MenuKit.Ink.WithAlpha(0.6f));
        Header(panel, "CHOOSE YOUR PLAYER", "Back", shop.Back);
        shop.diamonds = MenuKit.CoinBadge(panel, "Coins", new Vector2(1, 0), new Vector2(-140, 58));

        var arrows = new Vector2(130, 130);
        var previous = SceneKit.Button(panel, "Previous character", "", new Vector2(0, 0.5f), new Vector2(110, -20),
            arrows, MenuKit.Ink.WithAlpha(0.85f), () => shop.ChangeCharacter(false));
        var leftArrow = SceneKit.Picture(previous.GetComponent<UiRect>()!, "Arrow", Sprite.Arrow,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64), Rgba.White);
        leftArrow.rect.rotation = 180f;
        var next = SceneKit.Button(panel, "Next character", "", new Vector2(1, 0.5f), new Vector2(-110, -20), arrows,
            MenuKit.Ink.WithAlpha(0.85f), () => shop.ChangeCharacter(true));
        SceneKit.Picture(next.GetComponent<UiRect>()!, "Arrow", Sprite.Arrow, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(64), Rgba.White);
        shop.leftButton = previous.sceneObject;
        shop.rightButton = next.sceneObject;

        var bottom = new Vector2(0.5f, 1);
        var actionY = -(MenuKit.BannerStrip + 50);
        shop.nameLabel = SceneKit.Text(panel, "Name", "", new Vector2(0, actionY - 84), 56, Rgba.White, anchor: bottom);
        shop.nameLabel.bold = true;
        shop.nameLabel.shadowColor = MenuKit.Ink.WithAlpha(0.9f);
        shop.nameLabel.shadowOffset = new Vector2(3, 4);
        var badge = SceneKit.Picture(panel, "Locked", Sprite.RoundedRect, bottom, new Vector2(0, actionY - 150),
            new Vector2(150, 40), MenuKit.Ink.WithAlpha(0.85f));
        SceneKit.Picture(badge.rect, "Lock", Icons.Lock, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(26, 26),
            MenuKit.Gold);
        SceneKit.Text(badge.rect, "Caption", "LOCKED", new Vector2(14, 0), 24, MenuKit.Gold, width: 110).bold = true;
        shop.lockedBadge = badge.sceneObject;

        var buy = SceneKit.Button(panel, "Buy", "", bottom, new Vector2(0, actionY), new Vector2(340, 90),
            MenuKit.Gold, shop.Unlock);
        Browses(buy, shop);
        var buyRect = buy.GetComponent<UiRect>()!;
        SceneKit.Text(buyRect, "Caption", "BUY", new Vector2(-80, 0), 40, MenuKit.Ink, width: 120).bold = true;
        SceneKit.Picture(buyRect, "Coin", Icons.Coin, new Vector2(0.5f, 0.5f), new Vector2(10, 0),
            new Vector2(42, 42), Rgba.White);
        shop.priceLabel = SceneKit.Text(buyRect, "Price", "0", new Vector2(86, 0), 40, MenuKit.Ink, width: 130);
        shop.priceLabel.bold = true;
        shop.priceLabel.shadowColor = Rgba.Clear;
        shop.unlockButton = buy.sceneObject;
        var select = MenuKit.IconButton(panel, "Select", "SELECT", Icons.Check, bottom, new Vector2(0, actionY),
            new Vector2(340, 90), MenuKit.Green, shop.Select, 42);
        Browses(select, shop);
        shop.selectButton = select.sceneObject;
        return panel.sceneObject;
    }

    // The panel's main button takes the focus first, and Left and Right on it walk along the row (Right: the next
    // character, as a swipe to the left brings it).
    private static void Browses(Button main, Player_Selection shop)
    {
        main.focusFirst = true;
        main.onStep.AddListener(step => shop.ChangeCharacter(step > 0));
    }

    // The title of a panel beside its way back at the top left, so a 4:3 window leaves
    // room for the coin badge at the right.
    private static void Header(UiRect panel, string title, string backName, Action back)
    {
        var t = SceneKit.Text(panel, "Title", title, new Vector2(134, 60), 46, Rgba.White,
            anchor: new Vector2(0, 0), width: 560);
        t.bold = true;
        t.alignment = TextAlign.Left;
        t.rect.pivot = new Vector2(0, 0.5f);
        t.shadowColor = MenuKit.Ink.WithAlpha(0.9f);
        MenuKit.Icon(panel, backName, Icons.Back, new Vector2(0, 0), new Vector2(70, 60), 76, MenuKit.Muted, back);
    }

    private static SceneObject DeveloperPanel(UiRect canvas, Level_Selection_Controller levels, Player_Selection shop)
    {
        var (panel, card) = MenuKit.DeveloperPanel(canvas, 400);
        shop.unlockAllLvlTxt = shop.unlockAllPlayerTxt = MenuKit.DeveloperBalance(card);
        MenuKit.DeveloperRow(card, "Unlock all levels", 170, MenuKit.Blue, levels.onUnlockAllLevels);
        MenuKit.DeveloperRow(card, "Unlock all characters", 250, MenuKit.Blue, shop.UnlockAllPlayer);
        return panel;
    }
}
