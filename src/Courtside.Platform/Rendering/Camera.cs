using Courtside.Platform.Mathematics;

namespace Courtside.Platform.Rendering;

/// <summary>
/// A view of the scene. The one tagged "MainCamera" draws to the window; others draw into their texture.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 50f;
    public float nearClip { get; set; } = 0.1f;
    public float farClip { get; set; } = 400f;
    public Rgba backgroundColor { get; set; } = new(0.5f, 0.7f, 0.9f);
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The first active camera tagged "MainCamera".</summary>
    public static Camera? main => Engine.Current.Rendering.MainCamera;

    internal override void Attached() => sceneObject.engine.Rendering.Add(this);
    internal override void Detached() => sceneObject.engine.Rendering.Remove(this);
}

/// <summary>The scene's sun: light travels along the node's forward axis.</summary>
public sealed class Light : Component
{
    public Rgba color { get; set; } = Rgba.White;
    public float intensity { get; set; } = 1f;

    internal override void Attached() => sceneObject.engine.Rendering.Add(this);
    internal override void Detached() => sceneObject.engine.Rendering.Remove(this);
}
