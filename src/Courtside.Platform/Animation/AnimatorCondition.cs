namespace Courtside.Platform.Animation;

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind kind, string parameter, bool boolValue = false,
    int intValue = 0, float threshold = 0f)
{
    internal bool Holds(Animator a) => kind switch
    {
        AnimatorConditionKind.Trigger => a.IsTriggerSet(parameter),
        AnimatorConditionKind.Bool => a.GetBool(parameter) == boolValue,
        AnimatorConditionKind.IntEquals => a.GetInteger(parameter) == intValue,
        AnimatorConditionKind.FloatAbove => a.GetFloat(parameter) > threshold,
        AnimatorConditionKind.FloatBelow => a.GetFloat(parameter) < threshold,
        _ => false,
    };
}
