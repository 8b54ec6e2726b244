using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Mirako.Relay;
using Mirako.Services.Auth;

namespace Mirako.Services.Relay;

/// <summary>
/// One socket of the relay and the one thread that serves it: it waits for datagrams, forwards each
/// frame as it is read and sends what that queued before it waits again, so a relayed frame costs
/// one wake of one thread and the shard's bookkeeping needs no lock. A fault in its work takes down
/// this shard alone: its connections are closed and new matches go to the other shards.
/// </summary>
internal sealed class RelayShard
{
    private readonly int _index;
    private readonly RelayShardMap _shards;
    private readonly PolledNetManager _manager;
    private readonly RelayHub _hub;
    private readonly PendingSends _pending = new();
    private readonly IdleSpin _spin;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _sweepPeriod;
    private readonly ILogger _logger;
    private Thread? _thread;
    private volatile bool _stopping;
    private Exception? _fault;

    public RelayShard(int index, RelayOptions options, RelayShardMap shards, IdTokenVerifier verifier, TimeProvider clock, LiveMatches live, ILogger logger)
    {
        _index = index;
        _shards = shards;
        _clock = clock;
        _logger = logger;
        _spin = new IdleSpin(Activity);
        _sweepPeriod = TimeSpan.FromTicks(Math.Min(TimeSpan.FromSeconds(1).Ticks, options.RequestTimeout.Ticks / 4 + 1));
        var events = new EventBasedNetListener();
        _manager = new PolledNetManager(events, readBatch: 64)
        {
            AutoRecycle = true,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
        };
        _hub = new RelayHub(_manager, _pending, index, shards, verifier, clock, options.RequestTimeout, live, logger);
        events.ConnectionRequestEvent += request =>
        {
            if (_stopping)
            {
                request.Reject();
            }
            else
            {
                request.AcceptIfKey(RelayFrames.ConnectionKey);
            }
        };
        events.PeerConnectedEvent += peer => Handle(peer, static (hub, peer) => hub.Connected(peer));
        events.PeerDisconnectedEvent += (peer, _) => Handle(peer, static (hub, peer) => hub.Disconnected(peer));
        events.NetworkReceiveEvent += (peer, reader, _, _) => Received(peer, reader);
        events.NetworkErrorEvent += (endPoint, error) => logger.LogWarning("Relay socket error {Error} with {EndPoint}", error, endPoint);
    }

    public int Port => _manager.LocalPort;

    public int MatchCount => _hub.MatchCount;

    public int RefusedFrames => _hub.RefusedFrames;

    /// <summary>How the shard's thread came to read what it forwarded, for bench/RelayBench.</summary>
    public ShardActivity Activity { get; } = new();

    /// <summary>Has the kernel stamp each datagram's arrival, so that <see cref="Activity"/> says how long they waited.</summary>
    public void StampArrivals() => _manager.StampArrivals();

    /// <summary>Binds the socket; false when the port is taken.</summary>
    public bool Bind(IPAddress address, int port) => _manager.Start(address, port);

    /// <summary>Starts serving the bound socket on the shard's thread.</summary>
    public void Run()
    {
        _thread = new Thread(Serve) { IsBackground = true, Name = $"Relay shard {_index}" };
        _thread.Start();
    }

    /// <summary>Closes every connection (each is told the relay stopped) and the socket, and waits for the thread.</summary>
    public void Stop()
    {
        _stopping = true;
        if (_thread is null)
        {
            _manager.Stop();
            return;
        }

        _thread.Join();
    }

    private void Serve()
    {
        var millisecond = Stopwatch.Frequency / 1000;
        var swept = _clock.GetTimestamp();
        var read = 0;
        try
        {
            while (!_stopping)
            {
                // Its work is timed from the read that ends a spin or a wait: a spin is not work.
                var spun = _spin.SpinRead(_manager, afterTraffic: read > 0, out var woke, out read);
                var wokeAt = 0L;
                if (spun is not true)
                {
                    // The socket's wait counts whole milliseconds: rounded up, as a shorter one returns at once and spins.
                    var due = Math.Max(0, _manager.TickDue - Stopwatch.GetTimestamp());
                    Activity.Waited(_manager.WaitForData((int)((due + millisecond - 1) / millisecond * 1000)));
                    woke = Stopwatch.GetTimestamp();
                    wokeAt = _manager.Stamped ? ShardActivity.Now() : 0;
                    read = _manager.Read();
                }

                Activity.Read(read);

                // Stamped only while bench/RelayBench asks where a forwarded datagram's time goes.
                var arrived = _manager.EarliestArrival;
                var forwarded = arrived == 0 ? 0 : ShardActivity.Now();

                ThrowIfFaulted();
                if (Stopwatch.GetTimestamp() >= _manager.TickDue)
                {
                    // Acknowledgements no frame carried, resends and keep-alives.
                    _manager.Tick();
                    ThrowIfFaulted();
                }

                if (_clock.GetElapsedTime(swept) >= _sweepPeriod)
                {
                    swept = _clock.GetTimestamp();
                    _hub.ExpireRequests();
                }

                // What this wake queued leaves now, with the acknowledgements of what it read: each
                // seat it touched once, however many frames it had.
                _pending.Flush();
                ThrowIfFaulted();
                if (arrived != 0)
                {
                    Activity.Served(new ShardActivity.Stamps(arrived, wokeAt, _manager.BatchReadAt, forwarded, ShardActivity.Now()), _manager.Statistics.PacketsSent);
                }

                _spin.Worked(woke, Stopwatch.GetTimestamp());
            }

            _hub.EndAll(RelayReason.RelayStopped);
        }
        catch (Exception fault)
        {
            Fail(fault);
        }

        _manager.Stop(sendDisconnectMessages: true);
    }

    // LiteNetLib swallows what its event handlers throw, so a fault is kept here and rethrown on the shard's loop.
    private void Handle(NetPeer peer, Action<RelayHub, NetPeer> change)
    {
        try
        {
            change(_hub, peer);
        }
        catch (Exception fault)
        {
            _fault ??= fault;
        }
    }

    private void Received(NetPeer peer, NetPacketReader reader)
    {
        try
        {
            var frame = reader.GetRemainingBytesSpan();
            if (frame.Length > RelayFrames.MaxFrameBytes)
            {
                _hub.RefuseOversized(peer, frame.Length);
            }
            else
            {
                _hub.Received(peer, frame);
            }
        }
        catch (Exception fault)
        {
            _fault ??= fault;
        }
    }

    private void ThrowIfFaulted()
    {
        if (_fault is { } fault)
        {
            throw new InvalidOperationException($"Relay shard {_index} failed.", fault);
        }
    }

    private void Fail(Exception fault)
    {
        _shards.MarkDown(_index);
        _logger.LogError(fault, "Relay shard {Shard} on UDP port {Port} failed; its matches are ended and new matches go to the other shards", _index, Port);
        try
        {
            _hub.EndAll(RelayReason.RelayStopped);
        }
        catch (Exception again)
        {
            // Stopping the socket still closes every connection, only without a reason.
            _logger.LogError(again, "Relay shard {Shard} could not tell its connections why they end", _index);
        }
    }
}
