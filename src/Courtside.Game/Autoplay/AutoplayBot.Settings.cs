using Courtside.Game.Menus;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

// With the settings tour, the bot's first stop on the main menu is Settings: it opens the dialog, looks at each page
// in turn for a second (a window run's screenshots catch every page), presses Done and then plays on as ever. It
// only presses tabs and Done, so no setting changes.
public sealed partial class AutoplayBot
{
    public const int TourFramesPerPage = 60;

    /// <summary>Look through the settings pages before the first game; set when the bot is made.</summary>
    public bool SettingsTour { get; init; }

    private int pagesToured = -1; // -1 until the dialog has been opened
    private bool toured;

    private bool Touring =>
        SettingsTour && !toured && engine.World.FindFirst<Main_Menu_Controller>() is { IsLoading: false };

    // What the tour presses next. Asked again every frame until a press goes through (the keys and the pad walk the
    // focus there first), so it moves on only in TourPressed.
    private Button? TourChoice()
    {
        if (!Touring) return null;
        var menu = engine.World.FindFirst<Main_Menu_Controller>()!;
        if (menu.settingsPanel is not { activeSelf: true } panel)
        {
            if (pagesToured >= 0)
            {
                toured = true;
                return null;
            }
            return ButtonNamed("Settings");
        }
        if (pagesToured < 0) pagesToured = 0;
        var settings = panel.GetComponent<SettingsPanel>()!;
        return pagesToured < settings.tabs.Count ? settings.tabs[pagesToured] : ButtonNamed("Done");
    }

    private void TourPressed(Button pressed)
    {
        if (!Touring || pagesToured < 0) return;
        var settings = engine.World.FindFirst<Main_Menu_Controller>()!.settingsPanel?.GetComponent<SettingsPanel>();
        if (settings is not null && pagesToured < settings.tabs.Count && settings.tabs[pagesToured] == pressed)
        {
            pagesToured++;
        }
    }
}
