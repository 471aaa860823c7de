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

    /// <summary>
    /// Closes the connection <see cref="CanOpen"/> kept, if any; call once the window is open (or will not be).
    /// </summary>
    public static void Release()
    {
        if (held == 0) return;
        _ = XCloseDisplay(held);
        held = 0;
    }

    // Xlib and its input extension, declared once for the mouse-button reader and the tests' screen read-back.

    [LibraryImport("libX11.so.6")]
    internal static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    internal static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    internal static unsafe partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    internal static unsafe partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    internal static unsafe partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    internal static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX,
        out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent,
        out int firstError);

    [LibraryImport("libX11.so.6")]
    internal static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height,
        ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDestroyImage(nint image);

    [LibraryImport("libXi.so.6")]
    internal static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [StructLayout(LayoutKind.Sequential)]
    internal unsafe struct XIEventMask
    {
        public int deviceId;
        public int maskLength;
        public byte* mask;
    }

    [LibraryImport("libXi.so.6")]
    internal static partial int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
