using System.Numerics;

namespace Courtside.Platform.Core;

/// <summary>
/// An object template: code that assembles an object (with children and components) and sets its editor
/// values. Copying runs the assembly as one creation batch, so every copied component has been created
/// (and enabled) before <see cref="Copy"/> returns, and starts at the next frame.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> assemble;

    public ObjectTemplate(string name, Func<SceneObject> assemble)
    {
        this.name = name;
        this.assemble = assemble;
    }

    public string name { get; }

    /// <summary>A copy with the template's own position and rotation.</summary>
    public SceneObject Copy() => Copy(null, null, null);

    /// <summary>A copy at a world position, keeping the template's own rotation.</summary>
    public SceneObject Copy(Vector3 position) => Copy(position, null, null);

    public SceneObject Copy(Vector3 position, Quaternion rotation) => Copy(position, rotation, null);

    public SceneObject Copy(Vector3? position, Quaternion? rotation, Node? parent)
    {
        var world = Engine.Current.World;
        world.BeginBatch();
        try
        {
            var root = assemble();
            if (parent is not null) root.node.SetParent(parent, keepWorldPose: false);
            if (position is { } p) root.node.position = p;
            if (rotation is { } r) root.node.rotation = r;
            return root;
        }
        finally
        {
            world.EndBatch();
        }
    }

    public override string ToString() => name;
}
