namespace Mirako.Services.Relay;

/// <summary>A host and the clients admitted to its match, each under a connection id never reused in the match.</summary>
internal sealed class RelayMatch(ulong id, RelaySeat host, int capacity)
{
    private readonly Dictionary<int, RelaySeat> _clients = new();
    private int _nextConnection;

    public ulong Id { get; } = id;

    public RelaySeat Host { get; } = host;

    /// <summary>Players allowed, the host included.</summary>
    public int Capacity { get; } = capacity;

    public bool IsFull => 1 + _clients.Count >= Capacity;

    public IEnumerable<RelaySeat> Clients => _clients.Values;

    public void Admit(RelaySeat client)
    {
        client.Match = this;
        client.Connection = _nextConnection++;
        _clients.Add(client.Connection, client);
    }

    public bool TryGetClient(int connection, out RelaySeat client) => _clients.TryGetValue(connection, out client!);

    public void Remove(RelaySeat client) => _clients.Remove(client.Connection);

    /// <summary>True for an id this match gave out once; a host may still address it in the moment after it left.</summary>
    public bool HasGivenOut(int connection) => connection >= 0 && connection < _nextConnection;
}
