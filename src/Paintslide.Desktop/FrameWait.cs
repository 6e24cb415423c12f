using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Waits until a moment on the Stopwatch's clock, awake only for its last fifth of a millisecond: raylib's own
/// wait spends the last twentieth of every wait in a busy loop, about 0.8 ms of a core each frame at 60 Hz, more than
/// a frame the game leaves undrawn costs all told.</summary>
/// <remarks>On Linux the thread sleeps on the monotonic clock until a fifth of a millisecond before the deadline and
/// waits the rest awake; elsewhere, or should the call be missing, it sleeps whole milliseconds short of the deadline
/// and lets raylib's wait take the rest.</remarks>
internal static partial class FrameWait
{
    private const int ClockMonotonic = 1, AbsoluteTime = 1, Interrupted = 4;

    // The timespec below is two 64-bit words, as on every 64-bit Linux.
    private static bool absoluteSleep = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    /// <summary>The sleep ends this much before the deadline, and the rest is waited out awake: a sleeping thread wakes
    /// some tens of microseconds late, by a varying amount, which would show as uneven frames.</summary>
    private static readonly long awakeTicks = Stopwatch.Frequency / 5000;

    /// <summary>Returns once <paramref name="deadline"/> (a <see cref="Stopwatch.GetTimestamp"/> value) has passed, or at once.</summary>
    public static void Until(long deadline)
    {
        long left = deadline - Stopwatch.GetTimestamp();
        if (left <= 0) return;
        if (absoluteSleep && (left <= awakeTicks || SleepOnMonotonicClock(left - awakeTicks)))
        {
            while (Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(20);
            return;
        }
        double seconds = left / (double)Stopwatch.Frequency;
        int wholeMs = (int)(seconds * 1000) - 1;
        if (wholeMs > 0) Thread.Sleep(wholeMs);
        left = deadline - Stopwatch.GetTimestamp();
        if (left > 0) Raylib.WaitTime(left / (double)Stopwatch.Frequency);
    }

    /// <summary>Sleeps <paramref name="ticks"/> of the Stopwatch from now on the monotonic clock; false when it cannot.</summary>
    private static bool SleepOnMonotonicClock(long ticks)
    {
        try
        {
            if (clock_gettime(ClockMonotonic, out var now) != 0) return absoluteSleep = false;
            long ns = (long)(ticks * (1e9 / Stopwatch.Frequency));
            long at = now.Seconds * 1_000_000_000L + now.Nanoseconds + ns;
            var due = new TimeSpec { Seconds = at / 1_000_000_000L, Nanoseconds = at % 1_000_000_000L };
            int r;
            // A signal (a stop, a resize) cuts the sleep short; the deadline stays where it was.
            do r = clock_nanosleep(ClockMonotonic, AbsoluteTime, in due, IntPtr.Zero);
            while (r == Interrupted);
            return r == 0 || (absoluteSleep = false);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return absoluteSleep = false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec now);

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec due, IntPtr remaining);
}
