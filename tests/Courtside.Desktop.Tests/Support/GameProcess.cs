using System.Diagnostics;

namespace Courtside.Desktop.Tests.Support;

/// <summary>The real executable run as its own process, as a player would start it.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private GameProcess(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host
            ? host
            : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "courtside.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        process = Process.Start(psi)!;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game and leaves it running, for a test that drives its window while it plays.</summary>
    public static GameProcess Start(IEnumerable<string> args) => new(args);

    /// <summary>Runs the game to its end; the exit code and what it printed, or why it did not finish.</summary>
    public static (int ExitCode, string Output, string? Problem) Run(IEnumerable<string> args, int timeoutMs)
    {
        using var run = Start(args);
        if (!run.WaitForExit(timeoutMs)) return (-1, "", $"The game did not finish within {timeoutMs / 1000} s.");
        var output = run.Output();
        string? problem = null;
        if (run.ExitCode == WindowHost.NoDisplay)
            problem = "The game could not open a window: " + output.Trim() + " " + Display.Advice;
        else if (run.ExitCode != 0) problem = $"The game exited with code {run.ExitCode}:\n{output}";
        return (run.ExitCode, output, problem);
    }

    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    /// <summary>Waits for the game to end; past the time it is stopped and false is the answer.</summary>
    public bool WaitForExit(int timeoutMs)
    {
        if (process.WaitForExit(timeoutMs)) return true;
        process.Kill(entireProcessTree: true);
        process.WaitForExit(timeoutMs);
        return false;
    }

    /// <summary>The X id of the game's window, waiting for it to appear; null when it never does.</summary>
    public static string? FindWindow(int timeoutMs) =>
        ExternalTool.Run("xdotool", "search --sync --name Courtside", out var ids, timeoutMs) && ids.Trim().Length > 0
            ? ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim()
            : null;

    /// <summary>Everything the game printed; stops it first if it still runs.</summary>
    public string Output()
    {
        Stop();
        return stdout.Result + stderr.Result;
    }

    private void Stop()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }
}
