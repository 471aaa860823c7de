using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Match;

public sealed class TipWordsTests
{
    [Theory]
    [InlineData(InputDevice.Pointer, false, "Swipe to hit!", "Swipe sideways to aim", "Esc to resume")]
    [InlineData(InputDevice.Keyboard, false, "Hold Space, let go to hit!", "Steer with Left / Right while you hold",
        "Esc to resume")]
    [InlineData(InputDevice.Keyboard, true, "Hold J, let go to hit!", "Steer with Q / Right while you hold",
        "Esc to resume")]
    [InlineData(InputDevice.Gamepad, false, "Hold A, let go to hit!", "Lean the stick while you hold to aim",
        "Start to resume")]
    [InlineData(InputDevice.Gamepad, true, "Hold X, let go to hit!", "Lean the stick while you hold to aim",
        "Start to resume")]
    public void TheHintsNameTheControlsOfTheDeviceInUseAsTheyAreBound(InputDevice device, bool remapped, string hit,
        string aim, string resume)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        GameSetup.Install(engine);
        var map = engine.Actions;
        if (remapped)
        {
            Assert.Null(map.Rebind(MatchActions.Hit, BindingSlot.Key, Control.Of(Key.J)));
            Assert.Null(map.Rebind(MatchActions.AimLeft, BindingSlot.Key, Control.Of(Key.Q)));
            Assert.Null(map.Rebind(MatchActions.Hit, BindingSlot.Pad, Control.Of(PadButton.FaceLeft)));
        }
        Assert.Equal((hit, aim, resume), (TipWords.Hit(device, map), TipWords.Aim(device, map),
            TipWords.Resume(device, map)));
    }
}
