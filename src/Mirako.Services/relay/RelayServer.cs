using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mirako.Relay;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Relay;

/// <summary>
/// The matchmaking and relay server: a LiteNetLib UDP endpoint where a host creates a match and
/// clients join it by its id, every game message then forwarded reliable and ordered between the
/// host and its clients. docs/RELAY.md has the wire format. Runs as a hosted service of the
/// services' host (<see cref="RelayRegistration.AddRelay"/>), or on its own with
/// <see cref="Start"/> and <see cref="Stop"/>.
/// </summary>
public sealed class RelayServer : IHostedService, IDisposable
{
    private readonly RelayOptions _options;
    private readonly NetManager _manager;
    private readonly RelayHub _hub;
    private readonly ILogger _logger;
    private readonly ITimer _sweep;
    private readonly TimeSpan _sweepPeriod;
    private bool _started;
    private bool _stopped;

    /// <exception cref="ServicesOptionsException">A setting is not valid.</exception>
    /// <param name="live">Where the relay records who plays in which host's match, for the access rules; a relay of its own keeps its own.</param>
    public RelayServer(RelayOptions options, IdTokenVerifier verifier, TimeProvider clock, ILogger<RelayServer> logger, LiveMatches? live = null)
    {
        var problems = options.Validate();
        if (problems.Count > 0)
        {
            throw new ServicesOptionsException(problems);
        }

        _options = options;
        _logger = logger;
        var events = new EventBasedNetListener();
        // Frames are forwarded on LiteNetLib's receive thread as they arrive and flushed at once,
        // with no hand-off to a thread of ours: what is left per relay leg is LiteNetLib's own two
        // wakes (receive, then send), so a relayed round trip costs about two direct ones
        // (bench/RelayBench: 1.7-2.3× at p50 on this machine at a load of 15-35). The hub's lock
        // keeps its state whole across LiteNetLib's receive and logic threads and the sweep timer.
        _manager = new NetManager(events)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
        };
        _hub = new RelayHub(_manager, verifier, clock, options.RequestTimeout, live ?? new LiveMatches(), logger);
        _sweepPeriod = TimeSpan.FromTicks(Math.Min(TimeSpan.FromSeconds(1).Ticks, options.RequestTimeout.Ticks / 4 + 1));
        _sweep = clock.CreateTimer(_ => Handle(hub => hub.ExpireRequests()), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        events.ConnectionRequestEvent += request =>
        {
            if (Volatile.Read(ref _stopped))
            {
                request.Reject();
            }
            else
            {
                request.AcceptIfKey(RelayFrames.ConnectionKey);
            }
        };
        events.PeerConnectedEvent += peer => Handle(hub => hub.Connected(peer));
        events.PeerDisconnectedEvent += (peer, _) => Handle(hub => hub.Disconnected(peer));
        events.NetworkReceiveEvent += (peer, reader, _, _) => Received(peer, reader);
        events.NetworkErrorEvent += (endPoint, error) => logger.LogWarning("Relay socket error {Error} with {EndPoint}", error, endPoint);
    }

    /// <summary>The UDP port the relay listens on.</summary>
    public int Port => _manager.LocalPort;

    /// <summary>Matches currently open.</summary>
    internal int MatchCount => _hub.MatchCount;

    /// <summary>Frames refused since start.</summary>
    internal int RefusedFrames => _hub.RefusedFrames;

    /// <summary>Binds the UDP socket and starts relaying.</summary>
    /// <exception cref="ServicesOptionsException">The port is taken.</exception>
    public void Start()
    {
        if (!_manager.Start(IPAddress.Parse(_options.Address), IPAddress.IPv6None, _options.Port))
        {
            throw new ServicesOptionsException([$"Relay: cannot listen on UDP {_options.Address}:{_options.Port}: {new SocketException((int)SocketError.AddressAlreadyInUse).Message}"]);
        }

        _started = true;
        _sweep.Change(_sweepPeriod, _sweepPeriod);
        _logger.LogInformation("Relay listening on UDP {Address}:{Port}", _options.Address, Port);
    }

    /// <summary>Closes every connection (each is told the relay stopped) and the socket.</summary>
    public void Stop()
    {
        lock (_hub)
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;
        }

        _sweep.Dispose();
        if (!_started)
        {
            return;
        }

        lock (_hub)
        {
            _hub.EndAll(RelayReason.RelayStopped);
        }

        _manager.TriggerUpdate();
        _manager.Stop(sendDisconnectMessages: true);
        _logger.LogInformation("Relay stopped");
    }

    public void Dispose() => Stop();

    Task IHostedService.StartAsync(CancellationToken cancellationToken)
    {
        Start();
        return Task.CompletedTask;
    }

    Task IHostedService.StopAsync(CancellationToken cancellationToken)
    {
        Stop();
        return Task.CompletedTask;
    }

    // LiteNetLib's receive thread: the frame is read in place and forwarded before the call returns.
    private void Received(NetPeer peer, NetPacketReader reader)
    {
        var frame = reader.GetRemainingBytesSpan();
        bool sent;
        lock (_hub)
        {
            if (_stopped)
            {
                return;
            }

            if (frame.Length > RelayFrames.MaxFrameBytes)
            {
                _hub.RefuseOversized(peer, frame.Length);
                return;
            }

            _hub.Received(peer, frame);
            sent = _hub.TakeSendPending();
        }

        if (sent)
        {
            // Forwarded messages leave now rather than at LiteNetLib's next 15 ms tick.
            _manager.TriggerUpdate();
        }
    }

    private void Handle(Action<RelayHub> change)
    {
        bool sent;
        lock (_hub)
        {
            // Once stopping, what LiteNetLib still reports is dropped: every seat is being closed.
            if (_stopped)
            {
                return;
            }

            change(_hub);
            sent = _hub.TakeSendPending();
        }

        if (sent)
        {
            _manager.TriggerUpdate();
        }
    }
}
