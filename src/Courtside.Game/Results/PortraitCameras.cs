using Courtside.Platform.Rendering;

namespace Courtside.Game.Results;

/// <summary>
/// The bracket's portrait cameras draw together every <see cref="interval"/> frames and rest in between: the
/// portraits share one texture, whose pass costs the frame much the same for one camera as for eight, so the
/// saving is in the frames without it. At their size the portraits still move smoothly at half the frame rate.
/// </summary>
public sealed class PortraitCameras : Component
{
    public Camera[] cameras = [];
    public int interval = 2;

    private int frame;

    protected override void LateUpdate()
    {
        frame = (frame + 1) % Math.Max(1, interval);
        var on = frame == 0;
        for (var i = 0; i < cameras.Length; i++) cameras[i].enabled = on;
    }
}
