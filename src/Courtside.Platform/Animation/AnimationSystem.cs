namespace Courtside.Platform.Animation;

// API OUTLINE - the animation helper replaces these bodies; keep the public names.

/// <summary>Advances every animation controller once per frame, after the routines.</summary>
public sealed class AnimationSystem
{
    private readonly Engine engine;
    internal AnimationSystem(Engine engine) => this.engine = engine;
    internal void Tick(float dt) { _ = engine; _ = dt; }
}

/// <summary>A controller asset: states, transitions and their clips. Replaceable on an animator.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => this.name = name;
    public string name { get; }
}

/// <summary>An animation controller: named triggers, bools, integers and floats, a playback speed and a state.</summary>
public sealed class Animator : Component
{
    public AnimatorController? controller { get; set; }
    public float speed { get; set; } = 1f;
    public string currentState => "";
    public float stateTime => 0f;
    public void SetTrigger(string name) { _ = name; }
    public void ResetTrigger(string name) { _ = name; }
    public bool IsTriggerSet(string name) => false;
    public int TriggerCount(string name) => 0;
    public void SetBool(string name, bool v) { _ = name; _ = v; }
    public bool GetBool(string name) => false;
    public void SetInteger(string name, int v) { _ = name; _ = v; }
    public int GetInteger(string name) => 0;
    public void SetFloat(string name, float v) { _ = name; _ = v; }
    public float GetFloat(string name) => 0f;
}
