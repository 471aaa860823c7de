using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// An engine with the outfit records and the character templates registered, as the game sets them up.
/// </summary>
internal sealed class CharacterFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Engine engine = new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    public CharacterFixture(bool templates = true)
    {
        OutfitLibrary.Register(engine);
        if (templates) CharacterTemplates.Register(engine);
    }

    public SceneObject Copy(string path) => engine.Assets.Load<ObjectTemplate>(path)!.Copy();

    /// <summary>A copy with its controller switched off, as the results scene and the shop show characters.</summary>
    public SceneObject Mannequin(string path)
    {
        var copy = Copy(path);
        if (copy.GetComponent<Player>() is { } p) p.enabled = false;
        if (copy.GetComponent<Opponent>() is { } o) o.enabled = false;
        return copy;
    }

    public Outfit Record(string name) => engine.Assets.Load<Outfit>(name)!;

    public static MeshRenderer Body(SceneObject character) => character.GetComponent<ModifyOutfit>()!.character;

    public void Dispose() => engine.Dispose();
}
