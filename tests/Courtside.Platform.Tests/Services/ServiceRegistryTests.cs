/*
 * Checks the engine's service registry: one service per type, clear errors for a duplicate or
 * missing one, and a tick for those that implement ITickedService. Order is read from a journal
 * shared by the services and a scene probe. The last test covers the app's online state, which
 * comes from a function a game may register.
 */
using Courtside.Platform.SceneManagement;
using Courtside.Platform.Services;
using Courtside.Platform.Tests.Core;

namespace Courtside.Platform.Tests.Services;

public sealed class ServiceRegistryTests
{
    private sealed class Ticked(List<string> journal, string name) : ITickedService
    {
        public void Tick() => journal.Add(name + ".tick");
    }

    // Answers from outside reach the game before this frame's updates, in the order the services were added.
    [Fact]
    public void RegisteredServicesTickInTheirOrderAfterStartsAndBeforeUpdates()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        engine.Services.Add(new Ticked(journal, "first"));
        // A plain list does not tick and must not disturb the services on either side of it.
        engine.Services.Add(new List<int>());
        // Registered under the interface, so it does not clash with the first Ticked, which is
        // held under its own class.
        engine.Services.Add<ITickedService>(new Ticked(journal, "second"));
        engine.Scenes.Register(new SceneDefinition("s", 0, () => TestEngine.Probe("a", journal)));
        engine.Boot("s");
        // Drops what booting wrote, leaving only the entries of the one frame below.
        journal.Clear();

        engine.Step(1f / 60);

        Assert.Equal(new[] { "a.start", "first.tick", "second.tick", "a.update", "a.late" }, journal);
    }

    [Fact]
    public void AServiceIsOnePerTypeAndAMissingOneSaysWhichItIs()
    {
        using var engine = TestEngine.New();
        var held = engine.Services.Add(new List<int>());
        Assert.Same(held, engine.Services.Get<List<int>>());
        // A different instance is refused too, since the type is what counts.
        Assert.Throws<InvalidOperationException>(() => engine.Services.Add(new List<int>()));
        Assert.False(engine.Services.TryGet<Ticked>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => engine.Services.Get<Ticked>());
        Assert.Contains(nameof(Ticked), missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAppIsOnlineUntilAGameRegistersWhereToAsk()
    {
        using var engine = TestEngine.New();
        Assert.True(engine.App.internetReachable);
        // From here the function's answer replaces the default of true.
        engine.App.UseReachability(() => false);
        Assert.False(engine.App.internetReachable);
    }
}
