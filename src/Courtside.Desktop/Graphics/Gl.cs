using System.Runtime.InteropServices;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// The few OpenGL calls raylib does not make for us, on the context current on this thread: the renderer's name
/// (Auto quality starts lower where the CPU draws, since every triangle and pixel then takes the game's own cores),
/// a texture's channel swizzle (a font atlas of one byte a pixel read as white with that byte as its alpha) and a
/// framebuffer copy (raylib's binding of it takes no arguments). Each is
/// looked up in the system's GL library; where one cannot be found the caller is told and does without.
/// </summary>
internal static unsafe class Gl
{
    private const int RendererName = 0x1F01;
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    // Names of the drivers that draw in software: Mesa's, Google's, and the ones Windows falls back on.
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "gdi generic", "basic render driver"];

    /// <summary>
    /// The renderer's name, or an empty text when it cannot be read (no GL library found, no context).
    /// </summary>
    public static string Renderer()
    {
        if (Function("glGetString") is not { } getString) return "";
        var text = ((delegate* unmanaged<int, byte*>)getString)(RendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static bool IsSoftware(string renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        foreach (var software in SoftwareNames)
        {
            if (renderer.Contains(software, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    /// <summary>
    /// Makes a one-channel texture read as white, with its channel as the alpha; false when the calls are not there.
    /// </summary>
    public static bool ReadRedAsAlpha(uint texture)
    {
        if (Function("glBindTexture") is not { } bind || Function("glTexParameteri") is not { } parameter) return false;
        var bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        var set = (delegate* unmanaged<int, int, int, void>)parameter;
        bindTexture(Texture2D, texture);
        set(Texture2D, SwizzleR, One);
        set(Texture2D, SwizzleG, One);
        set(Texture2D, SwizzleB, One);
        set(Texture2D, SwizzleA, Red);
        bindTexture(Texture2D, 0);
        return true;
    }

    private const int ColorBufferBit = 0x4000, Nearest = 0x2600;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private static nint blit, bindFramebuffer;
    private static bool blitLooked;

    /// <summary>
    /// Copies a framebuffer's colour onto the window's, scaled a pixel to a block, without blending; false when the
    /// calls are not there, and nothing is copied.
    /// </summary>
    public static bool BlitToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        if (!blitLooked)
        {
            blitLooked = true;
            blit = Function("glBlitFramebuffer") ?? 0;
            bindFramebuffer = Function("glBindFramebuffer") ?? 0;
        }

        if (blit == 0 || bindFramebuffer == 0) return false;
        var bind = (delegate* unmanaged<int, uint, void>)bindFramebuffer;
        bind(ReadFramebuffer, framebuffer);
        bind(DrawFramebuffer, 0);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blit)(
            0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Nearest);
        bind(ReadFramebuffer, 0);
        return true;
    }

    private static nint? Function(string name)
    {
        foreach (var library in LibraryNames())
        {
            if (NativeLibrary.TryLoad(library, out var handle)
                && NativeLibrary.TryGetExport(handle, name, out var function))
            {
                return function;
            }
        }

        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
