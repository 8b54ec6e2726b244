/*
 * Runs one relay shard's matches, from a connection's first request to its close. Connected puts a
 * new seat among the waiting ones; Received then reads the first byte of each frame and lets a
 * seat create, join, forward or kick according to its current role. A seat leaves the waiting set
 * by opening a match, being admitted to one or being closed. Outgoing frames are built in one
 * shared buffer, so each must go through Send before the next is written. Matches and admissions
 * are also reported to LiveMatches, which the access rules read.
 */
using System.Security.Cryptography;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Mirako.Relay;
using Mirako.Services.Auth;

namespace Mirako.Services.Relay;

/// <summary>
/// One shard's bookkeeping: which connection hosts or plays in which of its matches, and where each
/// frame goes. Every call is made on the shard's own thread, so it needs no lock; a request for a
/// match another shard keeps is answered with that shard's port.
/// </summary>
internal sealed class RelayHub(NetManager manager, PendingSends pending, int shard, RelayShardMap shards, IdTokenVerifier verifier, TimeProvider clock, TimeSpan requestTimeout, LiveMatches live, ILogger logger)
{
    private readonly Dictionary<ulong, RelayMatch> _matches = new();
    /// <summary>
    /// Seats connected but in no match yet; ExpireRequests closes those that stay here too long.
    /// </summary>
    private readonly HashSet<RelaySeat> _waiting = new();
    private readonly byte[] _frame = new byte[RelayFrames.MaxFrameBytes];

    /// <summary>
    /// Copy of _matches.Count, rewritten after each add or remove, because other threads may not
    /// touch the dictionary itself.
    /// </summary>
    private int _matchCount;
    private int _refusedFrames;

    /// <summary>Matches open; readable from any thread.</summary>
    public int MatchCount => Volatile.Read(ref _matchCount);

    /// <summary>Frames refused since start (malformed, oversized, out of turn or addressed to nobody); readable from any thread.</summary>
    public int RefusedFrames => Volatile.Read(ref _refusedFrames);

    public void Connected(NetPeer peer)
    {
        // The timestamp starts the request timeout that ExpireRequests measures. The seat travels
        // in peer.Tag, where the later callbacks find it again.
        var seat = new RelaySeat(peer, clock.GetTimestamp());
        peer.Tag = seat;
        _waiting.Add(seat);
    }

    public void Received(NetPeer peer, ReadOnlySpan<byte> frame)
    {
        if (peer.Tag is not RelaySeat seat)
        {
            return;
        }

        if (frame.IsEmpty)
        {
            Refuse(seat, "an empty frame");
            return;
        }

        // The guards tie each op to a role, so the handlers can rely on seat.Match being set where
        // they need it. A known op from the wrong role, such as a second CreateMatch from a seated
        // host, falls through to the default and is refused.
        switch (frame[0])
        {
            case RelayFrames.CreateMatch when seat.Match is null:
                Create(seat, frame);
                break;
            case RelayFrames.JoinMatch when seat.Match is null:
                Join(seat, frame);
                break;
            case RelayFrames.ToHost when seat is { Match: not null, IsHost: false }:
                ForwardToHost(seat, frame);
                break;
            case RelayFrames.ToClient when seat.IsHost:
                ForwardToClient(seat, frame);
                break;
            case RelayFrames.Kick when seat.IsHost:
                Kick(seat, frame);
                break;
            default:
                Refuse(seat, seat.Match is null ? $"op 0x{frame[0]:x2} before joining a match" : $"op 0x{frame[0]:x2}, which this seat may not send");
                break;
        }
    }

    public void RefuseOversized(NetPeer peer, int length)
    {
        if (peer.Tag is RelaySeat seat)
        {
            Refuse(seat, $"a frame of {length} bytes");
        }
    }

    public void Disconnected(NetPeer peer)
    {
        if (peer.Tag is not RelaySeat seat)
        {
            return;
        }

        // Does nothing for a seat that already left the set, so it needs no check of the seat's
        // state.
        _waiting.Remove(seat);
        if (seat.IsHost)
        {
            EndMatch(seat.Match!, RelayReason.HostLeft);
        }
        else if (seat.Match is { } match)
        {
            // Only a client that left by itself gets here: Close clears seat.Match first, so a
            // kicked client is not announced to the host twice. Its uid stays recorded in live
            // until the match ends, as only Kick withdraws it sooner.
            match.Remove(seat);
            seat.Match = null;
            Send(match.Host, RelayFrames.WriteConnection(_frame, RelayFrames.ClientLeft, seat.Connection));
            logger.LogInformation("{Uid} left match {MatchId}", seat.Uid, match.Id);
        }
    }

    /// <summary>Closes the connections that have not asked for a match within the request timeout.</summary>
    public void ExpireRequests()
    {
        // The list is a copy because End removes each seat from _waiting during the loop.
        foreach (var seat in _waiting.Where(s => clock.GetElapsedTime(s.ConnectedAt) > requestTimeout).ToList())
        {
            logger.LogInformation("Closed {Seat}: it asked for no match in time", seat);
            End(seat, RelayReason.NoRequest);
        }
    }

