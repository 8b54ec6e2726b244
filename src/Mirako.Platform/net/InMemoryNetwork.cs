/*
 * Joins one host transport to any number of client transports through plain in-process queues.
 * Connect creates a client, and from then on each side sends by putting an event in the other
 * side's inbox. Nothing reaches a listener until the owner of an inbox calls Poll, which drains it
 * through the shared Dispatch. Closing queues an event on both sides: Closed for the one that
 * closed, RemoteClosed for the other. The queues have no locks, so both ends belong on one thread.
 */
namespace Mirako.Platform.Net;

/// <summary>
/// A host and its clients in one process, for tests: messages are queued and delivered when the
/// receiving device polls, in order, exactly as a reliable ordered transport would.
/// </summary>
public sealed class InMemoryNetwork
{
    private readonly InMemoryHostTransport _host;
    /// <summary>
    /// Ids count up from 0 and are not reused after a client leaves, so events still queued for an
    /// old connection cannot be mistaken for a newer one's.
    /// </summary>
    private int _nextConnection;

    public InMemoryNetwork() => _host = new InMemoryHostTransport();

    public ITransport Host => _host;

    /// <summary>Connects a new client; both sides see the connection at their next poll.</summary>
    public ITransport Connect()
    {
        var conn = _nextConnection++;
        var client = new InMemoryClientTransport(_host, conn);
        _host.Attach(conn, client);
        return client;
    }

    private sealed class InMemoryHostTransport : ITransport
    {
        private readonly Queue<(Kind Kind, int Conn, byte[] Data)> _inbox = new();
        /// <summary>
        /// Holds only open connections. Whoever removes the entry first queues the closing event,
        /// so the host sees one per connection.
        /// </summary>
        private readonly Dictionary<int, InMemoryClientTransport> _clients = new();

        public bool IsHost => true;

        public void Attach(int conn, InMemoryClientTransport client)
        {
            _clients[conn] = client;
            _inbox.Enqueue((Kind.Connected, conn, Array.Empty<byte>()));
            client.Deliver(Kind.Connected, Array.Empty<byte>());
        }

        public void Deliver(Kind kind, int conn, byte[] data) => _inbox.Enqueue((kind, conn, data));

        public void Poll(ITransportListener listener)
        {
            // Events that a handler queues for this side during the loop are delivered in the same
            // poll.
            while (_inbox.TryDequeue(out var e))
            {
                Dispatch(listener, e.Kind, e.Conn, e.Data);
            }
        }

        public void Send(int connectionId, ReadOnlySpan<byte> payload)
        {
            if (_clients.TryGetValue(connectionId, out var client))
            {
                // The copy is needed because the message outlives this call, while the caller's
                // span may not. An unknown or closed id drops the message silently.
                client.Deliver(Kind.Data, payload.ToArray());
            }
        }

        public void Disconnect(int connectionId)
        {
            if (_clients.Remove(connectionId, out var client))
            {
                // Messages sent earlier stay in the client's inbox ahead of the close, so they
                // still arrive.
                client.ClosedByHost();
                _inbox.Enqueue((Kind.Closed, connectionId, Array.Empty<byte>()));
            }
        }

        public void Left(int conn)
        {
            if (_clients.Remove(conn))
            {
                _inbox.Enqueue((Kind.RemoteClosed, conn, Array.Empty<byte>()));
            }
        }

        public void Dispose()
        {
            // Walks a snapshot of the keys, because Disconnect removes entries from the
            // dictionary.
            foreach (var conn in _clients.Keys.ToList())
            {
                Disconnect(conn);
            }
        }
    }

    private sealed class InMemoryClientTransport(InMemoryHostTransport host, int conn) : ITransport
    {
        private readonly Queue<(Kind Kind, byte[] Data)> _inbox = new();
        private bool _open = true;

        public bool IsHost => false;

        public void Deliver(Kind kind, byte[] data) => _inbox.Enqueue((kind, data));

        public void Poll(ITransportListener listener)
        {
            while (_inbox.TryDequeue(out var e))
            {
                // The client always reports connection 0, whatever number the host knows it by:
                // the third client is 2 on the host and 0 here.
                Dispatch(listener, e.Kind, 0, e.Data);
            }
        }

        public void Send(int connectionId, ReadOnlySpan<byte> payload)
        {
            if (_open)
            {
                host.Deliver(Kind.Data, conn, payload.ToArray());
            }
        }

        public void Disconnect(int connectionId)
        {
            if (_open)
            {
                // Cleared first, so a second Disconnect, or Dispose after it, queues nothing more.
                // The id argument is ignored, as a client has a single connection.
                _open = false;
                _inbox.Enqueue((Kind.Closed, Array.Empty<byte>()));
                host.Left(conn);
            }
        }

        /// <summary>
        /// Does not call back into the host, which has already dropped its entry and queues its own
        /// event.
        /// </summary>
        public void ClosedByHost()
        {
            _open = false;
            _inbox.Enqueue((Kind.RemoteClosed, Array.Empty<byte>()));
        }

        public void Dispose() => Disconnect(0);
    }

    private enum Kind
    {
        Connected,
        Data,
        Closed,
        RemoteClosed,
    }

    private static void Dispatch(ITransportListener listener, Kind kind, int conn, byte[] data)
    {
        switch (kind)
        {
            case Kind.Connected:
                listener.OnConnected(conn);
                break;
            case Kind.Data:
                listener.OnData(conn, data);
                break;
            case Kind.Closed:
                listener.OnDisconnected(conn, Disconnection.Closed);
                break;
            case Kind.RemoteClosed:
                listener.OnDisconnected(conn, Disconnection.RemoteClosed);
                break;
        }
    }
}
