using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mirako.Services.Relay;

/// <summary>
/// The matches open on this process's relay: each host's uid and the uids the relay admitted (token-verified
/// at its door) into that host's match. Fed by the relay, read by the access rules, so a host may update the
/// statistics of exactly the players it is playing with, and only while the match lasts. Thread-safe.
/// </summary>
public sealed class LiveMatches
{
    private readonly Lock _lock = new();
    // Per match, each admitted uid with its number of connections (one account may join from two devices).
    private readonly Dictionary<ulong, (string Host, Dictionary<string, int> Players)> _matches = [];

    // How many open matches of a host hold a player: the rules' question answered in one look-up.
    private readonly Dictionary<(string Host, string Player), int> _pairs = [];

    /// <summary>Raised after a match ended, with its id and its host's uid, on the thread that ended it; handlers must not block.</summary>
    public event Action<ulong, string>? Ended;

    public void Opened(ulong matchId, string hostUid)
    {
        lock (_lock)
        {
            _matches.Add(matchId, (hostUid, []));
        }
    }

    public void Admitted(ulong matchId, string uid)
    {
        lock (_lock)
        {
            if (_matches.TryGetValue(matchId, out var match) && ++CollectionsMarshal.GetValueRefOrAddDefault(match.Players, uid, out _) == 1)
            {
                _pairs[(match.Host, uid)] = _pairs.GetValueOrDefault((match.Host, uid)) + 1;
            }
        }
    }

    /// <summary>The host closed a connection of this player's: with none left, it is no player of the host's any more.</summary>
    public void Refused(ulong matchId, string uid)
    {
        lock (_lock)
        {
            if (_matches.TryGetValue(matchId, out var match) && Decrement(match.Players, uid))
            {
                Forget(match.Host, uid);
            }
        }
    }

    public void End(ulong matchId)
    {
        string host;
        lock (_lock)
        {
            if (!_matches.Remove(matchId, out var match))
            {
                return;
            }

            host = match.Host;
            foreach (var player in match.Players.Keys)
            {
                Forget(host, player);
            }
        }

        Ended?.Invoke(matchId, host);
    }

    /// <summary>True while <paramref name="hostUid"/> hosts an open match the relay admitted <paramref name="playerUid"/> into.</summary>
    public bool HostsPlayer(string hostUid, string playerUid)
    {
        lock (_lock)
        {
            return _pairs.ContainsKey((hostUid, playerUid));
        }
    }

    private void Forget(string host, string player) => Decrement(_pairs, (host, player));

    // Counts one fewer; true when that was the last, which then leaves the count.
    private static bool Decrement<TKey>(Dictionary<TKey, int> counts, TKey key)
        where TKey : notnull
    {
        ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(counts, key);
        if (Unsafe.IsNullRef(ref count) || --count > 0)
        {
            return false;
        }

        counts.Remove(key);
        return true;
    }
}
