namespace Courtside.Platform.Input;

/// <summary>One thing the pointer did, in the order the device reported it, with where it happened.</summary>
public readonly record struct PointerEvent(PointerEventKind kind, Vector2 position);
