using Courtside.Desktop;

namespace Courtside.Desktop.Tests;

/// <summary>Redirects the console's error stream, so it runs alone.</summary>
[CollectionDefinition(nameof(CommandLineTests), DisableParallelization = true)]
[Collection(nameof(CommandLineTests))]
public class CommandLineTests
{
    private static (int code, RunOptions? options, string error) Parse(params string[] args)
    {
        RunOptions? seen = null;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            var code = CommandLine.Run(args, o => { seen = o; return 0; });
            return (code, seen, err.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "abc")]
    [InlineData("--matches", "0")]
    [InlineData("--screenshot-every", "2")]          // needs a folder
    [InlineData("--window-size", "big")]
    [InlineData("--no-such-option")]
    public void ABadOptionGivesOneLineAndExitCodeTwo(params string[] args)
    {
        var (code, options, error) = Parse(args);
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Null(options);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("courtside: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void GoodOptionsReachTheRunAndAbsentOnesStayUnset()
    {
        var (code, o, _) = Parse("--headless", "--seed", "7", "--seconds", "10", "--scene", "Game scene", "--data-dir", "here");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(7, o.Seed);
        Assert.Equal(10f, o.Seconds);
        Assert.Null(o.Frames);
        Assert.Null(o.Matches);
        Assert.Equal("Game scene", o.Scene);
        Assert.Equal(Path.GetFullPath("here"), o.DataDir);
    }
}
