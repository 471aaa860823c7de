namespace Courtside.Platform.Input;

/// <summary>
/// Something the player does ("confirm", "hit"), declared once with its default controls. The declaration is
/// shared by every engine; what each control is bound to now lives in the engine's <see cref="ActionMap"/>.
/// <see cref="id"/> names the action in stored maps, so it never changes. A stick direction, when there is one,
/// drives the action too; sticks are not remapped. Two actions of one scope may share a key only when one
/// <see cref="sharesWith"/> the other: they mean the same wherever both are live.
/// </summary>
public sealed class InputAction
{
    private readonly Control[] defaults;

    public InputAction(string id, string caption, ActionScope scope, Key key, Key otherKey, PadButton pad,
        StickDirection? stick = null, InputAction? sharesWith = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (key == Key.None || pad == PadButton.None)
            throw new ArgumentException($"Action \"{id}\" needs a key and a pad button.");
        this.id = id;
        this.caption = caption;
        this.scope = scope;
        this.stick = stick;
        this.sharesWith = sharesWith;
        defaults = [Control.Of(key), otherKey == Key.None ? Control.None : Control.Of(otherKey), Control.Of(pad)];
    }

    public string id { get; }
    public string caption { get; }
    public ActionScope scope { get; }
    public StickDirection? stick { get; }
    public InputAction? sharesWith { get; }

    public Control Default(BindingSlot slot) => defaults[(int)slot];

    /// <summary>Whether the two may be bound to the same control.</summary>
    public bool MayShareWith(InputAction other) =>
        (scope & other.scope) == 0 || sharesWith == other || other.sharesWith == this;

    public override string ToString() => id;
}
