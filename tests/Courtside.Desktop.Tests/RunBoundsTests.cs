using Courtside.Platform.Services;

namespace Courtside.Desktop.Tests;

/// <summary>
/// --seconds and --frames end a headless run whatever is on screen: here the consent dialog of a fresh install,
/// which nobody answers and under which the game's clock stands still.
/// </summary>
public sealed class RunBoundsTests
{
    [Theory]
    [InlineData(10f, null)]
    [InlineData(null, 900)]
    public void AHeadlessRunEndsOnItsBoundWithTheConsentDialogUnanswered(float? seconds, int? frames)
    {
        var options = new RunOptions { Headless = true, InMemory = true, Scene = "0", Seed = 3, Seconds = seconds,
            Frames = frames };
        using var runner = GameRunner.Start(options, new RecordingHost(), out _)!;
        var steps = 0;
        while (!runner.Finished && steps++ < 10_000) runner.Frame(GameRunner.HeadlessFrame);

        Assert.True(runner.Finished, $"The run was still going after {steps} frames.");
        Assert.True(runner.Engine.Takeover.Active, "The consent dialog should still be up: nothing answered it.");
        Assert.Equal(frames ?? 600, runner.Engine.Clock.FrameCount);
        Assert.True(runner.Engine.Clock.ScaledTimeExact < 5,
            "The game's clock should have stood still under the dialog.");
    }
}
