using System.Collections.Concurrent;

namespace Courtside.Platform.Routines;

/// <summary>
/// Yield one of these from a routine to wait; <c>yield return null</c> waits one frame. A wait is a value that
/// nothing changes, so each length is made once and shared: a routine that waits every point allocates nothing for it.
/// Meant for the fixed lengths of a game (its tuning), not for a new length every time.
/// </summary>
public sealed class WaitSeconds
{
    private static readonly ConcurrentDictionary<float, WaitSeconds> Made = new();

    private WaitSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }

    /// <summary>A wait of that many scaled seconds.</summary>
    public static WaitSeconds For(float seconds) => Made.GetOrAdd(seconds, static s => new WaitSeconds(s));
}

/// <summary>Waits in real seconds, unaffected by the time scale; shared by length, as <see cref="WaitSeconds"/> is.
/// </summary>
public sealed class WaitRealSeconds
{
    private static readonly ConcurrentDictionary<float, WaitRealSeconds> Made = new();

    private WaitRealSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }

    /// <summary>A wait of that many real seconds.</summary>
    public static WaitRealSeconds For(float seconds) => Made.GetOrAdd(seconds, static s => new WaitRealSeconds(s));
}
