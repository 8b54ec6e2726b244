using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Relay;

/// <summary>
/// The matchmaking and relay server: LiteNetLib UDP endpoints where a host creates a match and
/// clients join it by its id, every game message then forwarded reliable and ordered between the
/// host and its clients. docs/RELAY.md has the wire format. Its matches are spread over shards
/// (<see cref="RelayOptions.Shards"/>), each a socket and a thread of its own; devices connect to
/// the first, which sends each to the shard that keeps its match. Runs as a hosted service of the
/// services' host (<see cref="RelayRegistration.AddRelay"/>), or on its own with
/// <see cref="Start"/> and <see cref="Stop"/>.
/// </summary>
public sealed class RelayServer : IHostedService, IDisposable
{
    private readonly RelayOptions _options;
    private readonly RelayShardMap _map;
    private readonly RelayShard[] _shards;
    private readonly ILogger _logger;
    private readonly Lock _state = new();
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
        _map = new RelayShardMap(options.Shards);
        live ??= new LiveMatches();
        _shards = Enumerable.Range(0, options.Shards).Select(i => new RelayShard(i, options, _map, verifier, clock, live, logger)).ToArray();
    }

    /// <summary>The UDP port devices connect to: the first shard's.</summary>
    public int Port => _map.PortOf(0);

    /// <summary>The UDP port of every shard, the first one first.</summary>
    public IReadOnlyList<int> Ports => _map.Ports;

    /// <summary>Matches currently open.</summary>
    internal int MatchCount => _shards.Sum(s => s.MatchCount);

    /// <summary>Matches currently open on each shard.</summary>
    internal IReadOnlyList<int> MatchesPerShard => _shards.Select(s => s.MatchCount).ToList();

    /// <summary>Frames refused since start.</summary>
    internal int RefusedFrames => _shards.Sum(s => s.RefusedFrames);

    /// <summary>What each shard's thread did so far (copies, for bench/RelayBench).</summary>
    internal IReadOnlyList<ShardActivity> Activity => _shards.Select(s => s.Activity.Copy()).ToList();

    /// <summary>Has every shard stamp its datagrams' arrivals, so that <see cref="Activity"/> says how long they waited; once started.</summary>
    internal void StampArrivals()
    {
        foreach (var shard in _shards)
        {
            shard.StampArrivals();
        }
    }

    /// <summary>Binds every shard's UDP socket and starts relaying; binds none when one port is taken.</summary>
    /// <exception cref="ServicesOptionsException">A port is taken.</exception>
    public void Start()
    {
        lock (_state)
        {
            var address = IPAddress.Parse(_options.Address);
            for (var shard = 0; shard < _shards.Length; shard++)
            {
                var port = _options.Port == 0 ? 0 : _options.Port + shard;
                if (!_shards[shard].Bind(address, port))
                {
                    foreach (var bound in _shards.Take(shard))
                    {
                        bound.Stop();
                    }

                    throw new ServicesOptionsException([$"Relay: cannot listen on UDP {_options.Address}:{port}: {new SocketException((int)SocketError.AddressAlreadyInUse).Message}"]);
                }

                _map.Bound(shard, _shards[shard].Port);
            }

            foreach (var shard in _shards)
            {
                shard.Run();
            }

            _started = true;
        }

        _logger.LogInformation("Relay listening on UDP {Address} ports {Ports}", _options.Address, string.Join(", ", Ports));
    }

    /// <summary>Closes every connection (each is told the relay stopped) and every socket.</summary>
    public void Stop()
    {
        lock (_state)
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;
            if (!_started)
            {
                return;
            }
        }

        foreach (var shard in _shards)
        {
            shard.Stop();
        }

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
}
