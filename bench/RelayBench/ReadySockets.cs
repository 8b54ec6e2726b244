using System.Net.Sockets;
using System.Runtime.InteropServices;

/// <summary>
/// Linux epoll over many sockets: a wait returns only the sockets with data, so a thread serving
/// thousands of players pays for those that have something to read, not for every one of them
/// (Socket.Select polls them all: at 1,200 sockets a thread it was most of the player threads' time).
/// </summary>
internal sealed partial class ReadySockets : IDisposable
{
    private const int ControlAdd = 1;
    private const uint Readable = 1;

    private readonly int _epoll;
    private readonly Event[] _events = new Event[1024];

    public ReadySockets()
    {
        _epoll = EpollCreate(0);
        if (_epoll < 0)
        {
            throw new InvalidOperationException($"epoll_create1 failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>Watches <paramref name="socket"/>; a wait names it by <paramref name="tag"/>.</summary>
    public void Add(Socket socket, int tag)
    {
        var watch = new Event { Events = Readable, Data = (ulong)tag };
        if (EpollControl(_epoll, ControlAdd, (int)socket.Handle, ref watch) < 0)
        {
            throw new InvalidOperationException($"epoll_ctl failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for data, then the tags of the sockets that have some.</summary>
    public ReadOnlySpan<Event> Wait(int milliseconds)
    {
        var count = EpollWait(_epoll, _events, _events.Length, milliseconds);
        return _events.AsSpan(0, Math.Max(0, count));
    }

    public void Dispose() => Close(_epoll);

    [LibraryImport("libc", EntryPoint = "epoll_create1", SetLastError = true)]
    private static partial int EpollCreate(int flags);

    [LibraryImport("libc", EntryPoint = "epoll_ctl", SetLastError = true)]
    private static partial int EpollControl(int epoll, int operation, int fd, ref Event watch);

    [LibraryImport("libc", EntryPoint = "epoll_wait", SetLastError = true)]
    private static partial int EpollWait(int epoll, [Out] Event[] events, int most, int milliseconds);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>struct epoll_event, packed on x86-64 as the kernel has it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct Event
    {
        public uint Events;
        public ulong Data;
    }
}
