namespace Courtside.Platform.Input;

/// <summary>
/// The one mapping from controls to actions: game code asks whether "confirm" or "hit" was pressed, held or let go,
/// never for a key by name. Each action has a key, another key (may be empty) and a pad button, and may also follow
/// a stick direction, which presses it past <see cref="StickPress"/> and lets it go below <see cref="StickLetGo"/>.
/// Rebinding refuses, with a sentence a player can read, a reserved key, a control that would do two things at once
/// (two actions of one scope) and an empty key or pad place. The UI's own actions (<see cref="UiActions"/>) are
/// there from the start; a game adds its own (one read before it was added joins with its defaults). While
/// <see cref="Suspended"/> (a Controls page waiting for a key) no action sees anything.
/// </summary>
public sealed class ActionMap
{
    public const float StickPress = 0.55f, StickLetGo = 0.35f;

    /// <summary>A stick leaning less than this counts as centred.</summary>
    public const float StickDeadZone = 0.2f;

    private const int Slots = 3;

    private readonly InputState input;
    private readonly List<InputAction> actions = new();
    private readonly Dictionary<InputAction, int> index = new();
    private readonly List<Control> bound = new();
    private readonly List<StickState> sticks = new();
    private readonly Dictionary<Control, string> reserved = new();

    internal ActionMap(InputState input)
    {
        this.input = input;
        foreach (var a in UiActions.All) Add(a);
    }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Raised after any change of a binding, so the store can keep it.</summary>
    public event Action? Changed;

    /// <summary>
    /// Counts the changes of the bindings, loads included: a hint that names keys words itself again when it moves.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>No action is pressed, held or let go: something is listening for the raw keys.</summary>
    public bool Suspended { get; set; }

    /// <summary>The device the player used last, for hints in its words.</summary>
    public InputDevice lastDevice => input.lastDevice;

    public void Add(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (index.ContainsKey(action)) return;
        if (actions.Any(a => a.id == action.id))
            throw new ArgumentException($"Two actions are called \"{action.id}\".");
        index[action] = actions.Count;
        actions.Add(action);
        for (var s = 0; s < Slots; s++) bound.Add(action.Default((BindingSlot)s));
        sticks.Add(default);
        var problem = Problems().FirstOrDefault();
        if (problem is not null)
            throw new ArgumentException($"The default controls of \"{action.id}\" clash: {problem}");
    }

    /// <summary>A key the host or a developer tool keeps for itself; no action may take it.</summary>
    public void Reserve(Key key, string what) => reserved[Control.Of(key)] = what;

    public Control this[InputAction action, BindingSlot slot] => bound[Slot(action, slot)];

    /// <summary>Every binding, action by action.</summary>
    public IEnumerable<Binding> Bindings
    {
        get
        {
            foreach (var a in actions)
                for (var s = 0; s < Slots; s++) yield return new Binding(a, (BindingSlot)s, this[a, (BindingSlot)s]);
        }
    }

    /// <summary>
    /// Binds <paramref name="control"/> in that place; null when done, else why not, for the player to read.
    /// </summary>
    public string? Rebind(InputAction action, BindingSlot slot, Control control)
    {
        var refusal = Refusal(action, slot, control);
        if (refusal is not null) return refusal;
        var i = Slot(action, slot);
        if (bound[i] == control) return null;
        bound[i] = control;
        Version++;
        Changed?.Invoke();
        return null;
    }

    /// <summary>
    /// Takes a whole stored map at once; null when it was sound. A map that breaks a rule (a hand-edited file, a key
    /// reserved since) is not half taken: the defaults stay, and the answer says what was wrong.
    /// </summary>
    public string? Load(IEnumerable<Binding> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var before = bound.ToArray();
        foreach (var b in stored)
            if (index.ContainsKey(b.action)) bound[Slot(b.action, b.slot)] = b.control;
        var problem = Problems().FirstOrDefault();
        if (problem is not null)
        {
            for (var i = 0; i < before.Length; i++) bound[i] = before[i];
            return problem;
        }
        Version++;
        return null;
    }

