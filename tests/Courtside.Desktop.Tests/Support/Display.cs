namespace Courtside.Desktop.Tests.Support;

/// <summary>The window tests need an X display; without one they fail and say so rather than pass unseen.</summary>
internal static class Display
{
    public const string Advice = "These tests draw in a real window: run them under xvfb-run, as scripts/test.sh does.";

    /// <summary>Why no window can be opened here, or null when one may be tried.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)
            ? "DISPLAY is not set, so there is no X server to open a window on. " + Advice
            : null;
    }

    /// <summary>Why the window cannot be driven from outside as a person's mouse and keys drive it, or null.</summary>
    public static string? MissingInput() =>
        Missing() ?? (ExternalTool.Run("xdotool", "version", out _)
            ? null
            : "xdotool is missing (scripts/test.sh installs it).");
}
