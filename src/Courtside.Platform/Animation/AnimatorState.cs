namespace Courtside.Platform.Animation;

/// <summary>A state of a controller: how long it runs, whether it loops, and what it plays (nothing is fine).</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> outgoing = new();

    internal AnimatorState(string name, float length, bool loop, IAnimationClip? clip)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.clip = clip;
    }

    public string name { get; }
    /// <summary>Seconds at playback speed 1.</summary>
    public float length { get; }
    public bool loop { get; }
    public IAnimationClip? clip { get; set; }
    public IReadOnlyList<AnimatorTransition> transitions => outgoing;

    /// <summary>The time handed to the clip: wrapped when looping, held at the end otherwise.</summary>
    internal float ClipTime(float stateTime)
    {
        if (length <= 0f) return 0f;
        return loop ? stateTime % length : MathF.Min(stateTime, length);
    }
}
