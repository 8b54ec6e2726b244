using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// Where the services' relay listens, asked of the services once (<c>GET /relay</c>), so a player who
/// was given only the services' address reaches the same machine's relay. Tasks complete on the device's loop.
/// </summary>
public sealed class RelayDirectory
{
    private readonly Device _device;
    private readonly ServicesHttp _http;
    private readonly CancellationToken _closing;
    private Task<(string Host, int Port)>? _address;

    internal RelayDirectory(Device device, HttpClient http, CancellationToken closing)
    {
        _device = device;
        _http = new ServicesHttp(http, "relay directory");
        _closing = closing;
    }

    /// <summary>
    /// Reaches the relay at <paramref name="host"/>:<paramref name="port"/> from now on instead of where the
    /// services say: for a relay this device reaches another way (a forwarded port, a hop in front of it).
    /// </summary>
    public void UseAddress(string host, int port)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        _address = Task.FromResult((host, port));
    }

    /// <summary>The relay's host and UDP port; asked once, and again after a failed ask.</summary>
    /// <exception cref="OnlineServiceException">The services did not say where their relay is.</exception>
    public Task<(string Host, int Port)> GetAddressAsync()
    {
        if (_address is not { IsFaulted: false, IsCanceled: false })
        {
            _address = _device.OnLoop(FindAsync());
        }

        return _address;
    }

    private async Task<(string Host, int Port)> FindAsync()
    {
        var answer = await _http.SendAsync(HttpMethod.Get, "relay", null, null, _closing).ConfigureAwait(false);
        if (answer?["host"] is JsonValue host && host.TryGetValue<string>(out var name) && name.Length > 0
            && answer["port"] is JsonValue port && port.TryGetValue<int>(out var number) && number is > 0 and <= 65535)
        {
            return (name, number);
        }

        throw OnlineServiceException.BadAnswer("relay directory", "no relay address to GET relay");
    }
}
