namespace Courtside.Platform.Animation;

/// <summary>
/// An animation controller on a scene object: named triggers, bools, integers and floats, a playback speed, and
/// the playback of its <see cref="controller"/> asset. Parameters work with no controller at all; UI markers keep
/// a bool "Show" here that the game reads back. The animation pass, each frame: transitions (using up the
/// triggers they test), then state time += scaled dt × speed, then the clips. A trigger no transition uses stays
/// set until <see cref="ResetTrigger"/>. An animator that comes back to life starts over in the default state;
/// its parameters are kept.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> setTriggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private AnimatorController? controllerValue;
    private AnimatorState? current;
    private AnimatorState? previous;
    private float previousTime;
    private float fadeElapsed;
    private float fadeDuration;
    private Pose? poseValue;
    private int phase;
    private int poseIntervalValue = 1;
    private bool cosmeticValue;

    /// <summary>
    /// Replacing the controller restarts in the new one's default state; setting the same one changes nothing.
    /// </summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            controllerValue = value;
            if (value is not null) MakeRoomForParameters(value);
            Restart();
        }
    }

    /// <summary>
    /// The clips pose the joints on one frame in this many (1: every frame), the animators taking turns; states,
    /// transitions and times still move on every frame. For crowds, where a few hundred figures are posed.
    /// </summary>
    public int poseInterval
    {
        get => poseIntervalValue;
        set
        {
            poseIntervalValue = Math.Max(1, value);

            // Turns are dealt in the order the intervals are set: neighbours in a crowd take different frames.
            phase = sceneObject.engine.Animation.NextPosePhase();
        }
    }

    /// <summary>
    /// Nothing the game decides reads this animator's states, parameters or joints (a spectator, a blink): an
    /// engine that draws nothing does not run it at all, and its triggers simply wait.
    /// </summary>
    public bool cosmetic
    {
        get => cosmeticValue;
        set
        {
            if (cosmeticValue == value) return;
            cosmeticValue = value;
            sceneObject.engine.Animation.CosmeticChanged(this);
        }
    }

    /// <summary>Playback speed; below 0 counts as 0 (states do not run backwards).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The current state's name; "" with no controller or an empty one.</summary>
    public string currentState => current?.name ?? "";

    /// <summary>Seconds in the current state, at playback speed; keeps counting past the length.</summary>
    public float stateTime { get; private set; }

    /// <summary>State time over the state's length: its whole part counts the loops done.</summary>
    public float normalizedTime => current is null ? 0f : current.length > 0f ? stateTime / current.length : 1f;

    /// <summary>The state being faded out; "" when no crossfade runs.</summary>
    public string previousState => previous?.name ?? "";

    public float previousStateTime => previous is null ? 0f : previousTime;

    /// <summary>Weight of the current state: rises from 0 to 1 over a crossfade, 1 otherwise.</summary>
    public float blendWeight =>
        previous is null ? 1f : fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    public bool isInTransition => previous is not null;

    /// <summary>The joint pose that <see cref="PoseClip"/>s write; made on first use.</summary>
    public Pose pose => poseValue ??= new Pose(this);

    public bool IsInState(string stateName) => current is not null && current.name == stateName;

    /// <summary>Jumps to a state at once, without a crossfade.</summary>
    public void Play(string stateName)
    {
        var s = controllerValue?.FindState(stateName)
            ?? throw new ArgumentException($"Animator on '{name}': no state \"{stateName}\".");
        Enter(s, 0f);
    }

    // Room for every parameter the controller tests, made now: a table that grows the first time a spectator cheers,
    // late in a match, allocates then.
    private void MakeRoomForParameters(AnimatorController c)
    {
        var (triggers, flags, whole, real) = c.ParameterCounts();
        setTriggers.EnsureCapacity(triggers);
        triggerCounts.EnsureCapacity(triggers);
        bools.EnsureCapacity(flags);
        integers.EnsureCapacity(whole);
        floats.EnsureCapacity(real);
    }

    public void SetTrigger(string name)
    {
        setTriggers.Add(name);
        triggerCounts[name] = triggerCounts.GetValueOrDefault(name) + 1;
    }

    public void ResetTrigger(string name) => setTriggers.Remove(name);
    public bool IsTriggerSet(string name) => setTriggers.Contains(name);

    /// <summary>How many times <see cref="SetTrigger"/> was called with that name, used or not.</summary>
    public int TriggerCount(string name) => triggerCounts.GetValueOrDefault(name);

    public void SetBool(string name, bool v) => bools[name] = v;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetInteger(string name, int v) => integers[name] = v;
    public int GetInteger(string name) => integers.GetValueOrDefault(name);
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    protected override void OnEnable() => Restart();

    internal override void Parked()
    {
        setTriggers.Clear();
        triggerCounts.Clear();
        bools.Clear();
        integers.Clear();
        floats.Clear();
    }

    internal override void Attached() => sceneObject.engine.Animation.Add(this);
    internal override void Detached() => sceneObject.engine.Animation.Remove(this);

    private void Restart()
    {
        current = null;
        previous = null;
        stateTime = 0f;
        if (controllerValue?.DefaultStateObject is { } d) Enter(d, 0f);
    }

    private void Enter(AnimatorState next, float crossfade)
    {
        if (crossfade > 0f && current is not null)
        {
            previous = current;
            previousTime = stateTime;
            fadeElapsed = 0f;
            fadeDuration = crossfade;
        }
        else
        {
            previous = null;
        }
        current = next;
        stateTime = 0f;
    }

    /// <summary>One animation pass; run by <see cref="AnimationSystem"/>.</summary>
    internal void Advance(float dt)
    {
        if (controllerValue is null || current is null) return;

        var fired = FindTransition(controllerValue.anyStateList) ?? FindTransition(current.outgoing);
        if (fired is not null)
        {
            fired.ConsumeTriggers(this);
            Enter(fired.toState, fired.crossfade);
        }

        var step = dt * MathF.Max(0f, speed);
        stateTime += step;
        if (previous is not null)
        {
            previousTime += step;
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration - AnimatorController.TimeSlack) previous = null;
        }

        if (current.clip is null && previous?.clip is null && poseValue is null) return;
        if (!ReferenceEquals(boundFor, controllerValue)) BindAll();
        if (poseIntervalValue > 1 && (sceneObject.engine.Clock.FrameCount + phase) % poseIntervalValue != 0) return;
        poseValue?.Begin();
        var w = blendWeight;
        current.clip?.Apply(this, current.ClipTime(stateTime), w);
        // A clip may have replaced the controller; the fade then no longer exists.
        if (previous is { clip: { } old }) old.Apply(this, previous.ClipTime(previousTime), 1f - w);
        poseValue?.Commit();
    }

    // Every pose clip of the controller is bound the first time the animator poses: binding allocates, and a crowd
    // would otherwise meet its reactions one by one, point after point, each spectator allocating for each.
    private AnimatorController? boundFor;

    private void BindAll()
    {
        boundFor = controllerValue;
        var states = controllerValue!.states;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].clip is PoseClip clip) clip.Bind(pose);
        }
    }

    private AnimatorTransition? FindTransition(List<AnimatorTransition> list)
    {
        foreach (var t in list)
            if (t.Holds(this, current!, stateTime)) return t;
        return null;
    }

}
