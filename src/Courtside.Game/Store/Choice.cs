namespace Courtside.Game.Store;

/// <summary>
/// A setting that is one of a few named steps, kept as an integer under its key: 0, the first step, is what a
/// player has before choosing. A stored number past the steps (a hand-edited file) reads as the nearest step.
/// Setting it stores it and applies every setting to the engine at once.
/// </summary>
public sealed class Choice
{
    public Choice(string key, params string[] steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (steps.Length < 2) throw new ArgumentException("A choice needs at least two steps.", nameof(steps));
        this.key = key;
        this.steps = steps;
    }

    public string key { get; }

    /// <summary>What each step is called on screen, in order.</summary>
    public IReadOnlyList<string> steps { get; }

    /// <summary>The step stored in this engine.</summary>
    public int Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Math.Clamp(engine.Store.ReadInt(key), 0, steps.Count - 1);
    }

    /// <summary>Any step but the first: for a setting of two steps, OFF and ON, whether it is on.</summary>
    public bool On(Engine engine) => Of(engine) > 0;

    public void Set(Engine engine, int step)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Store.WriteInt(key, Math.Clamp(step, 0, steps.Count - 1));
        GameSettings.Apply(engine);
    }
}
