/*
 * Selects the parameter table and comparison AnimatorCondition.Holds uses.
 */
namespace Courtside.Platform.Animation;

/// <summary>
/// A kind without a case in Holds tests false, blocking its transition.
/// </summary>
public enum AnimatorConditionKind { Trigger, Bool, IntEquals, FloatAbove, FloatBelow }
