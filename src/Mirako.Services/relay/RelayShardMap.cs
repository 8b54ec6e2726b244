namespace Mirako.Services.Relay;

/// <summary>
/// Which shard of the relay keeps which match: a match id is its shard's number modulo the shard
/// count, so any shard can name the port of a match it does not keep without asking the others.
/// New matches are dealt out in turn by the first shard, where devices connect, over the shards
/// still up. Written only before the shards start, apart from a shard marking itself down.
/// </summary>
internal sealed class RelayShardMap
{
    private readonly int[] _ports;
    private readonly bool[] _down;
    private int _nextForNewMatch;

    public RelayShardMap(int count)
    {
        _ports = new int[count];
        _down = new bool[count];
    }

    public int Count => _ports.Length;

    public IReadOnlyList<int> Ports => _ports;

    public int PortOf(int shard) => _ports[shard];

    public void Bound(int shard, int port) => _ports[shard] = port;

    public int ShardOf(ulong matchId) => (int)(matchId % (ulong)_ports.Length);

    /// <summary>A match id of <paramref name="shard"/> made from <paramref name="random"/> bits; may be 0, which is never valid.</summary>
    public ulong IdFor(int shard, ulong random)
    {
        var count = (ulong)_ports.Length;
        return random % (ulong.MaxValue / count) * count + (ulong)shard;
    }

    public bool IsUp(int shard) => !Volatile.Read(ref _down[shard]);

    public void MarkDown(int shard) => Volatile.Write(ref _down[shard], true);

    /// <summary>The shard the next new match goes to, in turn over those up; called by the first shard's thread only.</summary>
    public int NextForNewMatch()
    {
        for (var tried = 0; tried < _ports.Length; tried++)
        {
            var shard = _nextForNewMatch;
            _nextForNewMatch = (_nextForNewMatch + 1) % _ports.Length;
            if (IsUp(shard))
            {
                return shard;
            }
        }

        return 0;
    }
}
