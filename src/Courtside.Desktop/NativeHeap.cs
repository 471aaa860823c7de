using System.Runtime.InteropServices;

namespace Courtside.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. Software GL compiles a shader variant with LLVM the first time it
/// meets each kind of drawing, in memory it frees at once, but glibc keeps freed pages for later: a few megabytes of
/// the window's peak were such leftovers. Trimmed a little after each screen or level has compiled what it needs, the
/// peak stays that much lower. Linux with glibc only; elsewhere a no-op.
/// </summary>
internal static partial class NativeHeap
{
    // Frames after a new screen or level: by then its variants are compiled.
    public const int SettleFrames = 30;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free pages of the C heap to the system; false where that cannot be done.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such call): the pages stay where they are.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
