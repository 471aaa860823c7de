using Courtside.Platform.Input;

namespace Courtside.Game.Store;

/// <summary>Developer aid for the car shop on a computer: E adds 100 money, F takes 100 away (below 0 too).</summary>
public sealed class MoneyAdd : Component
{
    protected override void Update()
    {
        if (PlayerInput.GetKeyDown(Key.E)) Change(100);
        else if (PlayerInput.GetKeyDown(Key.F)) Change(-100);
    }

    private static void Change(int amount)
    {
        var save = SaveManager.Required;
        save.ChangeMoney(amount);
        save.Save();
    }
}
