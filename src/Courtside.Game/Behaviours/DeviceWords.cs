using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Behaviours;

/// <summary>
/// A label that says what to do in the words of the device in use ("Swipe to hit!", "Hold Space, let go to hit!",
/// "Hold A, let go to hit!"), naming the controls as they are bound now. It words itself again only when the device
/// or a binding changes.
/// </summary>
public sealed class DeviceWords : Component
{
    public Label? label;
    public Func<InputDevice, ActionMap, string>? words;

    private InputDevice? shownFor;
    private int shownVersion = -1;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label is null || words is null) return;
        var map = engine.Actions;
        var device = PlayerInput.device;
        if (device == shownFor && map.Version == shownVersion) return;
        shownFor = device;
        shownVersion = map.Version;
        label.text = words(device, map);
    }

    /// <summary>Puts the words on a label of a scene being built.</summary>
    public static DeviceWords On(Label label, Func<InputDevice, ActionMap, string> words)
    {
        ArgumentNullException.ThrowIfNull(label);
        var d = label.sceneObject.AddComponent<DeviceWords>();
        d.label = label;
        d.words = words;
        return d;
    }
}
