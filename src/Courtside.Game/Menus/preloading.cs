namespace Courtside.Game.Menus;

/// <summary>
/// The start-up screen's timer: after <see cref="loadingTime"/> scaled seconds it opens the next scene.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "A kept name: scenes and callers refer to it as it is spelled")]
#pragma warning disable CS8981 // A kept name, all in lower case: the compiler warns such names may become keywords.
public sealed class preloading : Component
#pragma warning restore CS8981
{
    public SceneObject? loadingPanel;
    public SceneObject? privacypanel;
    public float loadingTime = 8.0f;
    public int sceneIndex = 1;

    protected override void OnEnable() => CallLater(nameof(loadScene), loadingTime);

    public void loadScene() => SceneLoader.Load(sceneIndex);
}
