using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// Saves what is on screen as a PNG at a path of the caller's choosing (TakeScreenshot would drop
/// the folder and write into the start-up directory). Call it right after EndDrawing, or inside a
/// frame once everything is drawn: raylib's pending batch is flushed first either way.
/// It stalls the frame: about 5 ms to read the pixels back and 60 to 90 ms to encode, so it is for
/// test runs and a screenshot key, not for every frame. MSAA edge blending does not show in the file.
/// </summary>
public static class ScreenCapture
{
    /// <returns>False when the file could not be written.</returns>
    public static bool SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase))
        {
            // raylib picks the encoder from the extension; anything else would silently be another format.
            throw new ArgumentException("The file name must end in .png.", nameof(path));
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
