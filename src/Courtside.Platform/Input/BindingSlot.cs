namespace Courtside.Platform.Input;

/// <summary>
/// The three places an action keeps its controls: a key, another key (may be empty) and a pad button.
/// </summary>
public enum BindingSlot { Key, OtherKey, Pad }
