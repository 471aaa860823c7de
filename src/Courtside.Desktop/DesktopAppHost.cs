using System.ComponentModel;
using System.Diagnostics;
using Courtside.Platform.Services;
using Raylib_cs;

namespace Courtside.Desktop;

/// <summary>
/// The window's services for the app: the system browser, the clipboard, quitting. On Linux and macOS the address
/// goes to xdg-open or open as an argument of its own, never inside a command line; they say by their exit code
/// whether anything took it, which can take a while, so a failure is reported from the process's exit. Their
/// output, and that of a browser they start, goes nowhere: it is not the player's console.
/// </summary>
public sealed class DesktopAppHost : IAppHost
{
    public bool QuitRequested { get; private set; }

    public void OpenBrowser(Uri address, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(failed);
        if (OperatingSystem.IsWindows())
        {
            // The shell hands an http(s) address to the default browser; AppServices lets no other kind through.
            Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }, "the default browser", failed,
                exitCodeCounts: false);
            return;
        }

        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";

        // sh only sends the output away: the address is "$1", an argument, and never read as a command.
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        foreach (var arg in new[] { "-c", $"exec {opener} \"$1\" >/dev/null 2>&1", "courtside", address.AbsoluteUri })
        {
            psi.ArgumentList.Add(arg);
        }

        Start(psi, opener, failed, exitCodeCounts: true);
    }

    public void CopyText(string text) => Raylib.SetClipboardText(text);

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// What an opener's exit code says went wrong (xdg-open's codes; open exits with 1 for any failure).
    /// </summary>
    internal static string Explain(string opener, int exitCode) => exitCode switch
    {
        127 => $"{opener} is not installed",
        3 => $"{opener} found no browser to use",
        4 => $"{opener} could not start the browser",
        _ => $"{opener} could not open it (exit code {exitCode})",
    };

    private static void Start(ProcessStartInfo psi, string opener, Action<string> failed, bool exitCodeCounts)
    {
        // Watched from before it starts, so a quick exit cannot slip past.
        var process = new Process { StartInfo = psi, EnableRaisingEvents = exitCodeCounts };
        if (exitCodeCounts)
        {
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code != 0) failed(Explain(opener, code));
            };
        }

        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            failed($"{opener} could not be started ({e.Message})");
            return;
        }

        if (!exitCodeCounts) process.Dispose();
    }
}
