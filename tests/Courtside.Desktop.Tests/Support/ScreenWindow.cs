using System.Collections.Concurrent;
using Courtside.Desktop.Graphics;
using Courtside.Desktop.Rendering;
using Courtside.Platform;
using Raylib_cs;

namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// A window of one size in this process with the game's own renderer, for drawing a headless engine's screen as
/// the game would and reading it back. There is one real window for the whole test process, on a thread of its
/// own, resized for each size asked for: GL belongs to the thread that opened the window, and closing a window and
/// opening the next in one process crashed the GL driver now and then, or left it unable to open one at all.
/// Every call waits for the window's thread to do its part.
/// </summary>
public sealed class ScreenWindow : IDisposable
{
    private static readonly Lazy<WindowThread> Shared = new(() => new WindowThread());

    public ScreenWindow(int width, int height)
    {
        Width = width;
        Height = height;
        Problem = Display.Missing() ?? Shared.Value.Run(() => Shared.Value.Resize(width, height));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Why nothing can be drawn here, or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Lays the engine's canvases out for this window and draws its current state
    /// (twice, so render textures are filled).
    /// </summary>
    public Picture Shot(Engine engine, string? exportAs = null) => Shot(engine, QualityProfile.High, null, exportAs);

    /// <summary>
    /// The same at a quality of the 3-D view, over a window cleared to <paramref name="clear"/> first when one is
    /// given.
    /// </summary>
    public Picture Shot(Engine engine, QualityProfile quality, Color? clear, string? exportAs = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Problem is { } problem) Assert.Fail(problem);
        engine.Ui.FitToWindow(Width, Height);
        var window = Shared.Value;
        return window.Run(() =>
        {
            // Another window size may have been asked for since this one was made.
            if (window.Resize(Width, Height) is { } p) throw new InvalidOperationException(p);
            Picture? shot = null;
            for (var i = 0; i < 2; i++)
            {
                Raylib.BeginDrawing();
                if (clear is { } c) Raylib.ClearBackground(c);
                window.Frame!.Draw(engine, Width, Height, quality);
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
        });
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

    /// <summary>
    /// A folder for the screens drawn, when COURTSIDE_SCREENS names one (to look at them); else null.
    /// </summary>
    public static string? ExportFolder()
    {
        var dir = Environment.GetEnvironmentVariable("COURTSIDE_SCREENS");
        if (string.IsNullOrEmpty(dir)) return null;
        Directory.CreateDirectory(dir);
        return dir;
    }

    // The window stays open for the next test; it goes with the process.
    public void Dispose()
    {
    }

    /// <summary>
    /// The thread that owns the window, its fonts and its renderer, running what it is handed in turn.
    /// </summary>
    private sealed class WindowThread
    {
        private const int ResizeFrames = 30;
        private readonly BlockingCollection<Action> work = new();
        private string? problem;

        public WindowThread()
        {
            var thread = new Thread(() =>
            {
                foreach (var job in work.GetConsumingEnumerable()) job();
            })
            {
                Name = "Screen test window",
                IsBackground = true,
            };
            thread.Start();
        }

        public FrameRenderer? Frame { get; private set; }

        public T Run<T>(Func<T> job)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            work.Add(() =>
            {
                try
                {
                    done.SetResult(job());
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
            return done.Task.GetAwaiter().GetResult();
        }

        // On the window's thread: opens the window the first time, after that resizes
        // it and waits until it is that size.
        public string? Resize(int width, int height)
        {
            if (Frame is null && problem is null) Open(width, height);
            if (problem is not null) return problem;
            if (Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height) return null;
            Raylib.SetWindowSize(width, height);
            for (var i = 0; i < ResizeFrames && (Raylib.GetRenderWidth() != width
                || Raylib.GetRenderHeight() != height); i++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
            return Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height
                ? null
                : $"The test window would not take {width}x{height}: it is "
                    + $"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}.";
        }

        private void Open(int width, int height)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Not named after the game: the tests that drive the game's own window find it by its name.
            Raylib.InitWindow(width, height, "Screen test");
            if (!Raylib.IsWindowReady())
            {
                problem = "No window could be opened on DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY") + ". "
                    + Display.Advice;
                return;
            }
            var frame = new FrameRenderer(new FontLibrary());
            if (!frame.IsValid) problem = "A shader did not compile.";
            Frame = frame;
        }
    }
}
