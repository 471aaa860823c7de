using Courtside.Platform.Rendering;

namespace Courtside.Game.Results;

/// <summary>
/// The bracket's portrait cameras draw in turns: each frame only one group of them renders, so eight live
/// portraits cost the frame what a few would. A portrait seen at half the frame rate still moves smoothly
/// at its size.
/// </summary>
public sealed class PortraitCameras : Component
{
    public Camera[] cameras = [];
    public int groups = 2;

    private int turn;

    protected override void LateUpdate()
    {
        var g = Math.Max(1, groups);
        turn = (turn + 1) % g;
        for (var i = 0; i < cameras.Length; i++) cameras[i].enabled = i % g == turn;
    }
}