    public void ResetToDefaults()
    {
        for (var i = 0; i < actions.Count; i++)
            for (var s = 0; s < Slots; s++) bound[i * Slots + s] = actions[i].Default((BindingSlot)s);
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Why <paramref name="control"/> cannot go in that place, or null when it can.</summary>
    public string? Refusal(InputAction action, BindingSlot slot, Control control)
    {
        ArgumentNullException.ThrowIfNull(action);
        var i = Slot(action, slot);
        var wantsPad = slot == BindingSlot.Pad;
        if (control.IsNone)
        {
            return slot == BindingSlot.OtherKey
                ? null
                : $"{action.caption} needs a {(wantsPad ? "pad button" : "key")}";
        }
        if ((control.device == InputDevice.Gamepad) != wantsPad)
            return wantsPad ? $"Press a pad button for {action.caption}" : $"Press a key for {action.caption}";
        if (reserved.TryGetValue(control, out var what)) return $"{control.Name} is kept for {what}";
        for (var j = 0; j < bound.Count; j++)
        {
            if (j == i || bound[j] != control) continue;
            var other = actions[j / Slots];
            if (other == action) return $"{control.Name} is already bound to {action.caption}";
            if (!action.MayShareWith(other))
            {
                return $"{control.Name} is already bound to {other.caption}: choose another "
                    + $"{(wantsPad ? "button" : "key")}";
            }
        }
        return null;
    }

    // Every rule the whole map breaks, worded as a refusal of the later binding.
    private IEnumerable<string> Problems()
    {
        for (var i = 0; i < bound.Count; i++)
        {
            var action = actions[i / Slots];
            var slot = (BindingSlot)(i % Slots);
            var control = bound[i];
            if (control.IsNone && slot == BindingSlot.OtherKey) continue;
            var saved = bound[i];
            bound[i] = Control.None; // judged against the others only
            var refusal = Refusal(action, slot, saved);
            bound[i] = saved;
            if (refusal is not null) yield return refusal;
        }
    }

    // An action read before anything added it joins with its defaults, so a component works in a bare test scene.
    private int Slot(InputAction action, BindingSlot slot)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!index.TryGetValue(action, out var i))
        {
            Add(action);
            i = index[action];
        }
        return i * Slots + (int)slot;
    }

    public bool Pressed(InputAction action)
    {
        if (Suspended) return false;
        var i = Slot(action, BindingSlot.Key);
        return input.Pressed(bound[i]) || input.Pressed(bound[i + 1]) || input.Pressed(bound[i + 2])
            || sticks[i / Slots].pressed;
    }

    public bool Held(InputAction action)
    {
        if (Suspended) return false;
        var i = Slot(action, BindingSlot.Key);
        return input.Held(bound[i]) || input.Held(bound[i + 1]) || input.Held(bound[i + 2]) || sticks[i / Slots].on;
    }

    /// <summary>
    /// This frame's press of the action, taken by whoever asks first (the UI's Confirm, an overlay's Back): true once,
    /// and no action bound to the same controls sees it go down this frame, so the Esc that closes an ad does not
    /// also open the pause menu behind it.
    /// </summary>
    public bool Take(InputAction action)
    {
        if (!Pressed(action)) return false;
        var i = Slot(action, BindingSlot.Key);
        for (var s = 0; s < Slots; s++) input.Take(bound[i + s]);
        if (action.stick is { } taken)
        {
            // The stick's lean pressed every action on that way of that axis.
            for (var a = 0; a < actions.Count; a++)
            {
                if (actions[a].stick is { } other && other == taken)
                {
                    var st = sticks[a];
                    st.pressed = false;
                    sticks[a] = st;
                }
            }
        }
        return true;
    }

    /// <summary>Let go this frame: the last of its controls came up.</summary>
    public bool Released(InputAction action)
    {
        if (Suspended || Held(action)) return false;
        var i = Slot(action, BindingSlot.Key);
        return input.Released(bound[i]) || input.Released(bound[i + 1]) || input.Released(bound[i + 2])
            || sticks[i / Slots].released;
    }

    /// <summary>How far the action's stick direction leans, 0 (within the dead zone) to 1.</summary>
    public float Stick(InputAction action)
    {
        if (Suspended || action.stick is not { } s) return 0f;
        Slot(action, BindingSlot.Key);
        var v = input.Axis(s.axis) * s.sign;
        return v <= StickDeadZone ? 0f : MathF.Min((v - StickDeadZone) / (1f - StickDeadZone), 1f);
    }

    /// <summary>
    /// As the frame begins: a stick direction past the press point presses its action, back near the centre lets it go.
    /// </summary>
    internal void BeginFrame()
    {
        for (var i = 0; i < actions.Count; i++)
        {
            if (actions[i].stick is not { } s)
            {
                continue;
            }
            var st = sticks[i];
            var v = input.Axis(s.axis) * s.sign;
            st.pressed = st.released = false;
            if (!st.on && v >= StickPress) st.on = st.pressed = true;
            else if (st.on && v < StickLetGo) (st.on, st.released) = (false, true);
            sticks[i] = st;
        }
    }

    private struct StickState
    {
        public bool on, pressed, released;
    }
}
