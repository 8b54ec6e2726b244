using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Mirako.Relay;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A shard spins on its socket only after a read that found something: a quiet shard whose tick
/// read nothing goes straight back to sleep. A spin ends with what arrived, or with nothing once its
/// time is up; each is counted for the bench.
/// </summary>
public sealed class IdleSpinTests : IDisposable
{
    private readonly PolledNetManager _manager = new(new EventBasedNetListener(), readBatch: 8);
    private readonly ShardActivity _activity = new();
    private readonly UdpClient _sender = new(new IPEndPoint(IPAddress.Loopback, 0));

    public IdleSpinTests() => Assert.True(_manager.Start(IPAddress.Loopback, 0));

    [Fact]
    public void After_a_read_that_found_nothing_it_does_not_spin()
    {
        Send(2);
        var spun = new IdleSpin(_activity).SpinRead(_manager, afterTraffic: false, out _, out var read);

        Assert.Null(spun);
        Assert.Equal(0, read);
        Assert.Equal((1, 0L, 0L), (_activity.Unspun, _activity.SpinHits, _activity.SpinMisses));
    }

    [Fact]
    public void A_spin_reads_what_waits_and_one_on_an_empty_socket_runs_out()
    {
        if (!_manager.ReadsInBatches)
        {
            return;
        }

        var spin = new IdleSpin(_activity);
        Send(3);
        WaitForData();
        // What waits when the spin begins is read as a batch.
        Assert.True(spin.SpinRead(_manager, afterTraffic: true, out _, out var read));
        Assert.InRange(read, 1, 3);
        var deadline = Stopwatch.StartNew();
        while (read < 3)
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the datagrams never arrived");
            read += _manager.Read();
        }

        Assert.False(spin.SpinRead(_manager, afterTraffic: true, out _, out read));
        Assert.Equal(0, read);
        Assert.Equal((1L, 1L, 0L), (_activity.SpinHits, _activity.SpinMisses, _activity.Unspun));
    }

    public void Dispose()
    {
        _sender.Dispose();
        _manager.Stop();
    }

    private void Send(int datagrams)
    {
        for (var i = 0; i < datagrams; i++)
        {
            _sender.Send([0xFF, (byte)i], new IPEndPoint(IPAddress.Loopback, _manager.LocalPort));
        }
    }

    private void WaitForData()
    {
        var deadline = Stopwatch.StartNew();
        while (_manager.Socket.Available == 0)
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the datagrams never arrived");
            _manager.WaitForData(1000);
        }
    }
}
