namespace Courtside.Game.Menus;

/// <summary>Sets the frame rate and answers low-memory warnings by releasing unreferenced assets.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "A kept name: scenes and callers refer to it as it is spelled")]
#pragma warning disable CS8981 // A kept name, all in lower case: the compiler warns such names may become keywords.
public sealed class optimization : Component
#pragma warning restore CS8981
{
    protected override void OnEnable()
    {
        App.targetFrameRate = 60;
        // A fresh registration at every enabling, never removed: each warning unloads once per enabling.
        App.lowMemory += Application_lowMemory;
    }

    public void Application_lowMemory() => App.UnloadUnusedAssets();
}
