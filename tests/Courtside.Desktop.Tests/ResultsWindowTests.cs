using System.Text.Json;
using Courtside.Desktop.Tests.Support;
using Courtside.Game.Definitions;
using Courtside.Game.Scenes;
using Raylib_cs;

namespace Courtside.Desktop.Tests;

/// <summary>
/// The results opened on their own in a window, mid-tournament: by three seconds the bar has filled and the
/// bracket is up, its first column showing what the eight portrait cameras draw.
/// </summary>
public sealed class ResultsWindowFixture : GameWindowRun
{
    public ResultsWindowFixture()
        : base(["--scene", SceneNames.DanceScene, "--seconds", "3", "--screenshot-every", "1", "--seed", "1"],
            """{"ints": {"Tournament": 1, "Tournament Match Number": 1, "Match": 4,"""
            + """ "Middle Layer Player Opponent": 3, "Middle Layer Top Character": 5,"""
            + """ "Middle Layer Bottom Character": 6, "Opponent 1": 3, "Opponent 2": 40, "Opponent 3": 4,"""
            + """ "Opponent 4": 41, "Opponent 5": 42, "Opponent 6": 43, "Opponent 7": 44}}""")
    {
    }
}

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ResultsWindowTests : IClassFixture<ResultsWindowFixture>
{
    private readonly ResultsWindowFixture run;

    public ResultsWindowTests(ResultsWindowFixture run) => this.run = run;

    // The first column's slots at 1280x720: the bracket card sits 24 units from the right edge.
    [Theory]
    [InlineData("the user", 0, 696, 157)]
    [InlineData("the first opponent", 1, 696, 229)]
    public void TheBracketShowsALivePortraitInTheFirstColumn(string who, int position, int x, int y)
    {
        var shots = run.ShotFiles();
        Assert.Equal(3, shots.Length);
        var shot = Picture.Load(shots[^1]);
        var inner = new Area((x - 22) / 1280.0, (x + 22) / 1280.0, (y - 22) / 720.0, (y + 22) / 720.0);
        var background = Hex(ResultsScene.PortraitColours[position]);
        var cleared = shot.Share(inner, c => Picture.Distance(c, background) < 45);
        var figure = shot.Share(inner, c => Picture.Distance(c, background) > 90);
        // A portrait camera clears to its colour and draws its entrant over it; a blank texture shows neither.
        Assert.True(cleared > 0.15,
            $"Only {cleared:P0} of {who}'s slot is the portrait's background {background}: was the texture drawn?");
        Assert.True(figure > 0.1,
            $"Only {figure:P0} of {who}'s slot differs from the background: no character in the portrait.");
    }

    [Fact]
    public void TheSummaryRecordsTheVisitAndTheFrameTimes()
    {
        if (run.Problem is { } problem) Assert.Fail(problem);
        using var doc = JsonDocument.Parse(File.ReadAllText(run.SummaryPath));
        var visit = Assert.Single(doc.RootElement.GetProperty("resultsVisits").EnumerateArray());
        Assert.False(visit.GetProperty("hadResult").GetBoolean()); // opened without a match: nothing moved
        Assert.Equal(visit.GetProperty("before").GetRawText(), visit.GetProperty("after").GetRawText());
        var times = doc.RootElement.GetProperty("frameTimes");
        Assert.True(times.GetProperty("p50Ms").GetDouble() > 0, "No median frame time.");
        var measured = times.GetProperty("allocationFrames").GetInt32();
        var allocating = times.GetProperty("allocatingFrames").GetInt32();
        Assert.True(measured >= 10, $"Only {measured} steady frames were measured.");
        Assert.True(allocating * 4 < measured, $"{allocating} of {measured} steady frames allocated managed memory.");
    }

    private static Color Hex(string hex)
    {
        var c = Courtside.Platform.Mathematics.Rgba.Hex(hex);
        return new Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
    }
}
