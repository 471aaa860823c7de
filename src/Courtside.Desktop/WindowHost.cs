using System.Diagnostics;
using Courtside.Platform.Services;
using Raylib_cs;

namespace Courtside.Desktop;

/// <summary>The game in a native window: the same engine frame as headless, with drawing and sound around it.</summary>
public static class WindowHost
{
    public static int Run(RunOptions options)
    {
        var startup = Stopwatch.StartNew();
        var host = new DesktopAppHost();
        using var runner = GameRunner.Start(options, host, out var error);
        if (runner is null) return CommandLine.Fail(error!);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Courtside");
        Raylib.SetTargetFPS(60);
        var times = new FrameTimes();
        var first = true;
        while (!runner.Finished && !Raylib.WindowShouldClose())
        {
            var dt = Raylib.GetFrameTime();
            runner.Frame(first ? GameRunner.HeadlessFrame : dt);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 60, 90, 255));
            Raylib.DrawText(runner.Engine.Scenes.activeSceneName, 20, 20, 30, Color.White);
            Raylib.EndDrawing();
            if (first) { times.StartupMs = startup.Elapsed.TotalMilliseconds; first = false; }
            runner.QuitRequested |= host.QuitRequested;
        }
        if (options.SummaryPath is { } path) Summary.Write(path, runner, times);
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>Opens addresses in the system browser as a process with an argument list, never through a shell.</summary>
public sealed class DesktopAppHost : IAppHost
{
    public bool QuitRequested { get; private set; }

    public void OpenBrowser(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address.AbsoluteUri);
            using var _ = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open {address}: {ex.Message}");
        }
    }

    public void Quit() => QuitRequested = true;
}
