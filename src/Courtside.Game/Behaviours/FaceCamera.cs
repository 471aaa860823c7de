using Courtside.Platform.Rendering;

namespace Courtside.Game.Behaviours;

/// <summary>Keeps an object (a label, a sprite) turned straight toward the main camera.</summary>
public sealed class FaceCamera : Component
{
    protected override void Update()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var c = cam.node.position;
        var p = node.position;
        // Looking at the camera mirrored through ourselves keeps the same line without flipping.
        node.LookAt(2f * c - p, Vector3.UnitY);
    }
}
