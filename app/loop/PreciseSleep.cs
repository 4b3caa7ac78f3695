using System.Runtime.InteropServices;

namespace Bladewave.App;

/// <summary>
/// A sleep to within a fraction of a millisecond, so the frame pacer can sleep out a whole frame
/// instead of spinning through its last milliseconds: the C library's nanosleep where there is one
/// (Linux, macOS), which the kernel wakes within tens of microseconds; elsewhere (Windows) the
/// runtime's sleep, rounded up to whole milliseconds, whose timer Raylib sets to a millisecond's
/// resolution when it opens the window.
/// </summary>
public static partial class PreciseSleep
{
    private static bool _nanosleep = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    public static void For(double seconds)
    {
        if (!(seconds > 0)) return;
        if (_nanosleep)
        {
            var whole = Math.Floor(seconds);
            var wanted = new TimeSpec { Seconds = (nint)whole, Nanoseconds = (nint)((seconds - whole) * 1e9) };
            try
            {
                // Interrupted by a signal it returns early; the pacer looks at the clock and sleeps again.
                nanosleep(in wanted, 0);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nanosleep = false;
            }
        }
        Thread.Sleep((int)Math.Ceiling(seconds * 1000));
    }

    /// <summary>struct timespec of a 64-bit C library: time_t and long, both the size of a pointer.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int nanosleep(in TimeSpec wanted, nint remaining);
}
