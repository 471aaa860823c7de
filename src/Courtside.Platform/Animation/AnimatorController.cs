namespace Courtside.Platform.Animation;

/// <summary>
/// A controller asset: states, transitions and their clips. One asset is shared by every animator that uses it
/// (eight bracket entrants share one idle); the per-character playback lives on the <see cref="Animator"/>.
/// Transitions out of any state are tested before those of the current state, each list in the order added;
/// at most one fires per frame.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Pass as the source of <see cref="AddTransition"/> for a transition out of any state.</summary>
    public const string? AnyState = null;

    /// <summary>Frame steps of 1/60 s do not add up to a state's length exactly.</summary>
    internal const float TimeSlack = 1e-5f;

    private readonly List<AnimatorState> stateList = new();
    internal readonly List<AnimatorTransition> anyStateList = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private AnimatorState? defaultValue;

    public AnimatorController(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorState> states => stateList;
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => anyStateList;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public string? defaultState
    {
        get => defaultValue?.name;
        set => defaultValue = value is null ? null : Find(value);
    }

    internal AnimatorState? DefaultStateObject => defaultValue;

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = true, IAnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (byName.ContainsKey(stateName)) throw new ArgumentException($"{name} already has a state \"{stateName}\".");
        var s = new AnimatorState(stateName, MathF.Max(0f, length), loop, clip);
        stateList.Add(s);
        byName.Add(stateName, s);
        defaultValue ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName) => byName.GetValueOrDefault(stateName);

    private int countedConditions = -1;
    private (int triggers, int bools, int integers, int floats) counted;

    /// <summary>
    /// How many parameters of each kind the transitions test: what an animator makes room for up front.
    /// </summary>
    internal (int triggers, int bools, int integers, int floats) ParameterCounts()
    {
        var conditions = 0;
        foreach (var t in anyStateList) conditions += t.conditions.Count;
        foreach (var s in stateList)
            foreach (var t in s.outgoing) conditions += t.conditions.Count;
        if (conditions == countedConditions) return counted;

        var names = new HashSet<(int kind, string name)>();
        var all = anyStateList.Concat(stateList.SelectMany(s => s.outgoing));
        foreach (var c in all.SelectMany(t => t.conditions))
        {
            var kind = c.kind switch
            {
                AnimatorConditionKind.Trigger => 0,
                AnimatorConditionKind.Bool => 1,
                AnimatorConditionKind.IntEquals => 2,
                _ => 3,
            };
            names.Add((kind, c.parameter));
        }
        counted = (names.Count(n => n.kind == 0), names.Count(n => n.kind == 1), names.Count(n => n.kind == 2),
            names.Count(n => n.kind == 3));
        countedConditions = conditions;
        return counted;
    }

    /// <summary>
    /// A transition from a state (or from any state, with <see cref="AnyState"/>) to a state; both must exist.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var source = from is null ? null : Find(from);
        var t = new AnimatorTransition(source, Find(to));
        if (source is null) anyStateList.Add(t);
        else source.outgoing.Add(t);
        return t;
    }

    private AnimatorState Find(string stateName) =>
        byName.TryGetValue(stateName, out var s)
            ? s
            : throw new ArgumentException($"{name} has no state \"{stateName}\".");

    public override string ToString() => name;
}
