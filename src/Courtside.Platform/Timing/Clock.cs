namespace Courtside.Platform.Timing;

/// <summary>
/// The engine's time. Scaled time follows the global time scale (0.1 behind a pause menu); real time does
/// not. A stalled frame is clamped to <see cref="MaxFrameStep"/>: the one limit on a frame, which the physics
/// follows too, so after a stall the ball and the clock are still in step.
/// </summary>
public sealed class Clock
{
    /// <summary>Waits compare with this slack so 480 steps of 1/60 s count as 8 s.</summary>
    public const double Epsilon = 1e-6;
    public const float MaxFrameStep = 1f / 3f;

    private float scale = 1f;

    /// <summary>
    /// The game's time scale. While the screen is taken over (a full-screen ad, the consent dialog) it reads 0;
    /// a value set meanwhile is the one that holds again afterwards.
    /// </summary>
    public float timeScale
    {
        get => Frozen ? 0f : scale;
        set => scale = value;
    }

    /// <summary>Scaled time stands still, whatever the time scale says.</summary>
    public bool Frozen { get; internal set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double ScaledTimeExact { get; private set; }
    public double RealTimeExact { get; private set; }
    public float time => (float)ScaledTimeExact;
    public float realtimeSinceStartup => (float)RealTimeExact;
    public int FrameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 1f / 120f;

    internal void BeginFrame(float unscaledStep)
    {
        FrameCount++;
        unscaledDeltaTime = Math.Clamp(unscaledStep, 0f, MaxFrameStep);
        deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        ScaledTimeExact += deltaTime;
        RealTimeExact += unscaledDeltaTime;
    }
}
