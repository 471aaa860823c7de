using System.Diagnostics;

namespace Courtside.Desktop.Tests.Support;

/// <summary>The real executable run as its own process, as a player would start it.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game to its end; the exit code and what it printed, or why it did not finish.</summary>
    public static (int ExitCode, string Output, string? Problem) Run(IEnumerable<string> args, int timeoutMs)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "courtside.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var run = Process.Start(psi)!;
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(timeoutMs))
        {
            run.Kill(entireProcessTree: true);
            return (-1, "", $"The game did not finish within {timeoutMs / 1000} s.");
        }
        var output = stdout.Result + stderr.Result;
        string? problem = null;
        if (run.ExitCode == WindowHost.NoDisplay) problem = "The game could not open a window: " + output.Trim() + " " + Display.Advice;
        else if (run.ExitCode != 0) problem = $"The game exited with code {run.ExitCode}:\n{output}";
        return (run.ExitCode, output, problem);
    }
}
