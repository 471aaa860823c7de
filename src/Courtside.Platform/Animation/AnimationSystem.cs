namespace Courtside.Platform.Animation;

/// <summary>
/// Advances every active, enabled animator once per frame, after the routines and before the after-frame
/// updates, with scaled time: a 0.1 time scale slows every state tenfold. Animators run in the order they were added.
/// An engine that draws nothing leaves the cosmetic ones alone.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine engine;
    private readonly List<Animator> animators = new();
    private int posePhases;

    internal AnimationSystem(Engine engine) => this.engine = engine;

    /// <summary>The animators this engine runs, in order.</summary>
    public IReadOnlyList<Animator> Animators => animators;

    internal void Add(Animator a)
    {
        if (!Skipped(a)) animators.Add(a);
    }

    // A crowd is hundreds of animators: an engine that draws nothing keeps the cosmetic ones off its list.
    private bool Skipped(Animator a) => a.cosmetic && engine.Options.Unseen;

    internal void CosmeticChanged(Animator a)
    {
        if (!engine.Options.Unseen || a.IsGone) return;
        if (a.cosmetic) animators.Remove(a);
        else if (!animators.Contains(a)) animators.Add(a);
    }

    // Per engine, so a replay from a seed poses the same animators on the same frames.
    internal int NextPosePhase() => ++posePhases;
    internal void Remove(Animator a) => animators.Remove(a);

    internal void Tick(float dt)
    {
        // Clips may add animators; those wait for the next frame.
        var n = animators.Count;
        for (var i = 0; i < n && i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.isActiveAndEnabled) continue;
            try
            {
                a.Advance(dt);
            }
            catch (Exception ex) when (!engine.Options.RethrowCallbackErrors)
            {
                engine.Log.Error($"Animator on '{a.name}': {ex}");
            }
        }
    }
}
