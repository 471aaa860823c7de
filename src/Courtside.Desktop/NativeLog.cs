using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Courtside.Platform.Services;
using Raylib_cs;
// ALSA's error handler: file, line, function, error number, format (the variadic rest is not read).
using unsafe AlsaErrorHandler = delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>;

namespace Courtside.Desktop;

/// <summary>
/// What the native libraries say goes into the game's log, not straight onto the player's console: raylib's
/// trace lines through its log callback, and on Linux the complaints of ALSA (some 35 lines on a machine without
/// a sound card) through its error handler. Lines said before the engine's log exists (the window opens while the
/// engine boots) wait here until <see cref="Attach"/>. A thread can gather what is said on it for a while
/// (<see cref="Gather"/>), so that opening the audio device can sum its noise up in one line.
/// Callbacks come from native code on any thread; none of them may throw.
/// </summary>
internal static unsafe class NativeLog
{
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Text)> Early = [];
    private static Logger? log;

    [ThreadStatic] private static List<string>? gathered;

    /// <summary>
    /// Routes raylib's and ALSA's messages here; raylib's info lines only when the log shows everything.
    /// </summary>
    public static void Install(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylib);
        if (OperatingSystem.IsLinux())
        {
            QuietAlsa();
        }
    }

    /// <summary>From now on lines go to this log, the waiting ones first.</summary>
    public static void Attach(Logger logger)
    {
        lock (Gate)
        {
            log = logger;
            foreach (var (level, text) in Early)
            {
                Write(logger, level, text);
            }

            Early.Clear();
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> and returns what the native libraries said on this thread
    /// meanwhile, instead of logging it.
    /// </summary>
    public static IReadOnlyList<string> Gather(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var lines = new List<string>();
        gathered = lines;
        try
        {
            action();
        }
        finally
        {
            gathered = null;
        }

        return lines;
    }

    public static void Say(LogLevel level, string text)
    {
        if (gathered is { } lines)
        {
            lines.Add(text);
            return;
        }

        lock (Gate)
        {
            if (log is { } logger)
            {
                Write(logger, level, text);
            }
            else
            {
                Early.Add((level, text));
            }
        }
    }

    private static void Write(Logger logger, LogLevel level, string text)
    {
        if (level >= LogLevel.Warning)
        {
            logger.Warning(text);
        }
        else
        {
            logger.Info(text);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Say(level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "raylib: " + message);
        }
        catch (Exception)
        {
            // A line we could not read is not worth the process: an exception must not cross into native code.
        }
    }

    // ALSA's handler is variadic; the arguments after the format are left unread (on the platforms ALSA runs on, the
    // fixed ones arrive as they would for a plain function), so the log shows the format as it stands.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Say(LogLevel.Info, $"ALSA: {new string(file)}:{line} {new string(function)}: {new string(format)}");
        }
        catch (Exception)
        {
            // As above.
        }
    }

    // Loaded by name, as the audio library loads it, so both talk to the same copy; none installed, nothing to quiet.
    private static void QuietAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<AlsaErrorHandler, int>)setHandler)(&OnAlsa);
    }
}
