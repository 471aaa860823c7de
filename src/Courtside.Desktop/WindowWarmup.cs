using System.Runtime.InteropServices;

namespace Courtside.Desktop;

/// <summary>
/// Two things that make opening the window quicker on Linux. Both are best effort: when they do not apply,
/// the window opens as it would have anyway.
/// </summary>
internal static partial class WindowWarmup
{
    // In the order InitWindow needs them; libX11 first, which the display check asks for at once.
    private static readonly string[] ClientLibraries = ["libX11.so.6", "libGLX.so.0", "libGLX_mesa.so.0"];

    /// <summary>
    /// Tells Xlib to use an empty compose table. Opening the window's input method otherwise parses the locale's
    /// whole compose file (thousands of lines, twice) for dead keys and compose sequences, which only typed text
    /// needs, and the game reads no typed text. A table the player chose (XCOMPOSEFILE already set) is kept.
    /// Call before any other thread starts: setenv is not safe while another thread reads the environment.
    /// </summary>
    public static void SkipComposeTable()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") is not null) return;
        try
        {
            // .NET keeps its own copy of the environment; Xlib reads the process's, so it is set through libc.
            _ = setenv("XCOMPOSEFILE", "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the compose file is read as before.
        }
    }

    /// <summary>
    /// Loads the X and GL client libraries and the software GL driver on a background thread, ahead of InitWindow,
    /// which would otherwise load and relocate them itself (the driver brings in LLVM: tens of megabytes). When
    /// InitWindow gets there they are already in memory. With a different driver, or none, this loads what it finds
    /// and the rest is left to InitWindow.
    /// </summary>
    public static void PreloadGlDriver()
    {
        if (!OperatingSystem.IsLinux()) return;
        var thread = new Thread(() =>
        {
            foreach (var name in ClientLibraries)
            {
                NativeLibrary.TryLoad(name, out _);
            }

            if (SoftwareDriver() is { } driver) NativeLibrary.TryLoad(driver, out _);
        })
        {
            Name = "GL driver preload",
            IsBackground = true,
        };
        thread.Start();
    }

    // Mesa's drivers are one file under many names, so the software one stands for whichever Mesa picks.
    private static string? SoftwareDriver()
    {
        var folders = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } set
            ? set.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : [$"/usr/lib/{Triplet()}/dri", "/usr/lib64/dri", "/usr/lib/dri"];
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(path)) return path;
        }

        return null;
    }

    private static string Triplet() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm64 => "aarch64-linux-gnu",
        Architecture.X86 => "i386-linux-gnu",
        _ => "x86_64-linux-gnu",
    };

    // glibc by its file name: plain "libc" finds the linker script libc.so where the C headers are installed.
    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
