using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Relay;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Relay;

/// <summary>
/// The matchmaking and relay server: a LiteNetLib UDP endpoint where a host creates a match and
/// clients join it by its id, every game message then forwarded reliable and ordered between the
/// host and its clients. docs/RELAY.md has the wire format.
/// </summary>
public sealed class RelayServer : IDisposable
{
    private readonly NetManager _manager;
    private readonly RelayHub _hub;
    private readonly ConcurrentQueue<Arrival> _arrivals = new();
    private readonly ManualResetEventSlim _wake = new(false);
    private readonly Thread _worker;
    private readonly TimeSpan _sweepPeriod;
    private volatile bool _stopping;
    private bool _stopped;

    private RelayServer(RelayOptions options, IdTokenVerifier verifier, TimeProvider clock, ILogger logger)
    {
        var events = new EventBasedNetListener();
        // LiteNetLib's threads only queue what arrives; the hub's state belongs to the worker alone,
        // so no lock of ours is ever held while LiteNetLib holds its own.
        _manager = new NetManager(events)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
        };
        _hub = new RelayHub(_manager, verifier, clock, options.RequestTimeout, logger);
        _sweepPeriod = TimeSpan.FromTicks(Math.Min(TimeSpan.FromSeconds(1).Ticks, options.RequestTimeout.Ticks / 4 + 1));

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
        events.PeerConnectedEvent += peer => Enqueue(new Arrival(ArrivalKind.Connected, peer, null, 0));
        events.PeerDisconnectedEvent += (peer, _) => Enqueue(new Arrival(ArrivalKind.Disconnected, peer, null, 0));
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            var frame = reader.GetRemainingBytesSpan();
            if (frame.Length > RelayFrames.MaxFrameBytes)
            {
                // Refused by its size alone; copying it would only cost memory.
                Enqueue(new Arrival(ArrivalKind.Oversized, peer, null, frame.Length));
                return;
            }

            var data = ArrayPool<byte>.Shared.Rent(frame.Length);
            frame.CopyTo(data);
            Enqueue(new Arrival(ArrivalKind.Received, peer, data, frame.Length));
        };
        events.NetworkErrorEvent += (endPoint, error) => logger.LogWarning("Relay socket error {Error} with {EndPoint}", error, endPoint);

        _worker = new Thread(Work) { IsBackground = true, Name = "Relay" };
    }

    /// <summary>The UDP port the relay listens on.</summary>
    public int Port => _manager.LocalPort;

    /// <summary>Matches currently open.</summary>
    internal int MatchCount => _hub.MatchCount;

    /// <summary>Frames refused since start.</summary>
    internal int RefusedFrames => _hub.RefusedFrames;

    /// <summary>
    /// Binds the UDP socket and starts relaying. Throws <see cref="ServicesOptionsException"/> for
    /// bad settings and <see cref="SocketException"/> when the port is taken.
    /// </summary>
    public static RelayServer Start(RelayOptions options, IdTokenVerifier verifier, TimeProvider clock, ILogger? logger = null)
    {
        var problems = options.Validate();
        if (problems.Count > 0)
        {
            throw new ServicesOptionsException(problems);
        }

        logger ??= NullLogger.Instance;
        var server = new RelayServer(options, verifier, clock, logger);
        if (!server._manager.Start(IPAddress.Parse(options.Address), IPAddress.IPv6None, options.Port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        server._worker.Start();
        logger.LogInformation("Relay listening on UDP {Address}:{Port}", options.Address, server.Port);
        return server;
    }

    /// <summary>Closes every connection (each is told the relay stopped) and the socket.</summary>
    public void Stop()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        _stopping = true;
        _wake.Set();
        _worker.Join();
        _hub.EndAll(RelayReason.RelayStopped);
        _manager.TriggerUpdate();
        _manager.Stop(sendDisconnectMessages: true);
        _wake.Dispose();
    }

    public void Dispose() => Stop();

    private void Enqueue(Arrival arrival)
    {
        // Once stopping, nobody will handle it; what LiteNetLib still reports is dropped.
        if (_stopping)
        {
            return;
        }

        _arrivals.Enqueue(arrival);
        _wake.Set();
    }

    private void Work()
    {
        while (!_stopping)
        {
            _wake.Wait(_sweepPeriod);
            _wake.Reset();
            while (!_stopping && _arrivals.TryDequeue(out var arrival))
            {
                Handle(arrival);
            }

            _hub.ExpireRequests();
            if (_hub.SendPending)
            {
                // Forwarded messages leave now rather than at LiteNetLib's next 15 ms tick.
                _hub.SendPending = false;
                _manager.TriggerUpdate();
            }
        }
    }

    private void Handle(Arrival arrival)
    {
        switch (arrival.Kind)
        {
            case ArrivalKind.Connected:
                _hub.Connected(arrival.Peer);
                break;
            case ArrivalKind.Received:
                try
                {
                    _hub.Received(arrival.Peer, arrival.Data.AsSpan(0, arrival.Length));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(arrival.Data!);
                }

                break;
            case ArrivalKind.Oversized:
                _hub.RefuseOversized(arrival.Peer, arrival.Length);
                break;
            case ArrivalKind.Disconnected:
                _hub.Disconnected(arrival.Peer);
                break;
        }
    }

    private enum ArrivalKind
    {
        Connected,
        Received,
        Oversized,
        Disconnected,
    }

    private readonly record struct Arrival(ArrivalKind Kind, NetPeer Peer, byte[]? Data, int Length);
}
