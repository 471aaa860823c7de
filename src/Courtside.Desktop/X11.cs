using System.Runtime.InteropServices;

namespace Courtside.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it is there, before raylib tries and falls over. The connection that
/// asked is kept until the window has its own (<see cref="Release"/>): an X server whose last client goes away
/// resets itself, and under xvfb-run, where the game is the only client, the window's connection would then wait
/// some 50 ms for the server to rebuild its keymap.
/// </summary>
internal static partial class X11
{
    private static nint held;

    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            Release();
            held = display;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let raylib find out for itself.
            return true;
        }
    }

    /// <summary>Closes the connection <see cref="CanOpen"/> kept, if any; call once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (held == 0) return;
        _ = XCloseDisplay(held);
        held = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
