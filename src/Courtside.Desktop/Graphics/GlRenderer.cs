using System.Runtime.InteropServices;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// What draws for us: the OpenGL renderer's name as the driver gives it, read from the context current on this
/// thread. Auto quality starts lower on a renderer that draws on the CPU, where every triangle and pixel takes the
/// game's own cores.
/// </summary>
internal static unsafe class GlRenderer
{
    private const int RendererName = 0x1F01;

    // Names of the drivers that draw in software: Mesa's, Google's, and the ones Windows falls back on.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "gdi generic", "basic render driver"];

    /// <summary>The renderer's name, or an empty text when it cannot be read (no GL library found, no context).</summary>
    public static string Name()
    {
        foreach (var library in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var getString)) continue;
            var text = ((delegate* unmanaged<int, byte*>)getString)(RendererName);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }

        return "";
    }

    public static bool IsSoftware(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var software in SoftwareNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
