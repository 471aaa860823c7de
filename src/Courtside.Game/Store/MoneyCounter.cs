using System.Globalization;
using Courtside.Platform.UI;

namespace Courtside.Game.Store;

/// <summary>Shows the car shop money on its own label, as "500$".</summary>
public sealed class MoneyCounter : Component
{
    public Label? txt;

    // The text is rebuilt only when the money changes, so an idle shop makes no garbage.
    private int? shown;

    protected override void OnCreate() => txt = GetComponent<Label>();

    protected override void Update()
    {
        if (txt is null) return;
        var money = SaveManager.Required.money;
        if (shown == money) return;
        shown = money;
        txt.text = money.ToString(CultureInfo.InvariantCulture) + "$";
    }
}
