namespace Courtside.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state). It fires when every condition holds and, with an exit time, once
/// its state has run its length; a transition with no conditions always waits for the exit time. Triggers it
/// tests are used up when it fires. Made by <see cref="AnimatorController.AddTransition"/>, then
/// configured with the When... calls.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        fromState = from;
        toState = to;
    }

    internal AnimatorState? fromState { get; }
    internal AnimatorState toState { get; }

    /// <summary>The source state's name; null for a transition out of any state.</summary>
    public string? from => fromState?.name;
    public string to => toState.name;
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Seconds of state time over which the old state fades out; 0 cuts.</summary>
    public float crossfade { get; set; }

    public bool hasExitTime { get; set; }

    /// <summary>
    /// Off by default, so an any-state transition on a held bool does not restart its state every frame.
    /// </summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorTransition WhenTrigger(string trigger) =>
        With(new AnimatorCondition(AnimatorConditionKind.Trigger, trigger));

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        With(new AnimatorCondition(AnimatorConditionKind.Bool, parameter, boolValue: value));

    public AnimatorTransition WhenInteger(string parameter, int value) =>
        With(new AnimatorCondition(AnimatorConditionKind.IntEquals, parameter, intValue: value));

    public AnimatorTransition WhenFloatAbove(string parameter, float threshold) =>
        With(new AnimatorCondition(AnimatorConditionKind.FloatAbove, parameter, threshold: threshold));

    public AnimatorTransition WhenFloatBelow(string parameter, float threshold) =>
        With(new AnimatorCondition(AnimatorConditionKind.FloatBelow, parameter, threshold: threshold));

    public AnimatorTransition AtExit()
    {
        hasExitTime = true;
        return this;
    }

    public AnimatorTransition WithCrossfade(float seconds)
    {
        crossfade = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowingSelf()
    {
        canTransitionToSelf = true;
        return this;
    }

    private AnimatorTransition With(AnimatorCondition c)
    {
        ArgumentException.ThrowIfNullOrEmpty(c.parameter);
        conditionList.Add(c);
        return this;
    }

    internal bool Holds(Animator a, AnimatorState current, float stateTime)
    {
        if (toState == current && !canTransitionToSelf) return false;
        if ((hasExitTime || conditionList.Count == 0) && stateTime < current.length - AnimatorController.TimeSlack)
            return false;
        foreach (var c in conditionList)
            if (!c.Holds(a)) return false;
        return true;
    }

    internal void ConsumeTriggers(Animator a)
    {
        foreach (var c in conditionList)
            if (c.kind == AnimatorConditionKind.Trigger) a.ResetTrigger(c.parameter);
    }
}
