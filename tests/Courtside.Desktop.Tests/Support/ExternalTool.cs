using System.Diagnostics;

namespace Courtside.Desktop.Tests.Support;

/// <summary>Runs a tool of the system (xdotool) and waits for it; false when it is missing, fails or hangs.</summary>
internal static class ExternalTool
{
    public static bool Run(string name, string args, out string stdout, int timeoutMs = 10_000)
    {
        stdout = "";
        try
        {
            var psi = new ProcessStartInfo(name, args) { RedirectStandardOutput = true, RedirectStandardError = true,
                UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                p.Kill();
                return false;
            }
            stdout = read.Result;
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
