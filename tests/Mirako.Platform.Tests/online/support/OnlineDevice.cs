using Mirako.Platform.Engine;
using Mirako.Platform.Online;

namespace Mirako.Platform.Tests.Online.Support;

/// <summary>A device with its online clients, ticked by the test thread while it waits for results.</summary>
public sealed class OnlineDevice : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public OnlineDevice(OnlineServer server, string name = "device")
        : this(server.BaseAddress, name)
    {
    }

    public OnlineDevice(Uri services, string name)
    {
        Device = new Device(name);
        Online = new OnlineServices(Device, services);
    }

    public Device Device { get; }

    public OnlineServices Online { get; }

    public AuthClient Auth => Online.Auth;

    public DatabaseClient Database => Online.Database;

    /// <summary>Ticks the device until <paramref name="task"/> completes, and answers its result.</summary>
    public T Await<T>(Task<T> task)
    {
        TickUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        TickUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Ticks the device until <paramref name="task"/> fails, and answers the failure.</summary>
    public OnlineServiceException Refusal(Task task)
    {
        TickUntil(() => task.IsCompleted);
        return Assert.IsType<OnlineServiceException>(task.Exception?.InnerException);
    }

    public void TickUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The device waited too long.");
            }

            Device.Tick(0.016f);
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits, without running a frame, until an answer has reached the device and waits for its loop.</summary>
    public void WaitForQueuedAnswer()
    {
        var deadline = DateTime.UtcNow + Patience;
        while (Device.PendingCompletions == 0)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("No answer reached the device.");
            }

            Thread.Yield();
        }
    }

    /// <summary>Ticks the device for <paramref name="time"/> of real time.</summary>
    public void TickFor(TimeSpan time)
    {
        var end = DateTime.UtcNow + time;
        TickUntil(() => DateTime.UtcNow >= end);
    }

    /// <summary>Signs up a fresh account and answers it.</summary>
    public OnlineUser SignUp(string password = "secret-1") =>
        Await(Auth.SignUpAsync($"{Guid.NewGuid():N}@reserve.test", password));

    public void Dispose() => Online.Dispose();
}
