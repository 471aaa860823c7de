using System.Runtime.InteropServices;
using Raylib_cs;
using static Courtside.Desktop.X11;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// The whole X screen read back through the window system, as a person would see it, not as the game drew its
/// back buffer: a frame the game presented and never meant to (a blank one, say) shows up here.
/// </summary>
internal static class ScreenGrab
{
    /// <summary>
    /// The screen's top-left width x height pixels, every <paramref name="step"/>th one each way
    /// (a smaller picture reads back faster).
    /// </summary>
    public static unsafe Picture? Take(int width, int height, int step = 1)
    {
        var display = XOpenDisplay(0);
        if (display == 0) return null;
        try
        {
            var image = XGetImage(display, XDefaultRootWindow(display), 0, 0, (uint)width, (uint)height,
                ulong.MaxValue, ZPixmap);
            if (image == 0) return null;
            try
            {
                var bytes = (byte*)Marshal.ReadIntPtr(image, 16);
                var stride = Marshal.ReadInt32(image, 44);
                var bpp = Marshal.ReadInt32(image, 48);
                if (bpp != 32) return null;
                int w = width / step, h = height / step;
                var pixels = new Color[w * h];
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var p = bytes + (y * step * stride) + (x * step * 4); // BGRX
                        pixels[(y * w) + x] = new Color(p[2], p[1], p[0], (byte)255);
                    }
                }
                return new Picture(w, h, pixels);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private const int ZPixmap = 2;
}
