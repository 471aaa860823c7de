using Courtside.Platform;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Scenes;

/// <summary>The game's own scenes, assembled as the game assembles them, on a headless engine.</summary>
internal static class RealScene
{
    public const float Frame = 1f / 60f;

    public static Engine Start(string scene, int seed = 1)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, RethrowCallbackErrors = true });
        GameSetup.Install(engine);
        engine.Boot(scene);
        return engine;
    }
}
