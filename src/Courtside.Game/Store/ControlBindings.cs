using Courtside.Platform.Input;

namespace Courtside.Game.Store;

/// <summary>
/// Keeps the engine's control map in the store: read when the game is set up, written whole after every change,
/// so a remap survives a restart. A stored number that is no key or button we know, or a stored map that breaks a
/// rule (two actions of one scope on one key, a key reserved since), leaves the defaults in place with a warning.
/// </summary>
public static class ControlBindings
{
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var map = engine.Actions;
        var store = engine.Store;
        var stored = new List<Binding>();
        var odd = new List<string>();
        foreach (var b in map.Bindings)
        {
            var key = Keys.Control(b.action, b.slot);
            if (!store.Ints.ContainsKey(key)) continue;
            if (Control.TryFromCode(store.ReadInt(key), out var control)) stored.Add(b with { control = control });
            else odd.Add(key);
        }
        if (odd.Count > 0)
        {
            engine.Log.Warning("Stored controls that are no key or button, left as they were: "
                + string.Join(", ", odd));
        }
        if (map.Load(stored) is { } problem)
            engine.Log.Warning($"The stored controls do not fit together ({problem}): the default controls are back");
        map.Changed += () => Save(engine);
    }

    private static void Save(Engine engine)
    {
        foreach (var b in engine.Actions.Bindings)
            engine.Store.WriteInt(Keys.Control(b.action, b.slot), b.control.Code);
    }
}
