using System.Collections.Concurrent;
using System.Numerics;
using static Courtside.Desktop.X11;

namespace Courtside.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server reports them, in order, on a connection of our own:
/// raylib keeps only the button's state at each poll, so a click whose press and release arrive together
/// (a quick tap, a synthetic click) would leave no trace there. Raw input events are the kind any number of
/// clients may listen to, on the root window, whatever grabs the window system holds. They carry no place, so
/// a thread of ours waits for them and asks the server where the pointer is the moment each one comes: a
/// press keeps its place even while the game's own thread is busy with a long frame. The connection is that
/// thread's alone. Where there is no X server with the input extension (another platform, Wayland without X)
/// <see cref="Open"/> gives null and the caller keeps to raylib's states.
/// </summary>
internal sealed class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;
    private readonly ConcurrentQueue<Change> arrived = new();
    private readonly Thread reader;
    private volatile bool stopping;

    /// <summary>A press (or release) of the left button and where on the screen the pointer was as it came.</summary>
    public readonly record struct Change(bool pressed, Vector2 screenPosition);

    private RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        reader = new Thread(Read) { IsBackground = true, Name = "Mouse buttons" };
        reader.Start();
    }

    public static RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            if (!Listen(display, out var opcode))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool Listen(nint display, out int opcode)
    {
        opcode = 0;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return false;
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) return false;

        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new XIEventMask { deviceId = AllMasterDevices, maskLength = 4, mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0) return false;
        _ = XFlush(display);
        return true;
    }

    /// <summary>Hands over, oldest first, every left-button change that has arrived.</summary>
    public void Drain(List<Change> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        while (arrived.TryDequeue(out var c)) into.Add(c);
    }

    private unsafe void Read()
    {
        var ev = stackalloc byte[192]; // the size of an XEvent
        var root = XDefaultRootWindow(display);
        while (!stopping)
        {
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
                var kind = *(int*)(ev + 36);
                if (kind is not (RawButtonPress or RawButtonRelease) || XGetEventData(display, ev) == 0) continue;
                var data = *(byte**)(ev + 48);
                // XIRawEvent: detail (the button) follows type, serial, send_event, display, extension,
                // evtype, time, deviceid, sourceid.
                var left = *(int*)(data + 56) == LeftButton;
                XFreeEventData(display, ev);
                if (!left) continue;
                _ = XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _);
                arrived.Enqueue(new Change(kind == RawButtonPress, new Vector2(x, y)));
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        stopping = true;
        reader.Join();
        _ = XCloseDisplay(display);
    }
}
