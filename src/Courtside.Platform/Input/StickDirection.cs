namespace Courtside.Platform.Input;

/// <summary>
/// One way along a stick's axis: <see cref="sign"/> +1 toward the axis's positive end, -1 toward its negative end.
/// </summary>
public readonly record struct StickDirection(PadAxis axis, float sign);
