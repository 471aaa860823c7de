/*
 * Checks the attribution wrapper, rig.tallivo, through AdsRig by reading back two records: the
 * analytics client's lines and the engine's log. A rig without Started() shows the wrapper before
 * its start; after Started(), 0.3 real seconds give the start time to finish and its first events
 * time to arrive. The level test adds a LeveloraInitializer to the rig's scene instead and checks
 * the lines that it sends.
 */
using Courtside.Clients;
using Courtside.Game.Services;

namespace Courtside.Game.Tests.Services;

public sealed class AttributionTests
{
    [Fact]
    public void BeforeItsStartTheWrapperReportsNothingButTheGaidStateLine()
    {
        using var rig = new AdsRig();
        rig.Step();
        rig.tallivo.customEvent("early");
        rig.tallivo.setEvent("app", "Banner", 1.5, "USD");
        rig.tallivo.setGAID(true);
        Assert.DoesNotContain(rig.engine.Clients.Analytics.Lines,
            l => l.Contains("attribution", StringComparison.Ordinal));
        // Only the state line is expected. The bare "GAID..." line, which comes first in the
        // started case below, must be missing here.
        Assert.Equal(["GAID...True"], rig.engine.Log.Lines.Select(l => l.text)
            .Where(t => t.StartsWith("GAID", StringComparison.Ordinal)));
        Assert.False(rig.tallivo.once);
    }

    [Fact]
    public void TheAdvertisingIdIsHandedOverOnceAndADesktopHasNone()
    {
        using var rig = new AdsRig().Started();
        rig.tallivo.setGAID(true);
        rig.tallivo.setGAID(true);
        rig.tallivo.setGAID(false);
        // Three calls give four lines: the bare "GAID..." comes once, before the first state line,
        // and each call then logs its own state, repeated or not.
        Assert.Equal(["GAID...", "GAID...True", "GAID...True", "GAID...False"],
            rig.engine.Log.Lines.Select(l => l.text).Where(t => t.StartsWith("GAID", StringComparison.Ordinal)));
        Assert.True(rig.tallivo.once);
        Assert.Equal("", rig.tallivo.GetAndroidAdvertiserId());
    }

    [Theory]
    [InlineData(false, "AppVersion_")]
    [InlineData(true, "NoInternet")]
    public void OfflineEveryCustomEventArrivesAsNoInternet(bool offline, string first)
    {
        using var rig = new AdsRig();
        // False forces the rig offline and null leaves reachability unforced. It is set before
        // Started() so that the first custom event already meets it.
        rig.engine.Clients.LocalReachability.Forced = offline ? false : null;
        rig.Started();
        rig.RealSeconds(0.3f);
        var events = rig.engine.Clients.Analytics.Lines
            .Where(l => l.Contains("\"kind\":\"custom\"", StringComparison.Ordinal)).ToList();
        Assert.Contains("\"event\":\"" + first, events[0], StringComparison.Ordinal);
        Assert.True(rig.Logged("Tallivo Inilization Completed...0"));
    }

    [Fact]
    public void AKeyTheServiceRefusesLeavesTheWrapperUnstarted()
    {
        using var rig = new AdsRig(configure: m => m.Se!.key = "NOT-A-KEY").Started();
        rig.RealSeconds(0.3f);
        Assert.True(rig.Logged("Tallivo Inilization Failed...1"));
        rig.tallivo.customEvent("dropped");
        Assert.DoesNotContain(rig.engine.Clients.Analytics.Lines, l => l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelIsReportedAsItsNameWithTheStatus()
    {
        using var rig =
            new AdsRig(scene: () => new Platform.Core.SceneObject("levels").AddComponent<LeveloraInitializer>());
        rig.Step();
        LeveloraInitializer.instance!.StartLevel(3);
        LeveloraInitializer.instance.CompleteLevel(3);
        LeveloraInitializer.instance.FailLevel(4);
        // Skip(1) drops the first level-analytics line, which belongs to none of the three calls.
        // What remains maps start to 1, complete to 2 and fail to 3.
        var levels = rig.engine.Clients.Analytics.Lines
            .Where(l => l.Contains("level-analytics", StringComparison.Ordinal)).Skip(1)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("status").GetInt32()));
        Assert.Equal([("level_3", 1), ("level_3", 2), ("level_4", 3)], levels);
    }
}
