/*
 * Exercises the level panel of the PlayerShop scene: which levels are open, how a choice is stored
 * and shown, what a locked level answers, and how keys lead onward and back. The store drives the
 * panel. "unlockedLevels" is the zero-based index of the highest open level, "levelIndex" the
 * chosen level, and "opponentcolors" the colour that goes with it. Tests seed these before the
 * scene opens, or write them while it is up to see the panel follow. Button captions count from 1,
 * so "Level 3" is index 2 throughout.
 */
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Platform.Input;
using Courtside.Platform.Rendering;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Menus;

public class LevelSelectionTests
{
    private static MenuRig Shop(Action<KeyValueStore>? before = null) => new(SceneNames.PlayerShop, before);

    /// <summary>
    /// The chosen level's button is drawn at 1.5 and the others at 1, so the horizontal scale is
    /// enough to tell which one is chosen.
    /// </summary>
    private static float Scale(Button b) => b.GetComponent<UiRect>()!.scale.X;

    /// <summary>
    /// The usable count is the stored index plus one, held to the ten buttons: 0 opens one level, 3
    /// opens four, and 12 still opens ten.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    [InlineData(12, 10)]
    public void LevelsUpToTheOpenedOneCanBePressedAndLookOpen(int unlocked, int usable)
    {
        using var rig = Shop(s => s.WriteInt("unlockedLevels", unlocked));
        var levels = rig.Get<Level_Selection_Controller>();
        Assert.Equal(10, levels.buttons.Count);
        for (var i = 0; i < 10; i++)
        {
            var open = i < usable;
            Assert.Equal(open, levels.buttons[i].interactable);
            // The sprite comparison gives a bool that is then matched with open, so a locked
            // button wearing the open sprite fails just as an open one without it does.
            Assert.Equal(open, levels.buttons[i].GetComponent<Image>()!.sprite == levels.newSprite);
            Assert.Equal(!open, levels.lockIcons[i].activeSelf);
        }
        // A locked level does not choose itself, but says which win opens the next one.
        Assert.False(levels.lockedNotice!.activeSelf);
        if (usable < 10)
        {
            // With 3 stored, four levels are usable, so this presses "Level 5" and the notice must
            // name level 4 as the one to win.
            rig.Click("Level " + (usable + 1));
            Assert.False(rig.Store.Contains("opponentcolors"));
            Assert.True(levels.lockedNotice.activeSelf);
            Assert.Equal($"Level {usable + 1} is locked: win level {usable} to open the next",
                levels.lockedNoticeText!.text);
            rig.Click("Level " + usable);
            Assert.True(levels.lockedNotice.activeSelf); // an open level says nothing of its own
            // The notice is timed in real seconds, not game time. The wait starts after the press
            // on the open level, so it covers the notice's whole life.
            Finger.WaitRealSeconds(rig.engine, Level_Selection_Controller.NoticeSeconds);
            Assert.False(levels.lockedNotice.activeSelf);
        }
    }

