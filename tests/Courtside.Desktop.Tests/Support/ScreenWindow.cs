using Courtside.Desktop.Graphics;
using Courtside.Desktop.Rendering;
using Courtside.Platform;
using Raylib_cs;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// A window of one size in this process with the game's own renderer, for drawing a headless engine's screen as
/// the game would and reading it back. One at a time (raylib has one window); open it on the thread that draws.
/// </summary>
public sealed class ScreenWindow : IDisposable
{
    private readonly FontLibrary? fonts;
    private readonly FrameRenderer? frame;

    public ScreenWindow(int width, int height)
    {
        Width = width;
        Height = height;
        Problem = Display.Missing();
        if (Problem is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Courtside screen test");
        if (!Raylib.IsWindowReady())
        {
            Problem = "No window could be opened on DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY") + ". " + Display.Advice;
            return;
        }
        fonts = new FontLibrary();
        frame = new FrameRenderer(fonts);
        if (!frame.IsValid) Problem = "A shader did not compile.";
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Why nothing can be drawn here, or null.</summary>
    public string? Problem { get; }

    /// <summary>Lays the engine's canvases out for this window and draws its current state (twice, so render textures are filled).</summary>
    public Picture Shot(Engine engine, string? exportAs = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Problem is { } problem) Assert.Fail(problem);
        engine.Ui.FitToWindow(Width, Height);
        Picture? shot = null;
        for (var i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            frame!.Draw(engine, Width, Height);
            if (i == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                shot = Picture.FromImage(image);
                if (exportAs is not null) Raylib.ExportImage(image, exportAs);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        return shot!;
    }

    /// <summary>
    /// Keeps a connection to the X server open while several windows open and close one after another: a server
    /// whose last client leaves resets itself, and a window opened meanwhile finds no display. Waits a little for a
    /// server that is resetting as this begins.
    /// </summary>
    public static IDisposable HoldDisplay()
    {
        var display = (nint)0;
        for (var attempt = 0; attempt < 50 && display == 0; attempt++)
        {
            display = X11.XOpenDisplay(0);
            if (display == 0) Thread.Sleep(100);
        }
        return new Held(display);
    }

    private sealed class Held(nint display) : IDisposable
    {
        public void Dispose()
        {
            if (display != 0) _ = X11.XCloseDisplay(display);
        }
    }

    /// <summary>A folder for the screens drawn, when COURTSIDE_SCREENS names one (to look at them); else null.</summary>
    public static string? ExportFolder()
    {
        var dir = Environment.GetEnvironmentVariable("COURTSIDE_SCREENS");
        if (string.IsNullOrEmpty(dir)) return null;
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        if (fonts is null) return;
        frame?.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
