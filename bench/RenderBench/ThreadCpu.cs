/*
 * Reads the calling thread's CPU clock through the C library's clock_gettime and returns it in
 * milliseconds, so a cost is the difference between two readings taken on the same thread.
 */
using System.Runtime.InteropServices;

namespace RenderBench;

/// <summary>CPU time of the calling thread, from the C library (Linux).</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTimeId = 3;

    public static double Milliseconds()
    {
        clock_gettime(ClockThreadCpuTimeId, out var time);
        // 2 s and 500,000,000 ns give 2000 + 500 = 2500 ms.
        return (time.Seconds * 1000.0) + (time.Nanoseconds / 1e6);
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
