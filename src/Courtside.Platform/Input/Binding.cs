namespace Courtside.Platform.Input;

/// <summary>One place of an action's controls and what is bound there.</summary>
public readonly record struct Binding(InputAction action, BindingSlot slot, Control control);
