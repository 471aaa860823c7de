using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The Controls page: one row per action with its key, other key and pad button. Pressing a place listens for the
/// next key (or pad button, for the pad's place); the map takes it or refuses it, and the line under the table says
/// which, and why. While listening, no action answers, so Esc or Enter can be bound too; a press of the pointer or
/// <see cref="ListenSeconds"/> without a press leaves the binding as it was. Defaults puts every control back.
/// </summary>
public sealed class ControlsPanel : Component
{
    public const float ListenSeconds = 5f;
    public const string Waiting = "...";

    /// <summary>One place of the table: what it binds, and the label that shows what is bound there now.</summary>
    public sealed record Cell(InputAction action, BindingSlot slot, Button button, Label caption);

    public List<Cell> cells = new();
    public Label? message;

    private Cell? listening;
    private int listenFrame;
    private double listenUntil;
    private int shownVersion = -1;

    public bool IsListening => listening is not null;

    public Cell? ListeningTo => listening;

    protected override void Start() => ShowBindings();

    protected override void OnDisable() => StopListening(null);

    /// <summary>Waits for the control to put in this cell.</summary>
    public void Listen(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (listening is not null) StopListening(null);
        listening = cell;
        listenFrame = Time.frameCount;
        listenUntil = engine.Clock.RealTimeExact + ListenSeconds;
        engine.Actions.Suspended = true;
        cell.caption.text = Waiting;
        Say(cell.slot == BindingSlot.Pad
            ? $"Press a pad button for {cell.action.caption}"
            : $"Press a key for {cell.action.caption}");
    }

    public void ResetToDefaults()
    {
        StopListening(null);
        engine.Actions.ResetToDefaults();
        Say("Every control is back to its default");
    }

    protected override void Update()
    {
        if (listening is { } cell && Time.frameCount > listenFrame) Hear(cell);
        if (engine.Actions.Version != shownVersion) ShowBindings();
    }

    private void Hear(Cell cell)
    {
        var input = engine.Input;
        var map = engine.Actions;
        var wantsPad = cell.slot == BindingSlot.Pad;
        foreach (var c in input.PressedThisFrame)
        {
            if ((c.device == InputDevice.Gamepad) != wantsPad) continue;
            var refusal = map.Rebind(cell.action, cell.slot, c);
            StopListening(refusal ?? $"{cell.action.caption}: {c.Name}");
            return;
        }
        if (input.pointerDown || engine.Clock.RealTimeExact >= listenUntil)
            StopListening($"Nothing pressed: {cell.action.caption} keeps {map[cell.action, cell.slot].Name}");
    }

    private void StopListening(string? saying)
    {
        if (listening is null) return;
        var cell = listening;
        listening = null;
        engine.Actions.Suspended = false;
        cell.caption.text = engine.Actions[cell.action, cell.slot].Name;
        if (saying is not null) Say(saying);
    }

    private void ShowBindings()
    {
        var map = engine.Actions;
        shownVersion = map.Version;
        foreach (var c in cells)
            if (c != listening) c.caption.text = map[c.action, c.slot].Name;
    }

    private void Say(string text)
    {
        if (message is not null) message.text = text;
    }
}
