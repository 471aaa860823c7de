namespace Courtside.Game.Assets;

/// <summary>
/// Key poses at times in seconds, eased from one to the next; a clip time past the last key holds it.
/// </summary>
internal sealed class PoseKeys
{
    private readonly float[] times;
    private readonly BodyPose[] poses;

    public PoseKeys(params (float time, BodyPose pose)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A clip needs at least one key.", nameof(keys));
        times = keys.Select(k => k.time).ToArray();
        poses = keys.Select(k => k.pose).ToArray();
    }

    public float length => times[^1];

    public void Sample(ref PoseFrame frame, float time)
    {
        if (time <= times[0] || times.Length == 1)
        {
            frame.Set(poses[0]);
            return;
        }
        for (var i = 1; i < times.Length; i++)
        {
            if (time > times[i]) continue;
            var span = times[i] - times[i - 1];
            var u = span > 0f ? (time - times[i - 1]) / span : 1f;
            frame.Blend(poses[i - 1], poses[i], u * u * (3f - 2f * u));
            return;
        }
        frame.Set(poses[^1]);
    }
}
