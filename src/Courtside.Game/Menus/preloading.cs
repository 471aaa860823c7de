namespace Courtside.Game.Menus;

/// <summary>The start-up screen's timer: after <see cref="loadingTime"/> scaled seconds it opens the next scene.</summary>
public sealed class preloading : Component
{
    public SceneObject? loadingPanel;
    public SceneObject? privacypanel;
    public float loadingTime = 8.0f;
    public int sceneIndex = 1;

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        CallLater(nameof(loadScene), loadingTime);
    }

    public void loadScene() => SceneLoader.Load(sceneIndex);
}
