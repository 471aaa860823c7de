using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Animation;

/// <summary>
/// The blended pose of one animator's joints. Clips write weighted target local rotations and positions for
/// joints bound by name under the animator's object; after all clips of the frame the animator writes the
/// blend to the nodes. Where the weights add up to less than 1, the rest is the joint's rest pose (its local
/// pose when first bound), so a joint no clip writes this frame goes back to rest. Binding allocates; frames do not.
/// </summary>
public sealed class Pose
{
    private readonly Animator owner;
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<PoseClip, int[]> clipHandles = new();
    private Node[] nodes = Array.Empty<Node>();
    private Quaternion[] restRotation = Array.Empty<Quaternion>();
    private Vector3[] restPosition = Array.Empty<Vector3>();
    private Quaternion[] rotationSum = Array.Empty<Quaternion>();
    private float[] rotationWeight = Array.Empty<float>();
    private Vector3[] positionSum = Array.Empty<Vector3>();
    private float[] positionWeight = Array.Empty<float>();
    private int count;

    internal Pose(Animator owner) => this.owner = owner;

    public int jointCount => count;

    /// <summary>
    /// The handle of the joint of that name (the animator's own node or the first descendant with it), or -1.
    /// </summary>
    public int Bind(string nodeName)
    {
        if (byName.TryGetValue(nodeName, out var known)) return known;
        var root = owner.node;
        var found = root.sceneObject.name == nodeName ? root : root.Find(nodeName);
        var handle = -1;
        if (found is null)
        {
            owner.sceneObject.engine.Log.Warning($"Animator on '{owner.name}': no joint \"{nodeName}\".");
        }
        else
        {
            handle = count++;
            Grow(count);
            nodes[handle] = found;
            restRotation[handle] = found.localRotation;
            restPosition[handle] = found.localPosition;
        }
        byName[nodeName] = handle;
        return handle;
    }

    public Node? GetJoint(int handle) => handle >= 0 && handle < count ? nodes[handle] : null;

    /// <summary>Adds a weighted target local rotation for a joint; a -1 handle is ignored.</summary>
    public void Rotate(int joint, Quaternion localRotation, float weight)
    {
        if ((uint)joint >= (uint)count || weight <= 0f) return;
        var sum = rotationSum[joint];
        // Keep every sample in the same hemisphere, or a weighted sum of q and -q would cancel out.
        if (Quaternion.Dot(sum, localRotation) < 0f) localRotation = -localRotation;
        rotationSum[joint] = sum + localRotation * weight;
        rotationWeight[joint] += weight;
    }

    /// <summary>Adds a weighted target local position for a joint; a -1 handle is ignored.</summary>
    public void Move(int joint, Vector3 localPosition, float weight)
    {
        if ((uint)joint >= (uint)count || weight <= 0f) return;
        positionSum[joint] += localPosition * weight;
        positionWeight[joint] += weight;
    }

    /// <summary>
    /// Forgets every binding (after the joints under the object were rebuilt); rest poses are taken again.
    /// </summary>
    public void Rebind()
    {
        Restore();
        byName.Clear();
        clipHandles.Clear();
        Array.Clear(nodes);
        count = 0;
    }

    internal int[] HandlesFor(PoseClip clip, string[] names)
    {
        if (clipHandles.TryGetValue(clip, out var handles)) return handles;
        handles = new int[names.Length];
        for (var i = 0; i < names.Length; i++) handles[i] = Bind(names[i]);
        clipHandles.Add(clip, handles);
        return handles;
    }

    internal void Begin()
    {
        Array.Clear(rotationSum, 0, count);
        Array.Clear(rotationWeight, 0, count);
        Array.Clear(positionSum, 0, count);
        Array.Clear(positionWeight, 0, count);
    }

    internal void Commit()
    {
        for (var i = 0; i < count; i++)
        {
            var n = nodes[i];
            if (n.sceneObject.IsGone) continue;

            var rw = rotationWeight[i];
            var q = rotationSum[i];
            if (rw <= 0f || q.LengthSquared() < 1e-12f) n.localRotation = restRotation[i];
            else if (rw >= 1f) n.localRotation = Quaternion.Normalize(q);
            else n.localRotation = Vec.Slerp(restRotation[i], Quaternion.Normalize(q), rw);

            var pw = positionWeight[i];
            if (pw <= 0f) n.localPosition = restPosition[i];
            else if (pw >= 1f) n.localPosition = positionSum[i] / pw;
            else n.localPosition = positionSum[i] + restPosition[i] * (1f - pw);
        }
    }

    /// <summary>Puts every bound joint back to rest.</summary>
    internal void Restore()
    {
        for (var i = 0; i < count; i++)
        {
            if (nodes[i].sceneObject.IsGone) continue;
            nodes[i].localRotation = restRotation[i];
            nodes[i].localPosition = restPosition[i];
        }
    }

    private void Grow(int needed)
    {
        if (needed <= nodes.Length) return;
        var size = Math.Max(8, nodes.Length * 2);
        Array.Resize(ref nodes, size);
        Array.Resize(ref restRotation, size);
        Array.Resize(ref restPosition, size);
        Array.Resize(ref rotationSum, size);
        Array.Resize(ref rotationWeight, size);
        Array.Resize(ref positionSum, size);
        Array.Resize(ref positionWeight, size);
    }
}
