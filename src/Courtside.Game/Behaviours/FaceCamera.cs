using Courtside.Platform.Rendering;

namespace Courtside.Game.Behaviours;

/// <summary>
/// Keeps an object (a label, a sprite) turned straight toward the main camera; a run
/// that draws nothing leaves it as it is.
/// </summary>
public sealed class FaceCamera : Component
{
    protected override void Update()
    {
        if (engine.Options.Unseen) return;
        var cam = Camera.main;
        if (cam is null) return;
        var c = cam.node.position;
        var p = node.position;
        // Looking at the camera mirrored through ourselves keeps the same line without flipping.
        node.LookAt(2f * c - p, Vector3.UnitY);
    }
}
