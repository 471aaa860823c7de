using Courtside.Desktop.Tests.Support;

namespace Courtside.Desktop.Tests;

/// <summary>
/// The menus in the real window, walked by the bot from the main menu through the level panel to the character
/// panel, with a screenshot every few tenths of a second. The screens' timing follows the window's frames, so each
/// test looks for one shot that shows its screen.
/// </summary>
public sealed class MenuWindowFixture : RunFolder
{
    public MenuWindowFixture()
    {
        Problem = Display.Missing() ?? GameProcess.Run(
            ["--scene", "Main menu", "--autoplay", "--seconds", "9", "--seed", "1", "--screenshot-dir", Shots,
                "--screenshot-every", "0.3", "--data-dir", Data, "--window-size", "1280x720"],
            180_000).Problem;
    }

    public string? Problem { get; }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class MenuWindowTests : IClassFixture<MenuWindowFixture>
{
    private readonly MenuWindowFixture run;

    public MenuWindowTests(MenuWindowFixture run) => this.run = run;

    [Theory]
    [InlineData("main menu")]
    [InlineData("level panel")]
    [InlineData("character panel")]
    public void EachScreenDrawsItsButtons(string screen)
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        Func<Picture, bool> shows = screen switch
        {
            "main menu" => Screens.IsMainMenu,
            "level panel" => Screens.IsLevelPanel,
            _ => Screens.IsCharacterPanel,
        };
        var shots = Directory.GetFiles(run.Shots, "shot-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length >= 20, $"Only {shots.Length} screenshots were written.");
        Assert.True(shots.Any(f => shows(Picture.Load(f))),
            $"No screenshot of {shots.Length} shows the {screen} with its buttons.");
    }
}