    /// <summary>Ends every match and closes every connection, telling each why.</summary>
    public void EndAll(RelayReason reason)
    {
        foreach (var match in _matches.Values.ToList())
        {
            // EndMatch closes the clients but not the host, whose connection is already gone when
            // it is called from Disconnected. Here the host is still connected and has to be
            // closed separately.
            End(match.Host, reason);
            EndMatch(match, reason);
        }

        foreach (var seat in _waiting.ToList())
        {
            End(seat, reason);
        }
    }

    private void Create(RelaySeat seat, ReadOnlySpan<byte> frame)
    {
        // The player count includes the host, so 1 is valid and gives a match that is full from
        // the start, while 6 leaves room for five clients.
        if (!RelayFrames.TryReadCreate(frame, out var players, out var token) || players is < 1 or > RelayOptions.MaxPlayersPerMatch)
        {
            Refuse(seat, "a malformed match creation");
            return;
        }

        if (verifier.Verify(token) is not { } claims)
        {
            logger.LogInformation("Turned away a match creation from {Seat}: its ID token is not valid", seat);
            End(seat, RelayReason.BadToken);
            return;
        }

        // Devices ask the first shard, which deals new matches out; the others keep what they are sent.
        var home = shard == 0 ? shards.NextForNewMatch() : shard;
        if (home != shard)
        {
            // The redirect closes this connection and creates nothing here; the device has to
            // connect to the other port and send its request again.
            SendElsewhere(seat, home);
            return;
        }

        var match = new RelayMatch(NewMatchId(), seat, players);
        _matches.Add(match.Id, match);
        Volatile.Write(ref _matchCount, _matches.Count);
        _waiting.Remove(seat);
        seat.Match = match;
        seat.Uid = claims.Uid;
        // Must come before any admission, since LiveMatches ignores a player admitted to a match
        // it does not know.
        live.Opened(match.Id, claims.Uid);
        Send(seat, RelayFrames.WriteAnswer(_frame, RelayFrames.MatchCreated, match.Id));
        logger.LogInformation("Match {MatchId} created by {Uid} for {Players} players", match.Id, claims.Uid, players);
    }

    private void Join(RelaySeat seat, ReadOnlySpan<byte> frame)
    {
        if (!RelayFrames.TryReadJoin(frame, out var matchId, out var token))
        {
            Refuse(seat, "a malformed join");
            return;
        }

        if (verifier.Verify(token) is not { } claims)
        {
            logger.LogInformation("Turned away a join from {Seat}: its ID token is not valid", seat);
            End(seat, RelayReason.BadToken);
            return;
        }

        var home = shards.ShardOf(matchId);
        // Redirects only to a shard that is up. If the home shard is down, the look-up below
        // answers instead, and an id not found there is reported as an unknown match.
        if (home != shard && shards.IsUp(home))
        {
            SendElsewhere(seat, home);
            return;
        }

        if (!_matches.TryGetValue(matchId, out var match) || match.IsFull)
        {
            // In this branch a match that was found can only have failed the IsFull test, so
            // non-null means full.
            var full = match is not null;
            logger.LogInformation("Turned away {Uid} from match {MatchId}: {Why}", claims.Uid, matchId, full ? "it is full" : "no such match");
            End(seat, full ? RelayReason.MatchFull : RelayReason.UnknownMatch);
            return;
        }

        Admit(match, seat, claims.Uid);
    }

    // The one place a player enters a match.
    private void Admit(RelayMatch match, RelaySeat seat, string uid)
    {
        _waiting.Remove(seat);
        seat.Uid = uid;
        // Assigns seat.Match and seat.Connection, so it has to run before the host is told the
        // connection id.
        match.Admit(seat);
        live.Admitted(match.Id, uid);
        Send(seat, RelayFrames.WriteAnswer(_frame, RelayFrames.MatchJoined, match.Id));
        Send(match.Host, RelayFrames.WriteClientJoined(_frame, seat.Connection, uid));
        logger.LogInformation("{Uid} joined match {MatchId} as connection {Connection}", uid, match.Id, seat.Connection);
    }

    // The one place a match ends: its host is gone or going, and every client is told why.
    private void EndMatch(RelayMatch match, RelayReason reason)
    {
        _matches.Remove(match.Id);
        Volatile.Write(ref _matchCount, _matches.Count);
        // Raises LiveMatches.Ended on this shard's thread, so a slow handler would hold up all of
        // the shard's traffic.
        live.End(match.Id);
        match.Host.Match = null;
        foreach (var client in match.Clients.ToList())
        {
            End(client, reason);
        }

        logger.LogInformation("Match {MatchId} ended: {Why}", match.Id, reason == RelayReason.HostLeft ? "its host left" : "the relay is stopping");
    }

