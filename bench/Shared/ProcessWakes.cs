using System.Runtime.InteropServices;

/// <summary>
/// How often this process's threads slept and were woken, all threads together (getrusage's
/// voluntary context switches): on a busy machine each wake may wait for a core, so wakes per
/// round trip say how exposed a path is to that wait.
/// </summary>
internal static partial class ProcessWakes
{
    private const int Self = 0;

    public static long Read() => GetUsage(Self, out var usage) == 0 ? usage.VoluntarySwitches : 0;

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetUsage(int who, out Usage usage);

    /// <summary>struct rusage on x86-64 Linux: two timevals, then fourteen longs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxResident, SharedText, UnsharedData, UnsharedStack, MinorFaults, MajorFaults, Swaps, BlockIn, BlockOut, MessagesSent, MessagesReceived, Signals;
        public long VoluntarySwitches, InvoluntarySwitches;
    }
}
