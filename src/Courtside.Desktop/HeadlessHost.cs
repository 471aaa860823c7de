using Courtside.Desktop.Sound;
using Courtside.Game.Assets;
using Courtside.Platform.Services;

namespace Courtside.Desktop;

/// <summary>
/// No window and no sound device: fixed 1/60 s frames as fast as the machine goes; --audio-out still gets the mix.
/// </summary>
public static class HeadlessHost
{
    public static int Run(RunOptions options)
    {
        var host = new HeadlessAppHost();
        using var runner = GameRunner.Start(options, host, out var error);
        if (runner is null) return CommandLine.Fail(error!);
        if (options.Frames is null && options.Seconds is null && options.Matches is null)
        {
            runner.Engine.Log.Notice(
                "Headless run with no --frames, --seconds or --matches: runs until the game quits");
        }
        // Headless there is no device: with --audio-out the mix is made frame by frame, exactly as long as the run.
        using var sound = options.AudioOut is { } wav
            ? new SoundOutput(Sounds.All, openDevice: false, recordTo: wav, synthesizeNow: true)
            : null;
        Play(runner, host, sound is null ? null : new AudioBridge(runner.Engine, sound));
        return options.SummaryPath is { } path ? Summary.Write(path, runner, frameTimes: null) : 0;
    }

    /// <summary>
    /// Steps the runner until it is finished or the game quits, and mixes each frame's sound when asked.
    /// </summary>
    internal static void Play(GameRunner runner, HeadlessAppHost host, AudioBridge? sound = null)
    {
        while (!runner.Finished)
        {
            runner.Frame(GameRunner.HeadlessFrame);
            sound?.Update(GameRunner.HeadlessFrame);
            runner.QuitRequested |= host.QuitRequested;
        }
    }

    /// <summary>Headless there is no browser and no clipboard: the log shows what would have opened.</summary>
    internal sealed class HeadlessAppHost : IAppHost
    {
        public bool QuitRequested { get; private set; }
        public void OpenBrowser(Uri address, Action<string> failed) { }
        public void CopyText(string text) { }
        public void Quit() => QuitRequested = true;
    }
}
