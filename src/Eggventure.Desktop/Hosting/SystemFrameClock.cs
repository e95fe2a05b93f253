using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// The machine's monotonic clock. Sleeping to a point in time uses the kernel's nanosecond sleep on Linux, which wakes
/// within a few tens of microseconds; elsewhere it sleeps to about a millisecond before and yields the rest.
/// </summary>
internal sealed partial class SystemFrameClock : IFrameClock
{
    private const int ClockMonotonic = 1;
    private const int Interrupted = 4;
    private const long NanosPerSecond = 1_000_000_000;

    /// <summary>Thread.Sleep may overshoot by about this much where there is no finer sleep.</summary>
    private static readonly TimeSpan CoarseSleepMargin = TimeSpan.FromMilliseconds(1.5);

    public static readonly SystemFrameClock Instance = new();

    public long Now => Stopwatch.GetTimestamp();

    public long Frequency => Stopwatch.Frequency;

    public void SleepUntil(long timestamp)
    {
        var remaining = Stopwatch.GetElapsedTime(Now, timestamp);
        if (remaining <= TimeSpan.Zero)
        {
            return;
        }
        if (OperatingSystem.IsLinux())
        {
            SleepPrecisely(remaining);
        }
        else
        {
            SleepCoarsely(timestamp, remaining);
        }
    }

    private static void SleepPrecisely(TimeSpan duration)
    {
        var nanos = duration.Ticks * (NanosPerSecond / TimeSpan.TicksPerSecond);
        var request = new TimeSpec { Seconds = nanos / NanosPerSecond, Nanoseconds = nanos % NanosPerSecond };
        // A signal cuts the sleep short and leaves what was left in the second argument; sleep that too.
        while (clock_nanosleep(ClockMonotonic, 0, in request, out var left) == Interrupted)
        {
            request = left;
        }
    }

    private void SleepCoarsely(long timestamp, TimeSpan remaining)
    {
        if (remaining > CoarseSleepMargin)
        {
            Thread.Sleep(remaining - CoarseSleepMargin);
        }
        while (Now < timestamp)
        {
            Thread.Yield();
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_nanosleep(int clockId, int flags, in TimeSpec request, out TimeSpec remain);
}
