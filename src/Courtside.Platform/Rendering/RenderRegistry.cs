/*
 * Components enter these lists through their Attached hook and leave through Detached, so disabled
 * ones stay listed and the lookups test for activity at each read.
 */
namespace Courtside.Platform.Rendering;

/// <summary>
/// The renderers, cameras and lights the host draws, kept as they come and go so drawing never scans the world.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    /// <summary>
    /// A live view, not a copy: attaching or detaching a renderer during a foreach over it makes
    /// the next step throw.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    public Camera? MainCamera
    {
        get
        {
            // Attach order decides: of two active cameras tagged "MainCamera" the earlier wins,
            // and disabling it hands the next read to the other.
            foreach (var c in cameras)
                if (c.isActiveAndEnabled && c.tag == "MainCamera") return c;
            return null;
        }
    }

    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.isActiveAndEnabled) return l;
            return null;
        }
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
}
