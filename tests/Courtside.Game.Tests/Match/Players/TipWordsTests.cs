/*
 * Checks that the hint texts are put together from the device in use and the bindings in force,
 * not from fixed key names. Each case builds an engine, installs the game's actions, rebinds some
 * controls if asked, and compares the five texts that TipWords gives for that device and map.
 */
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Match;

public sealed class TipWordsTests
{
    [Theory]
    [InlineData(InputDevice.Pointer, false, "Swipe to hit!", "Swipe sideways to aim", "Esc to resume",
        "Tap to continue", "Tip: sideways travel of your swipe aims the shot")]
    [InlineData(InputDevice.Keyboard, false, "Hold Space, let go to hit!", "Steer with Left / Right while you hold",
        "Esc to resume", "Enter to continue", "Tip: Left and Right aim the shot while you hold Space")]
    [InlineData(InputDevice.Keyboard, true, "Hold J, let go to hit!", "Steer with Q / Right while you hold",
        "Esc to resume", "K to continue", "Tip: Q and Right aim the shot while you hold J")]
    [InlineData(InputDevice.Gamepad, false, "Hold A, let go to hit!", "Lean the stick while you hold to aim",
        "Start to resume", "A to continue", "Tip: lean the stick to aim the shot while you hold A")]
    [InlineData(InputDevice.Gamepad, true, "Hold X, let go to hit!", "Lean the stick while you hold to aim",
        "Start to resume", "A to continue", "Tip: lean the stick to aim the shot while you hold X")]
    public void TheHintsNameTheControlsOfTheDeviceInUseAsTheyAreBound(InputDevice device, bool remapped, string hit,
        string aim, string resume, string onward, string aimTip)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        // Comes before the rebinding, which needs the game's actions and their default controls in
        // the map.
        GameSetup.Install(engine);
        var map = engine.Actions;
        // Keyboard and pad are rebound together, and each remapped case sees only its own device's
        // share. Aim right, resume and the pad's confirm are left alone, so "Right", "Esc" and "A
        // to continue" stay as they were.
        if (remapped)
        {
            // A null result is what the test takes as an accepted binding.
            Assert.Null(map.Rebind(MatchActions.Hit, BindingSlot.Key, Control.Of(Key.J)));
            Assert.Null(map.Rebind(MatchActions.AimLeft, BindingSlot.Key, Control.Of(Key.Q)));
            Assert.Null(map.Rebind(MatchActions.Hit, BindingSlot.Pad, Control.Of(PadButton.FaceLeft)));
            Assert.Null(map.Rebind(UiActions.Confirm, BindingSlot.Key, Control.Of(Key.K)));
        }
        // Compared as one tuple, so both sides must list the texts in the same order.
        Assert.Equal((hit, aim, resume, onward, aimTip), (TipWords.Hit(device, map), TipWords.Aim(device, map),
            TipWords.Resume(device, map), TipWords.Continue(device, map), TipWords.AimTip(device, map)));
    }
}
