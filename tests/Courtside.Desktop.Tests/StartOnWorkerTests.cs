using System.Globalization;
using System.Text;
using Courtside.Platform;
using Courtside.Platform.Services;

namespace Courtside.Desktop.Tests;

/// <summary>
/// The window host builds the engine and its first scene on a worker thread and hands it to the thread that draws.
/// </summary>
public sealed class StartOnWorkerTests : IDisposable
{
    private readonly string folder =
        Path.Combine(Path.GetTempPath(), "courtside-worker-" + Guid.NewGuid().ToString("N"));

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

    // Ten seconds of an autoplayed match from a seed, told by where everything is and the next random number.
    private static string Play(bool onWorker, string folder)
    {
        var options = new RunOptions
        {
            DataDir = folder,
            Scene = "Game scene",
            Seed = 5,
            Autoplay = true,
            Headless = true,
        };
        var host = new RecordingHost();
        using var runner = onWorker ? GameRunner.Join(GameRunner.StartOnWorker(options, host),
            out _) : GameRunner.Start(options, host, out _);
        Assert.NotNull(runner);
        Assert.Same(runner.Engine, Engine.Current);
        for (var i = 0; i < 600; i++)
        {
            runner.Frame(GameRunner.HeadlessFrame);
        }

        var state = new StringBuilder();
        foreach (var o in runner.Engine.World.Objects)
        {
            state.Append(o.name).Append(' ').Append(o.node.position.ToString("R", CultureInfo.InvariantCulture))
                .Append('\n');
        }

        return state.Append(runner.Engine.Random.NextUInt()).ToString();
    }

    [Fact]
    public void AnEngineBuiltOnAWorkerPlaysTheSameMatchAsOneBuiltOnTheThreadThatRunsIt()
    {
        var here = Play(onWorker: false, Path.Combine(folder, "here"));
        var there = Play(onWorker: true, Path.Combine(folder, "there"));
        Assert.Equal(here, there);
    }

    [Fact]
    public void AnUnknownSceneComesBackAsTheReasonAndNoRunner()
    {
        var options = new RunOptions { DataDir = Path.Combine(folder, "unknown"), Scene = "No such scene" };
        var runner = GameRunner.Join(GameRunner.StartOnWorker(options, new RecordingHost()), out var error);
        Assert.Null(runner);
        Assert.Contains("No such scene", error, StringComparison.Ordinal);
    }

    [Fact]
    public void WhatTheWorkThrowsIsThrownByJoin()
    {
        var worker = new Worker<string>("Failing", () => throw new InvalidOperationException("boom"));
        var thrown = Assert.Throws<InvalidOperationException>(() => worker.Join());
        Assert.Equal("boom", thrown.Message);
    }
}
