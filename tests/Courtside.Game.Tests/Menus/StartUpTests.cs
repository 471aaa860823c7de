/*
 * Checks that the start-up scene's loading bar fills in step with the time waited, so 2 seconds of
 * the 8 give 0.25, and that the main menu has not loaded yet.
 */
using Courtside.Game.Menus;
using Courtside.Game.Scenes;

namespace Courtside.Game.Tests.Menus;

public class StartUpTests
{
    [Theory]
    [InlineData(2f, 0.25f)]
    [InlineData(4f, 0.5f)]
    [InlineData(7.9f, 0.99f)]
    public void TheLoadingBarFillsOverTheWaitBeforeTheMainMenu(float seconds, float fill)
    {
        using var rig = new MenuRig(SceneNames.StartUp);
        var bar = rig.Get<LoadingBar>();
        Assert.Equal(StartUpScene.LoadingTime, bar.duration);
        rig.RunFor(seconds);
        Assert.InRange(bar.fill!.fillAmount, fill - 0.02f, fill + 0.02f);
        Assert.Equal(SceneNames.StartUp, rig.Scene);
    }
}
