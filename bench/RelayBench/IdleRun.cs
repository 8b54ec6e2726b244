using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Services.Relay;

/// <summary>
/// What the relay costs when quiet: one open match whose two devices tick at 60 frames a second and
/// send nothing of their own, so only LiteNetLib's pings and the shards' ticks run, for five seconds.
/// Prints the shards' threads' CPU together and their wakes a second.
/// </summary>
internal static class IdleRun
{
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1 / 60.0);

    public static void Run(RelayServer relay, ITransport host, ITransport client)
    {
        var devices = new[] { (new Device("host"), host, true), (new Device("client"), client, false) }
            .Select(d => (Device: d.Item1, Net: d.Item3 ? NetworkManager.StartHost(d.Item1, d.Item2) : NetworkManager.StartClient(d.Item1, d.Item2)))
            .ToList();
        Tick(devices, TimeSpan.FromSeconds(1));
        var before = ThreadTimes.Read();
        var spins = relay.Activity.Sum(a => a.SpinHits + a.SpinMisses);
        Tick(devices, Window);
        var after = ThreadTimes.Read();
        var shards = ThreadTimes.Side(before, after, "Relay shard");
        Console.WriteLine($"quiet relay ({relay.Ports.Count} shards, one open match, devices at 60 frames a second): the shards' threads used {shards.CpuSeconds / Window.TotalSeconds * 100:F2} % of a core, "
            + $"woke {shards.Wakes / Window.TotalSeconds:F0} times a second, spun {(relay.Activity.Sum(a => a.SpinHits + a.SpinMisses) - spins) / Window.TotalSeconds:F0} times a second");
        foreach (var (_, net) in devices)
        {
            net.Shutdown();
        }
    }

    private static void Tick(List<(Device Device, NetworkManager Net)> devices, TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        while (clock.Elapsed < span)
        {
            next += Frame;
            foreach (var (device, _) in devices)
            {
                device.Tick((float)Frame.TotalSeconds);
            }

            if (next > clock.Elapsed)
            {
                Thread.Sleep(next - clock.Elapsed);
            }
        }
    }
}
