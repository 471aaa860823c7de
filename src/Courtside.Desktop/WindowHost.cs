using System.Diagnostics;
using System.Globalization;
using Courtside.Desktop.Graphics;
using Courtside.Desktop.Input;
using Courtside.Desktop.Rendering;
using Courtside.Desktop.Sound;
using Courtside.Game.Assets;
using Courtside.Platform.Rendering;
using Courtside.Platform.Services;
using Raylib_cs;

namespace Courtside.Desktop;

/// <summary>
/// The game in a native window: the same engine frame as headless, with the devices read before it and the
/// drawing and sound after it. Frames are paced to 60 a second by the host itself rather than by raylib, so
/// the time a frame takes to draw can be measured apart from the wait. With --summary the host also times
/// empty frames (clear and swap only) in the same window for the frame-time report, once, before the first
/// scene is drawn, so the player never sees a blank frame in the game; the start-up figures leave that time out.
/// Start-up overlaps what it can with opening the window, which takes most of it: the engine and its first scene are
/// built on one worker and the audio device opens on another, and both are handed to this thread before the first
/// frame. From then on everything, the engine and all GL work, runs on this thread.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no window can be opened (no display, no X server).</summary>
    public const int NoDisplay = 3;

    private const double FrameSeconds = 1.0 / 60.0;

    // Past these the renderer's pools have grown to their size and nothing should allocate, and software GL has
    // compiled its shader variants: frame times count from there, the first frames are reported apart.
    private const int WarmupFrames = 30;
    private const int EmptyFrames = 60;

    public static int Run(RunOptions options)
    {
        var hostStart = Stopwatch.GetTimestamp();
        WindowWarmup.SkipComposeTable();
        WindowWarmup.PreloadGlDriver();
        if (MissingDisplay() is { } missing)
        {
            return FailNoDisplay(missing);
        }

        // The engine and its first scene are built on a worker while this thread opens the window, and the glyphs
        // and meshes on another; only their upload needs GL, which stays on this thread.
        var host = new DesktopAppHost();
        var boot = GameRunner.StartOnWorker(options, host);
        var graphics = new Worker<PreparedGraphics>("Fonts and meshes",
            () => new(FontLibrary.Prepare(), MeshLibrary.BuiltInGeometry(), AppIcon.Make(AppIcon.WindowSize)));

        NativeLog.Install(options.Verbose);
        // No MSAA: under software GL it triples the cost of an empty frame, and screenshots never show it anyway.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Courtside");
        X11.Release();
        if (!Raylib.IsWindowReady())
        {
            GameRunner.Join(boot, out _)?.Dispose();
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            return FailNoDisplay($"could not open a window on DISPLAY '{display}' (is an X server running there?)");
        }

        // Escape belongs to the game (pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        // The audio device opens on a worker too (without a sound card that means probing every backend), while
        // this thread loads the fonts and shaders.
        var opening = new Worker<SoundOutput>("Audio device",
            () => new SoundOutput(Sounds.All, recordTo: options.AudioOut));
        GameRunner? runner = null;
        var code = 0;
        try
        {
            var times = new FrameTimes();
            var prepared = graphics.Join();
            Raylib.SetWindowIcon(prepared.Icon);
            Raylib.UnloadImage(prepared.Icon);
            using (var fonts = new FontLibrary(prepared.Fonts))
            using (var frame = new FrameRenderer(fonts, prepared.Meshes))
            using (var sound = opening.Join())
            {
                runner = GameRunner.Join(boot, out var error);
                if (runner is null) return CommandLine.Fail(error!);

                var engine = runner.Engine;
                NativeLog.Attach(engine.Log);
                if (fonts.IsFallback) engine.Log.Warning("Font files missing: drawing text with the built-in font");
                if (!frame.IsValid) engine.Log.Error("A shader did not compile: the 3-D view will be missing");
                var audio = new AudioBridge(engine, sound);
                audio.ReportDevice();
                using var devices = new DeviceInput(feedPointer: runner.Bot is null);
                var shots = options.ScreenshotDir is { } dir
                    ? new Screenshots(dir, options.ScreenshotEvery ?? 1f)
                    : null;
                Loop(runner, host, frame, audio, devices, shots, times, hostStart,
                    measureEmpty: options.SummaryPath is not null);
            }

            if (options.SummaryPath is { } path) code = Summary.Write(path, runner, times);
        }
        finally
        {
            Raylib.CloseWindow();
            runner?.Dispose();
        }

        return code;
    }

    private static void Loop(GameRunner runner, DesktopAppHost host, FrameRenderer frame, AudioBridge audio,
        DeviceInput devices, Screenshots? shots,
        FrameTimes times, long hostStart, bool measureEmpty)
    {
        var engine = runner.Engine;
        // The empty frames are timed once, before the first scene is drawn: timed later they would show the
        // player a blank window in the middle of the game.
        var measuring = measureEmpty ? MeasureEmpty(times, EmptyFrames) : 0;
        var quality = new QualityChooser(engine, times);
        var count = 0;
        var trimAt = 1;
        var drawnLevel = quality.Level;
        var scenesLoaded = engine.Scenes.Loads.Count;
        var last = Stopwatch.GetTimestamp();
        while (!runner.Finished && !Raylib.WindowShouldClose())
        {
            var frameStart = Stopwatch.GetTimestamp();
            var dt = count == 0 || runner.Options.FixedStep
                ? GameRunner.HeadlessFrame : (float)Stopwatch.GetElapsedTime(last, frameStart).TotalSeconds;
            last = frameStart;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();

            var steady = count >= WarmupFrames;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            engine.Ui.FitToWindow(width, height);
            devices.Read(engine.Input, height);
            FollowFullScreen(engine, devices);
            var allocatedByDevices = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            var stepStart = Stopwatch.GetTimestamp();
            runner.Frame(dt);
            var drawStart = Stopwatch.GetTimestamp();

            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            audio.Update(dt);
            var level = quality.BeforeFrame();
            Raylib.BeginDrawing();
            frame.Draw(engine, width, height, QualityProfile.For(level));
            var submitted = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var drawEnd = Stopwatch.GetTimestamp();
            if (steady) quality.AfterFrame(FrameTimes.Ms(drawEnd - drawStart), FrameTimes.Ms(submitted - drawStart));
            if (steady)
            {
                times.AddAllocation(allocatedByDevices + GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }

            times.AddFrame(FrameTimes.Ms(drawEnd - drawStart), FrameTimes.Ms(submitted - drawStart),
                FrameTimes.Ms(drawStart - stepStart), steady);
            if (count == 0)
            {
                times.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - measuring;
                times.HostStartupMs = Stopwatch.GetElapsedTime(hostStart).TotalMilliseconds - measuring;
            }

            count++;
            if (level != drawnLevel || engine.Scenes.Loads.Count != scenesLoaded)
            {
                drawnLevel = level;
                scenesLoaded = engine.Scenes.Loads.Count;
                trimAt = count + NativeHeap.SettleFrames;
            }

            if (count == trimAt) NativeHeap.Trim();
            times.Width = width;
            times.Height = height;
            times.AddLoad(frame.Instances, frame.DrawCalls, frame.Triangles, frame.Widgets);
            shots?.AfterFrame(engine.Clock.RealTimeExact, engine.Log);
            runner.QuitRequested |= host.QuitRequested;

            Pace(frameStart, devices, engine.Input);
        }
    }

    /// <summary>
    /// The level each frame is drawn at: the one chosen, or under Auto the governor's, fed the steady frames' times.
    /// Under software GL the whole frame is ours to count, swap included; on a graphics card only the time our drawing
    /// takes before the swap, since the swap may wait for the display and the card's own time cannot be read without
    /// queries. Every change of level goes into the report and the log.
    /// </summary>
    private sealed class QualityChooser
    {
        private readonly Platform.Engine engine;
        private readonly FrameTimes times;
        private readonly AutoQuality auto;
        private readonly bool software;
        private GraphicsQuality setting;
        private GraphicsQuality level;
        private int loads;

        public QualityChooser(Platform.Engine engine, FrameTimes times)
        {
            this.engine = engine;
            this.times = times;
            var renderer = Gl.Renderer();
            software = Gl.IsSoftware(renderer);
            auto = new AutoQuality(AutoQuality.StartFor(software, Environment.ProcessorCount),
                AutoQuality.DefaultBudgetMs);
            setting = engine.App.graphicsQuality;
            level = setting == GraphicsQuality.Auto ? auto.Level : setting;
            loads = engine.Scenes.Loads.Count;
            times.Renderer = renderer;
            times.SoftwareRenderer = software;
            times.QualitySetting = setting;
            times.FirstLevel = level;
            times.QualityBudgetMs = auto.BudgetMs;
            var drawsOn = software ? " (draws on the CPU)" : "";
            engine.Log.Info($"Graphics: {(renderer.Length > 0 ? renderer : "renderer unknown")}{drawsOn}; " +
                $"quality {setting}, drawing at {level}");
        }

        /// <summary>The level the next frame is drawn at, as far as known before it.</summary>
        public GraphicsQuality Level => level;

        public GraphicsQuality BeforeFrame()
        {
            if (engine.Scenes.Loads.Count != loads)
            {
                loads = engine.Scenes.Loads.Count;
                auto.SceneChanged();
            }

            if (engine.App.graphicsQuality != setting)
            {
                setting = engine.App.graphicsQuality;
                if (setting == GraphicsQuality.Auto) auto.SceneChanged();
                var chosen = setting == GraphicsQuality.Auto ? auto.Level : setting;
                Change(chosen, 0, $"{setting} chosen in Settings");
            }

            engine.App.drawnQuality = level;
            times.CountLevel(level);
            return level;
        }

        public void AfterFrame(double drawMs, double submitMs)
        {
            if (setting != GraphicsQuality.Auto || !auto.Add(software ? drawMs : submitMs)) return;
            Change(auto.Level, auto.LastMedianMs, auto.LastReason);
        }

        private void Change(GraphicsQuality to, double medianMs, string why)
        {
            if (to == level) return;
            times.AddQualityChange(new QualityChange(engine.Clock.FrameCount, engine.Clock.ScaledTimeExact, level, to,
                medianMs, why));
            engine.Log.Info($"Graphics quality: {level} to {to}: {why}");
            level = to;
        }
    }

    // F11 flips the app's full-screen wish, the settings panel sets it; the window follows it here, borderless.
    private static void FollowFullScreen(Courtside.Platform.Engine engine, DeviceInput devices)
    {
        if (devices.TakeFullScreenToggle())
        {
            engine.App.fullScreen = !engine.App.fullScreen;
        }

        if (engine.App.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // Returns the milliseconds it took altogether.
    private static double MeasureEmpty(FrameTimes times, int frames)
    {
        var began = Stopwatch.GetTimestamp();
        var clear = new Color(30, 60, 90, 255);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.EndDrawing();
            times.AddEmpty(FrameTimes.Ms(Stopwatch.GetTimestamp() - start));
        }
        return Stopwatch.GetElapsedTime(began).TotalMilliseconds;
    }

    // Waits out what is left of the frame polling the devices every millisecond, and spins the last
    // millisecond, which the scheduler would overshoot.
    private static void Pace(long frameStart, DeviceInput devices, Platform.Input.InputState input)
    {
        var until = frameStart + (long)(FrameSeconds * Stopwatch.Frequency);
        devices.PollWhileWaiting(input, until, Stopwatch.GetTimestamp);
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(64);
    }

    // raylib does not survive a display it cannot open (it crashes inside InitWindow), so we look first.
    private static string? MissingDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(wayland)
                ? "DISPLAY is not set, so there is no X server to open a window on " +
                    "(run under xvfb-run, or pass --headless)"
                : null;
        }

        return X11.CanOpen() ? null : $"no X server answers on DISPLAY '{x}' (run under xvfb-run, or pass --headless)";
    }

    private static int FailNoDisplay(string why)
    {
        Console.Error.WriteLine($"courtside: no window: {why}");
        return NoDisplay;
    }

    /// <summary>
    /// PNGs of the window every so many seconds of the run's frames, shot-0001.png onward. Not the game's scaled
    /// clock: it stands still under a dialog and crawls behind the pause menu, which are screens worth a picture too.
    /// </summary>
    private sealed class Screenshots(string folder, float every)
    {
        private readonly string folder = Path.GetFullPath(folder);
        private double next = every;
        private int taken;

        public void AfterFrame(double gameTime, Logger log)
        {
            if (gameTime < next - 1e-6) return;
            while (next <= gameTime + 1e-6) next += every;
            taken++;
            var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"shot-{taken:0000}.png"));
            if (!ScreenCapture.SavePng(path)) log.Warning($"Could not write the screenshot {path}");
        }
    }
}

/// <summary>The CPU half of the window's fonts and meshes, and its icon, made while the window opens.</summary>
internal sealed record PreparedGraphics(PreparedFonts Fonts, IReadOnlyList<MeshGeometry> Meshes, Image Icon);
