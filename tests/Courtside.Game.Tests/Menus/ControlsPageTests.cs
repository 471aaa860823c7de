using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Menus;

/// <summary>The Controls page, worked by the keys alone as a player without a pointer works it.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // The arrows toward the target, to its row first (Left and Right on a slider move
    // its value), until the focus is there.
    private static void FocusOn(MenuRig rig, Button target)
    {
        rig.Step(); // the focus settles on the screen as it is now
        for (var i = 0; i < 30 && rig.engine.Ui.focused != target; i++)
        {
            var f = rig.engine.Ui.FocusRect;
            var d = target.GetComponent<UiRect>()!.screenCenter - new Vector2(f.X + (f.Z / 2), f.Y + (f.W / 2));
            rig.Press(MathF.Abs(d.Y) > 20 ? (d.Y > 0 ? Key.Down : Key.Up) : (d.X > 0 ? Key.Right : Key.Left));
        }
        Assert.True(target == rig.engine.Ui.focused,
            $"The focus is on {rig.engine.Ui.focused?.name}, not on {target.name}.");
    }

    private static ControlsPanel.Cell Cell(ControlsPanel page, InputAction action, BindingSlot slot) =>
        page.cells.Single(c => c.action == action && c.slot == slot);

    private static ControlsPanel OpenControls(MenuRig rig)
    {
        FocusOn(rig, rig.Button("Settings")!);
        rig.Press(Key.Enter);
        FocusOn(rig, rig.Button("CONTROLS tab")!);
        rig.Press(Key.Enter);
        rig.Step();
        return rig.Get<ControlsPanel>();
    }

    // Presses a place of the table by keys, then the control to put there.
    private static string Remap(MenuRig rig, ControlsPanel page, InputAction action, BindingSlot slot, Control control)
    {
        var cell = Cell(page, action, slot);
        FocusOn(rig, cell.button);
        rig.Press(Key.Enter);
        Assert.Equal(ControlsPanel.Waiting, cell.caption.text);
        Finger.Tap(rig.engine, control);
        return page.message!.text;
    }

    [Fact]
    public void ARemapMadeByKeysIsKeptAcrossARestartAndPlaysTheMatch()
    {
        using (var rig = new MenuRig(SceneNames.MainMenu, dataFolder: folder))
        {
            var page = OpenControls(rig);
            Assert.Equal("Hit: J", Remap(rig, page, MatchActions.Hit, BindingSlot.Key, Control.Of(Key.J)));
            Assert.Equal("Hit: X", Remap(rig, page, MatchActions.Hit, BindingSlot.Pad, Control.Of(PadButton.FaceLeft)));
            // Enter and Esc are keys like any other while the page listens, here for the other key of Back.
            Assert.Equal("Enter is already bound to Confirm: choose another key",
                Remap(rig, page, UiActions.Back, BindingSlot.OtherKey, Control.Of(Key.Enter)));
            Assert.True(page.sceneObject.activeInHierarchy);
            Assert.Equal("J", Cell(page, MatchActions.Hit, BindingSlot.Key).caption.text);
        }

        using var again = new MenuRig(SceneNames.GameScene, dataFolder: folder);
        Assert.Equal(Control.Of(Key.J), again.engine.Actions[MatchActions.Hit, BindingSlot.Key]);
        Assert.Equal(Control.Of(PadButton.FaceLeft), again.engine.Actions[MatchActions.Hit, BindingSlot.Pad]);
        // The serve is held with J now; Space does nothing.
        again.Step(30);
        var player = GameManager.Instance!.player;
        Finger.Down(again.engine, Control.Of(Key.Space));
        Assert.False(player.isHolding);
        Finger.Up(again.engine, Control.Of(Key.Space));
        Finger.Down(again.engine, Control.Of(Key.J));
        Assert.True(player.isHolding);
    }

    [Fact]
    public void AClashIsRefusedWithWhyAndNothingPressedLeavesTheBindingAsItWas()
    {
        using var rig = new MenuRig(SceneNames.MainMenu, dataFolder: folder);
        var page = OpenControls(rig);

        Assert.Equal("Left is already bound to Aim left: choose another key",
            Remap(rig, page, MatchActions.Hit, BindingSlot.Key, Control.Of(Key.Left)));
        Assert.Equal(Control.Of(Key.Space), rig.engine.Actions[MatchActions.Hit, BindingSlot.Key]);
        Assert.Equal("Space", Cell(page, MatchActions.Hit, BindingSlot.Key).caption.text);
        Assert.Equal("F11 is kept for full screen",
            Remap(rig, page, UiActions.Up, BindingSlot.Key, Control.Of(Key.F11)));

        // A key on the pad's place is not what it waits for; the time runs out and the binding stays.
        var pause = Cell(page, MatchActions.Pause, BindingSlot.Pad);
        FocusOn(rig, pause.button);
        rig.Press(Key.Enter);
        rig.Press(Key.K);
        Assert.True(page.IsListening);
        rig.RunFor(ControlsPanel.ListenSeconds + 0.1f);
        Assert.False(page.IsListening);
        Assert.Equal("Nothing pressed: Pause keeps Start", page.message!.text);
        Assert.Equal("Start", pause.caption.text);

        // Back closes the settings, which no press of it did while the page listened.
        Assert.True(rig.Get<Main_Menu_Controller>().settingsPanel!.activeSelf);
        rig.Press(Key.Escape);
        Assert.False(rig.Get<Main_Menu_Controller>().settingsPanel!.activeSelf);
    }

    [Fact]
    public void DefaultsPutEveryControlBackAndAStoredMapThatClashesIsNotTaken()
    {
        using (var rig = new MenuRig(SceneNames.MainMenu, dataFolder: folder))
        {
            var page = OpenControls(rig);
            Remap(rig, page, MatchActions.Hit, BindingSlot.Key, Control.Of(Key.J));
            FocusOn(rig, rig.Button("Defaults")!);
            rig.Press(Key.Enter);
            Assert.Equal("Every control is back to its default", page.message!.text);
            Assert.Equal("Space", Cell(page, MatchActions.Hit, BindingSlot.Key).caption.text);
            Assert.Equal((int)Key.Space, rig.Store.ReadInt("controls.hit.key"));
        }

        // A hand-edited file puts J on two actions of the match: the defaults stay, with a warning.
        using var edited = new MenuRig(SceneNames.MainMenu, s =>
        {
            s.WriteInt("controls.hit.key", (int)Key.J);
            s.WriteInt("controls.aimLeft.key", (int)Key.J);
            s.WriteInt("controls.up.pad", 12345);
        });
        Assert.Equal(Control.Of(Key.Space), edited.engine.Actions[MatchActions.Hit, BindingSlot.Key]);
        Assert.Equal(Control.Of(PadButton.DpadUp), edited.engine.Actions[UiActions.Up, BindingSlot.Pad]);
    }
}