    [Fact]
    public void ConfirmOnAFocusedLockedLevelSaysWhichWinOpensTheNext()
    {
        using var rig = Shop(s => s.WriteInt("unlockedLevels", 2));
        var levels = rig.Get<Level_Selection_Controller>();
        rig.Press(Key.Down); // the keys are in use: the focus shows, on Play
        // A locked button still takes the focus, although it is not interactable. Without that, a
        // player on the keys could not reach it to learn why it is locked.
        Assert.True(rig.engine.Ui.Focus(levels.buttons[6]));
        rig.Press(Key.Enter);
        Assert.True(levels.lockedNotice!.activeSelf);
        // With 2 stored, level 3 is the highest open one. The notice names that win and not level
        // 6, the one just before the pressed level.
        Assert.Equal("Level 7 is locked: win level 3 to open the next", levels.lockedNoticeText!.text);
        Assert.False(rig.Store.Contains("levelIndex"));
        // Enter elsewhere on this panel goes on to the characters. On a locked level the panel
        // must stay up.
        Assert.True(levels.levelSelection!.activeSelf);
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheLockedNoticeLiesOverNoButtonOfThePanel(int width, int height)
    {
        using var rig = Shop();
        rig.engine.Ui.FitToWindow(width, height);
        var levels = rig.Get<Level_Selection_Controller>();
        // Calls the notice up directly for index 6, then runs one frame so that the rectangles are
        // read after the panel has been updated.
        levels.TellLocked(6);
        rig.Step();
        var notice = levels.lockedNotice!.GetComponent<UiRect>()!.screenRect;
        var buttons = levels.levelSelection!.GetComponentsInChildren<Button>();
        // Without this, an empty list would let the loop below pass without comparing anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<UiRect>()!.screenRect;
            // The rectangles hold X, Y, width and height in X, Y, Z and W. Two of them are apart
            // when one starts at or beyond the far edge of the other on either axis: a notice from
            // 100 with width 200 ends at 300, so a button starting at 300 touches it but does not
            // overlap.
            var apart = r.X >= notice.X + notice.Z || notice.X >= r.X + r.Z || r.Y >= notice.Y + notice.W
                || notice.Y >= r.Y + r.W;
            Assert.True(apart, $"At {width}x{height} the locked notice {notice} lies over {b.sceneObject.name} {r}.");
        }
    }

    [Fact]
    public void ALevelOpenedWhileTheScreenIsUpIsUsableOnTheNextFrame()
    {
        using var rig = Shop();
        var levels = rig.Get<Level_Selection_Controller>();
        Assert.False(levels.buttons[5].interactable);
        // Only the store is changed and no method of the controller is called, so the panel has to
        // pick up the new value by itself in its frame update.
        rig.Store.WriteInt("unlockedLevels", 5);
        rig.Step();
        Assert.True(levels.buttons[5].interactable);
    }

    [Fact]
    public void ChoosingMovesTheEnlargementAndStoresTheLevelAndItsOpponentColour()
    {
        using var rig = Shop(s => s.WriteInt("unlockedLevels", 9));
        var levels = rig.Get<Level_Selection_Controller>();
        // Level 5 is chosen first so that there is an earlier enlargement to take back. If the old
        // button kept its 1.5, the loop would fail at index 4.
        rig.Click("Level 5");
        rig.Click("Level 3");
        for (var i = 0; i < 10; i++) Assert.Equal(i == 2 ? 1.5f : 1f, Scale(levels.buttons[i]));
        Assert.Equal(2, rig.Store.ReadInt("levelIndex"));
        Assert.Equal(2, rig.Store.ReadInt("opponentcolors"));
        var rend = levels.GetComponent<MeshRenderer>()!;
        Assert.True(rend.enabled);
        // The opponent's preview uses the material with the same index as the level, here 2.
        Assert.Same(levels.material[2], rend.sharedMaterial);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void AChoiceOutsideTheTenIsIgnored(int index)
    {
        // The two rows lie just outside the valid indexes 0 to 9. A seeded 4 shows that the stored
        // choice is left alone and not moved to the nearest level.
        using var rig = Shop(s => s.WriteInt("levelIndex", 4));
        rig.Get<Level_Selection_Controller>().LevelsSelect(index);
        Assert.Equal(4, rig.Store.ReadInt("levelIndex"));
        Assert.False(rig.Store.Contains("opponentcolors"));
    }

    // Past the tenth level every level is won and the match plays the tenth again: that one is shown chosen.
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(12, 11, 9)]
    public void TheStoredLevelIsShownChosenOnArrivalWithoutWritingAnything(int unlocked, int stored, int shown)
    {
        using var rig = Shop(s =>
        {
            s.WriteInt("unlockedLevels", unlocked);
            s.WriteInt("levelIndex", stored);
            // The colour differs from the shown level in both rows, so if arriving wrote the
            // level's own colour it would replace the 7.
            s.WriteInt("opponentcolors", 7); // moved on by the results since
        });
        var levels = rig.Get<Level_Selection_Controller>();
        for (var i = 0; i < 10; i++) Assert.Equal(i == shown ? 1.5f : 1f, Scale(levels.buttons[i]));
        Assert.Equal(7, rig.Store.ReadInt("opponentcolors"));
        // In the second row 11 is shown as index 9 but stays 11 in the store: the limit applies to
        // the display only.
        Assert.Equal(stored, rig.Store.ReadInt("levelIndex"));
    }

