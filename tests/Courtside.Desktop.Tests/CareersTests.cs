namespace Courtside.Desktop.Tests;

/// <summary>
/// The balance simulator: careers played side by side, merged into a summary that only C and the seed decide.
/// </summary>
public sealed class CareersTests : IDisposable
{
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-careers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is no reason to fail the run.
        }
    }

    // Careers start in the menus, as a player's does, and play on for game time enough for a match or two.
    private string Summary(int careers, int jobs, int seed = 11, bool dataDirGiven = false)
    {
        var options = new RunOptions
        {
            DataDir = Path.Combine(folder, "data"),
            DataDirGiven = dataDirGiven,
            Seed = seed,
            Headless = true,
            Seconds = 90,
            Careers = careers,
            Jobs = jobs,
        };
        var results = Careers.Play(options, seed, out var error);
        Assert.True(results is not null, error);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"careers-{careers}-{jobs}-{seed}.json");
        Assert.Equal(0, Desktop.Summary.WriteCareers(path, seed, results));
        return File.ReadAllText(path);
    }

    [Fact]
    public void TheMergedSummaryIsTheSameOnOneCoreAsOnMany()
    {
        var alone = Summary(careers: 5, jobs: 1);
        Assert.Equal(alone, Summary(careers: 5, jobs: 4));
        Assert.Contains("\"careerCount\": 5", alone, StringComparison.Ordinal);
    }

    [Fact]
    public void EachCareerPlaysItsOwnSeedWhateverTheNumberOfCareers()
    {
        var options = new RunOptions { Headless = true, Seconds = 90, Careers = 3, Jobs = 3, DataDir = folder };
        var three = Careers.Play(options, 11, out _)!;
        var two = Careers.Play(options with { Careers = 2 }, 11, out _)!;
        Assert.Equal(3, three.Select(c => c.Seed).Distinct().Count());
        for (var k = 0; k < 2; k++)
        {
            Assert.Equal(two[k].Seed, three[k].Seed);
            Assert.Equal(two[k].Frames, three[k].Frames);
            Assert.Equal(two[k].Matches.Select(m => m.scoreText), three[k].Matches.Select(m => m.scoreText));
        }
        Assert.Contains(three, c => c.Matches.Count > 0);
    }

    [Fact]
    public void ALevelHoldsForEveryMatchOfACareerWonOrLost()
    {
        var options = new RunOptions { Headless = true, Matches = 3, Careers = 2, Jobs = 2, DataDir = folder, Level = 6,
            BotSkill = 1f };
        var careers = Careers.Play(options, 5, out var error);
        Assert.True(careers is not null, error);
        foreach (var c in careers)
        {
            Assert.Equal(3, c.Matches.Count);
            // A win moves the stored level on; the next match is at the level asked for all the same.
            Assert.All(c.Matches, m => Assert.Equal(5, m.level));
        }
        Assert.Contains(careers.SelectMany(c => c.Matches), m => m.won);
    }

    [Fact]
    public void CareersWriteNothingToDiskUnlessAFolderIsGiven()
    {
        Summary(careers: 2, jobs: 2);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
        Summary(careers: 2, jobs: 2, dataDirGiven: true);
        Assert.True(File.Exists(Path.Combine(folder, "data", "career-00002", "progress.json")));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(5, 0)]
    [InlineData(-1, 7)]
    public void CareerSeedsDifferFromTheRunSeedAndFromEachOther(int seed, int k)
    {
        Assert.NotEqual(seed, Careers.CareerSeed(seed, k));
        Assert.NotEqual(Careers.CareerSeed(seed, k), Careers.CareerSeed(seed, k + 1));
        Assert.NotEqual(Careers.CareerSeed(seed, k), Careers.CareerSeed(seed + 1, k));
    }
}
