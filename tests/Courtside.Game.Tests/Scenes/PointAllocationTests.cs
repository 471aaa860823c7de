using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Platform;

namespace Courtside.Game.Tests.Scenes;

/// <summary>
/// Once the first point of a match has warmed its pools, a whole point allocates nothing: the reset after a point,
/// the serve, the rally, the bounces and the scoring of the next, with the stands full and everything a window shows
/// worked out (the crowd's poses and cheers, the particles). Garbage made point after point is what would one day
/// stop a match for a collection. The bot plays, but only the engine's frames are counted, not the bot's own
/// thinking; the healths and the clock are raised so that a match lasts long enough for several whole points.
/// Each seed's match is played three times. The first run of a piece of code in a process (the compiler's, the
/// runtime's own caches) is not the match's, so the first match only warms the process. A seeded match replays
/// exactly, so what it allocates it allocates at the same point every time: a point counts as allocating when it did
/// in both of the other two, and the runtime's own rare blips under a loaded machine (once seen: one 8 KB quantum in
/// one point) do not fail the test.
/// </summary>
public sealed class PointAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void AWholePointAfterTheFirstAllocatesNothing(int seed)
    {
        PlayedPoints(seed);
        var points = PlayedPoints(seed).Zip(PlayedPoints(seed), Math.Min).ToList();

        Assert.True(points.Count >= 3, $"Only {points.Count} whole points were played.");
        Assert.True(points.All(b => b == 0),
            $"Bytes allocated by the points after the second: {string.Join(", ", points)}");
    }

    // Bytes allocated from one point's scoring to the next's, from the end of the second point on.
    private static List<long> PlayedPoints(int seed)
    {
        using var engine = new Engine(new EngineOptions { Seed = seed, RethrowCallbackErrors = true });
        GameSetup.Install(engine);
        engine.Store.WriteInt(Keys.TournamentMatchNumber, 2);
        engine.Boot(SceneNames.GameScene);
        var gm = GameManager.Instance!;
        gm.startingHealth = gm.startingHealth1 = 10_000f;
        gm.levelTime = [900];
        var bot = new AutoplayBot(engine);

        var points = new List<long>();
        long bytes = 0;
        var scored = 0;
        for (var frame = 0; frame < 60 * 240 && points.Count < 6; frame++)
        {
            bot.BeforeFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(RealScene.Frame);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (engine.Scenes.activeSceneName != SceneNames.GameScene) break;
            if (gm.points.Count == scored) continue;
            scored = gm.points.Count;
            if (scored >= 3) points.Add(bytes);
            bytes = 0;
        }
        return points;
    }
}