    [Fact]
    public void UnlockAllOpensEveryButtonAtOnce()
    {
        using var rig = Shop();
        var levels = rig.Get<Level_Selection_Controller>();
        levels.onUnlockAllLevels();
        // No frame is run between the call and this check, so the call itself has to open the
        // buttons and not leave it to the next update.
        Assert.All(levels.buttons, b => Assert.True(b.interactable));
        Assert.Equal(9, rig.Store.ReadInt("unlockedLevels"));
    }

    [Fact]
    public void KeysChooseAmongOpenLevelsPlayGoesOnAndEscapeGoesBackStepByStep()
    {
        // A stored 1 opens levels 1 and 2, so the first Right can move the choice and the second
        // runs into a locked level.
        using var rig = Shop(s => s.WriteInt("unlockedLevels", 1));
        var levels = rig.Get<Level_Selection_Controller>();
        rig.Press(Key.Right);
        Assert.Equal(1, rig.Store.ReadInt("levelIndex"));
        Assert.False(levels.lockedNotice!.activeSelf);
        rig.Press(Key.Right); // level 3 is locked, and the keys are told so as the pointer is
        Assert.Equal(1, rig.Store.ReadInt("levelIndex"));
        Assert.True(levels.lockedNotice.activeSelf);
        Assert.Equal("Level 3 is locked: win level 2 to open the next", levels.lockedNoticeText!.text);
        rig.Press(Key.Left);
        Assert.Equal(0, rig.Store.ReadInt("levelIndex"));

        // Nothing but the arrows has been used, so Enter acts as Play and goes on to the
        // characters instead of pressing a level.
        rig.Press(Key.Enter);
        Assert.True(levels.playerSelection!.activeSelf);
        Assert.False(levels.levelSelection!.activeSelf);
        rig.Press(Key.Escape);
        Assert.True(levels.levelSelection.activeSelf);
        Assert.Equal(SceneNames.PlayerShop, rig.Scene); // one step back only
        rig.Press(Key.Escape);
        rig.Step();
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
    }

    [Fact]
    public void CharactersThenSelectFromAPausedMatchStartsTheNextMatchAtFullSpeed()
    {
        using var rig = new MenuRig(SceneNames.GameScene);
        GameManager.Instance!.Pause();
        GameManager.Instance.CharacterSelection();
        // Leaving the match loads another scene, which needs frames to take effect before its name
        // and clock are checked.
        rig.Step(2);
        Assert.Equal(SceneNames.PlayerShop, rig.Scene);
        // The clock is shared by the scenes, so the pause must be lifted on the way out. A stopped
        // clock would otherwise be carried into the shop and the next match.
        Assert.Equal(1f, rig.engine.Clock.timeScale);

        Assert.Null(rig.Button("Play")); // the characters come first when a match sent the player here
        Assert.True(rig.Click("Select"));
        // Select waits three seconds before it loads the match. The time runs just past that, and
        // the two frames after it let the new scene start.
        rig.RunFor(3.2f);
        rig.Step(2);
        Assert.Equal(SceneNames.GameScene, rig.Scene);
        Assert.Equal(1f, rig.engine.Clock.timeScale);
        // Instance is read again here because the match now running is a new one, and its pause
        // panel is the one that must be down.
        Assert.False(GameManager.Instance!.pause!.activeSelf);
    }
}
