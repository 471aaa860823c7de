using System.Numerics;

namespace Courtside.Platform.Core;

/// <summary>
/// An object template: code that assembles an object (with children and components) and sets its editor
/// values. Copying runs the assembly as one creation batch, so every copied component has been created
/// (and enabled) before <see cref="Copy"/> returns, and starts at the next frame.
/// A pooled template keeps the copies it made once they are removed and hands one back on the next copy:
/// created, enabled and started again as a new copy would be, so effects made over and over allocate
/// nothing after the first few. Only for copies nothing keeps a reference to past their removal, whose
/// components hold no state of their own beyond what their create, enable and start set up again.
/// <see cref="warm"/> is how many copies a scene can have out at once (the ball in play and the last point's, which
/// goes back to the pool only at the end of the frame that replaced it). A pooled template made while a scene is put
/// together has that many made and put away at the end of the scene's first frame, so even the first copy of an
/// effect seen late in a match comes from the pool; one made otherwise makes them with its first copy.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> assemble;

    public ObjectTemplate(string name, Func<SceneObject> assemble, bool pooled = false, int warm = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(warm, 1);
        this.name = name;
        this.assemble = assemble;
        this.pooled = pooled;
        this.warm = warm;
        if (pooled && Engine.HasCurrent) Engine.Current.World.WarmAtEndOfFrame(this);
    }

    public string name { get; }
    public bool pooled { get; }

    /// <summary>Copies of a pooled template a scene keeps ready, those out included.</summary>
    public int warm { get; }

    /// <summary>A copy with the template's own position and rotation.</summary>
    public SceneObject Copy() => Copy(null, null, null);

    /// <summary>A copy at a world position, keeping the template's own rotation.</summary>
    public SceneObject Copy(Vector3 position) => Copy(position, null, null);

    public SceneObject Copy(Vector3 position, Quaternion rotation) => Copy(position, rotation, null);

    public SceneObject Copy(Vector3? position, Quaternion? rotation, Node? parent)
    {
        var world = Engine.Current.World;
        if (pooled && parent is null && world.TakeParked(this) is { } reused)
        {
            reused.node.position = position ?? reused.PooledPosition;
            reused.node.rotation = rotation ?? reused.PooledRotation;
            world.Revive(reused);
            return reused;
        }

        if (pooled && parent is null && warm > 1) world.WarmAtEndOfFrame(this);
        return Assemble(world, position, rotation, parent);
    }

    /// <summary>A new copy for the pool, at the template's own pose.</summary>
    internal SceneObject AssembleSpare(World world) => Assemble(world, null, null, null);

    private SceneObject Assemble(World world, Vector3? position, Quaternion? rotation, Node? parent)
    {
        world.BeginBatch();
        try
        {
            var root = assemble();
            if (parent is not null) root.node.SetParent(parent, keepWorldPose: false);
            if (position is { } p) root.node.position = p;
            if (rotation is { } r) root.node.rotation = r;
            if (pooled && parent is null)
            {
                root.Pool(this);
                world.CountCopy(this, root);
            }
            return root;
        }
        finally
        {
            world.EndBatch();
        }
    }

    public override string ToString() => name;
}
