namespace Courtside.Platform.Routines;

/// <summary>Yield one of these from a routine to wait; <c>yield return null</c> waits one frame.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Waits in real seconds, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}
