using System.Numerics;
using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// computed on demand by walking up the parents; hierarchies here are shallow, so no caching, except for
/// <see cref="WorldMatrixAt"/>, for passes that read every node while none moves.
/// </summary>
public sealed class Node
{
    private static int lastStamp;
    private readonly List<Node> children = new();
    private Matrix4x4 stampedWorld;
    private int worldStamp;
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;

    internal Node(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public Node? parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public int childCount => children.Count;
    public Node GetChild(int index) => children[index];

    public Vector3 localPosition { get => localPositionValue; set => localPositionValue = value; }
    public Quaternion localRotation { get => localRotationValue; set =>
        localRotationValue = Quaternion.Normalize(value); }
    public Vector3 localScale { get; set; } = Vector3.One;

    public Vector3 localEulerAngles
    {
        get => Vec.ToEuler(localRotationValue);
        set => localRotation = Vec.Euler(value);
    }

    public Vector3 position
    {
        get => parent is null ? localPositionValue : parent.TransformPoint(localPositionValue);
        set => localPositionValue = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? localRotationValue : Quaternion.Normalize(parent.rotation * localRotationValue);
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Vec.ToEuler(rotation);
        set => rotation = Vec.Euler(value);
    }

    /// <summary>Product of the scales up the hierarchy; exact while no rotated parent is scaled unevenly.</summary>
    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotationValue)
            * Matrix4x4.CreateTranslation(localPositionValue);

    /// <summary>A stamp not handed out before, for <see cref="WorldMatrixAt"/>; never 0.</summary>
    public static int NewStamp()
    {
        var stamp = Interlocked.Increment(ref lastStamp);
        return stamp == 0 ? Interlocked.Increment(ref lastStamp) : stamp;
    }

    /// <summary>
    /// <see cref="WorldMatrix"/>, worked out once per stamp and shared with the children: drawing a frame reads
    /// thousands of nodes of deep rigs, and nothing moves while it does. Take a <see cref="NewStamp"/> each time
    /// nodes may have moved since the last pass.
    /// </summary>
    public Matrix4x4 WorldMatrixAt(int stamp)
    {
        if (worldStamp != stamp)
        {
            stampedWorld = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrixAt(stamp);
            worldStamp = stamp;
        }

        return stampedWorld;
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector layout.</summary>
    public Matrix4x4 WorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - position;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Vec.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    /// <summary>Moves this node under a new parent; keeps its world pose unless told otherwise.</summary>
    public void SetParent(Node? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A node cannot be parented under itself.");
        var worldPos = position;
        var worldRot = rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            position = worldPos;
            rotation = worldRot;
        }
        sceneObject.ParentChanged();
    }

    /// <summary>First descendant (depth first) whose object has the name.</summary>
    public Node? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.sceneObject.name == name) return c;
            var deeper = c.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void DetachFromParentForRemoval()
    {
        parent?.children.Remove(this);
        parent = null;
    }
}