    private void SendElsewhere(RelaySeat seat, int home) => Close(seat, RelayFrames.Elsewhere(shards.PortOf(home)));

    private void ForwardToHost(RelaySeat client, ReadOnlySpan<byte> frame)
    {
        var message = frame[1..];
        if (!CheckMessage(client, message))
        {
            return;
        }

        // The client's op byte is replaced by FromClient and its connection id, which tells the
        // host who sent the message. WriteConnection returns the length of that header, where the
        // message then starts.
        var at = RelayFrames.WriteConnection(_frame, RelayFrames.FromClient, client.Connection);
        message.CopyTo(_frame.AsSpan(at));
        Send(client.Match!.Host, at + message.Length);
    }

    private void ForwardToClient(RelaySeat host, ReadOnlySpan<byte> frame)
    {
        if (!RelayFrames.TryReadConnection(frame, out var connection))
        {
            Refuse(host, "a message to no connection");
            return;
        }

        // Skips the op byte and the connection id; the client receives only FromHost and the
        // message, as it has just one host.
        var message = frame[(1 + RelayFrames.ConnectionBytes)..];
        if (!CheckMessage(host, message) || !FindClient(host, connection, out var client))
        {
            return;
        }

        _frame[0] = RelayFrames.FromHost;
        message.CopyTo(_frame.AsSpan(1));
        Send(client, 1 + message.Length);
    }

    private void Kick(RelaySeat host, ReadOnlySpan<byte> frame)
    {
        if (!RelayFrames.TryReadConnection(frame, out var connection) || frame.Length != 1 + RelayFrames.ConnectionBytes)
        {
            Refuse(host, "a malformed kick");
            return;
        }

        if (!FindClient(host, connection, out var client))
        {
            return;
        }

        var match = host.Match!;
        // Taken out of the match before End clears the seat's match, which frees the place for
        // another player. The ClientLeft below is the host's only notice, because Disconnected
        // will find no match on this seat.
        match.Remove(client);
        live.Refused(match.Id, client.Uid!);
        End(client, RelayReason.Kicked);
        Send(host, RelayFrames.WriteConnection(_frame, RelayFrames.ClientLeft, connection));
        logger.LogInformation("The host of match {MatchId} closed connection {Connection}", match.Id, connection);
    }

    private bool CheckMessage(RelaySeat sender, ReadOnlySpan<byte> message)
    {
        if (message.IsEmpty || message.Length > RelayFrames.MaxPayloadBytes)
        {
            Refuse(sender, $"a game message of {message.Length} bytes");
            return false;
        }

        return true;
    }

    // A connection that left a moment ago is no fault of the host's: its departure is on the way.
    private bool FindClient(RelaySeat host, int connection, out RelaySeat client)
    {
        var match = host.Match!;
        if (match.TryGetClient(connection, out client))
        {
            return true;
        }

        // Ids count up from 0. If 0, 1 and 2 were given out and 1 has left, a frame for 1 is
        // dropped silently, while one for 3 or -1 is refused and counted.
        if (!match.HasGivenOut(connection))
        {
            Refuse(host, $"a frame for connection {connection}, which match {match.Id} never had");
        }

        return false;
    }

    private void End(RelaySeat seat, RelayReason reason) => Close(seat, [(byte)reason]);

    /// <summary>
    /// The data is either a single reason byte or the port of another shard. Clearing seat.Match
    /// before disconnecting keeps Disconnected from treating the close as a departure.
    /// </summary>
    private void Close(RelaySeat seat, byte[] disconnectData)
    {
        _waiting.Remove(seat);
        seat.Match = null;
        manager.DisconnectPeer(seat.Peer, disconnectData);
    }

    private void Send(RelaySeat seat, int length)
    {
        seat.Peer.Send(_frame.AsSpan(0, length), DeliveryMethod.ReliableOrdered);
        // Marks the seat for the flush before the shard next waits, so the frame need not stay
        // queued until the tick.
        pending.Add(seat);
    }

    /// <summary>
    /// Drops the frame but leaves the connection open. A seat whose create or join was malformed
    /// may try again until its request times out.
    /// </summary>
    private void Refuse(RelaySeat seat, string what)
    {
        // Logged before it is counted, so whoever sees the count also finds the line.
        logger.LogWarning("Refused {What} from {Seat}", what, seat);
        // A plain read and add is enough because only the shard's thread writes; the volatile
        // write publishes the value to readers on other threads.
        Volatile.Write(ref _refusedFrames, _refusedFrames + 1);
    }

    private ulong NewMatchId()
    {
        while (true)
        {
            // IdFor ties the random number to this shard, so that ShardOf in Join can lead a
            // player back here. Zero and ids already open on this shard are drawn again.
            var id = shards.IdFor(shard, BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong))));
            if (id != 0 && !_matches.ContainsKey(id))
            {
                return id;
            }
        }
    }
}
