namespace Courtside.Game.Menus;

/// <summary>Sets the frame rate and answers low-memory warnings by releasing unreferenced assets.</summary>
public sealed class optimization : Component
{
    protected override void OnEnable()
    {
        App.targetFrameRate = 60;
        // A fresh registration at every enabling, never removed: each warning unloads once per enabling.
        App.lowMemory += Application_lowMemory;
    }

    public void Application_lowMemory() => App.UnloadUnusedAssets();
}
