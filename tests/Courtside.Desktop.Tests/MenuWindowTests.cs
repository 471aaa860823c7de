using Courtside.Desktop.Tests.Support;
using Raylib_cs;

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
            ["--scene", "Main menu", "--autoplay", "--seconds", "9", "--seed", "1", "--screenshot-dir", Shots, "--screenshot-every", "0.3",
             "--data-dir", Data, "--window-size", "1280x720"],
            180_000).Problem;
    }

    public string? Problem { get; }
}

[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IClassFixture<MenuWindowFixture>
{
    private readonly MenuWindowFixture run;

    public MenuWindowTests(MenuWindowFixture run) => this.run = run;

    private static bool Green(Color c) => c.G > c.R + 60 && c.G > c.B + 30;
    private static bool Blue(Color c) => c.B > c.R + 90 && c.B > c.G + 50;
    private static bool Red(Color c) => c.R > c.G + 90 && c.R > c.B + 70;

    // Where the screens put their buttons, in fractions of a 1280x720 window.
    private static Area Box(int left, int right, int top, int bottom) => new(left / 1280.0, right / 1280.0, top / 720.0, bottom / 720.0);

    private static bool IsMainMenu(Picture p) =>
        p.Share(Box(150, 450, 245, 325), Green) > 0.6 && p.Share(Box(150, 450, 375, 430), Blue) > 0.6 && p.Share(Box(150, 450, 470, 530), Red) > 0.6;

    // Each of the ten level buttons stands out from the panel between them, open or locked.
    private static bool IsLevelPanel(Picture p)
    {
        var drawn = 0;
        for (var i = 0; i < 10; i++)
        {
            var cx = 640 + ((i % 5) - 2) * 186;
            var cy = 360 + ((i / 5) - 0.5) * 186 - 20;
            var button = p.Dominant(Box(cx - 50, cx - 30, (int)cy + 25, (int)cy + 45));
            var gap = p.Dominant(Box(cx + 84, cx + 100, (int)cy - 8, (int)cy + 8));
            if (Picture.Distance(button, gap) > 25) drawn++;
        }
        return drawn == 10 && p.Share(Box(500, 780, 530, 600), Green) > 0.5;
    }

    // The Select button, and the first character in the middle of the stage standing out from the backdrop beside
    // him in his light shirt, not dimmed by a panel over him.
    private static bool IsCharacterPanel(Picture p)
    {
        var backdrop = p.Dominant(Box(380, 460, 200, 300));
        return p.Share(Box(500, 780, 550, 610), Green) > 0.5
            && p.Share(Box(600, 680, 250, 320), c => Picture.Distance(c, backdrop) > 90 && Math.Min(c.R, Math.Min(c.G, c.B)) > 110) > 0.5;
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("level panel")]
    [InlineData("character panel")]
    public void EachScreenDrawsItsButtons(string screen)
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        Func<Picture, bool> shows = screen switch
        {
            "main menu" => IsMainMenu,
            "level panel" => IsLevelPanel,
            _ => IsCharacterPanel,
        };
        var shots = Directory.GetFiles(run.Shots, "shot-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length >= 20, $"Only {shots.Length} screenshots were written.");
        Assert.True(shots.Any(f => shows(Picture.Load(f))), $"No screenshot of {shots.Length} shows the {screen} with its buttons.");
    }
}
