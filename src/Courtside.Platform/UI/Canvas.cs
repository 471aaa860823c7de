namespace Courtside.Platform.UI;

/// <summary>
/// A UI root: its children are laid out over the whole canvas and drawn above the 3-D view, canvases in
/// ascending <see cref="sortOrder"/> (ties in the order they were made). A canvas below another canvas is a root of
/// its own, sorted with the rest rather than drawn inside its parent.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder { get; set; }

    internal long sequence { get; set; }

    internal override void Attached() => sceneObject.engine.Ui.Add(this);
    internal override void Detached() => sceneObject.engine.Ui.Remove(this);
}
