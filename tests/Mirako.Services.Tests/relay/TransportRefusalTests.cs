/*
 * Sends one bad frame at a transport, as host or as client, and checks that it is dropped without
 * harming the session. The test connects a real transport to a RogueRelay, brings connection 0 up,
 * sends the bad frame and then an honest message. Recorder turns the transport's callbacks into
 * strings in a list, which the test both waits on and compares at the end. Events reach that list
 * through Poll, so each wait has to keep polling.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Services.Tests.Relay;

public class TransportRefusalTests
{
    private const byte ClientJoined = 0x83;
    private const byte ClientLeft = 0x84;
    private const byte FromClient = 0x85;
    private const byte FromHost = 0x86;

    /// <summary>
    /// The flag picks the side under test, since a frame can be wrong only for its receiver:
    /// FromHost is refused at the host, ClientJoined at a client. In the first row the length bytes
    /// 3, 0 announce three bytes of uid but "ana!" brings four.
    /// </summary>
    public static TheoryData<bool, string, byte[]> Cases => new()
    {
        { true, "an arrival whose uid is longer than its length says", [.. RawRelayPeer.WithConnection(ClientJoined, 1, 3, 0), .. "ana!"u8] },
        { true, "an arrival with an empty uid", RawRelayPeer.WithConnection(ClientJoined, 1, 0, 0) },
        { true, "a second arrival of connection 0", [.. RawRelayPeer.WithConnection(ClientJoined, 0, 3, 0), .. "eve"u8] },
        { true, "the departure of a connection never seen", RawRelayPeer.WithConnection(ClientLeft, 5) },
        { true, "a message from a connection never seen", RawRelayPeer.WithConnection(FromClient, 5, 0x09, 0x00) },
        { true, "a message with no game message", RawRelayPeer.WithConnection(FromClient, 0) },
        { true, "a host's message at the host", [FromHost, 0x08, 0x00] },
        { true, "an unknown op", [0x7F] },
        { false, "a client arrival at a client", [.. RawRelayPeer.WithConnection(ClientJoined, 1, 3, 0), .. "eve"u8] },
        { false, "a client's message at a client", RawRelayPeer.WithConnection(FromClient, 0, 0x09, 0x00) },
        { false, "a host message with no game message", [FromHost] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_frame_the_relay_would_never_send_is_refused_logged_once_and_changes_nothing(bool asHost, string frameCase, byte[] frame)
    {
        using var rogue = new RogueRelay();
        using var matchmaker = new RelayMatchmaker("127.0.0.1", rogue.Port);
        var device = new Device($"rogue-{Guid.NewGuid():N}");
        using var transport = asHost ? await matchmaker.CreateMatchAsync("a.b.c") : await matchmaker.JoinMatchAsync(RogueRelay.MatchId, "a.b.c");
        var events = new List<string>();
        var listener = new Recorder(events);
        using var log = device.RecordLog();
        if (asHost)
        {
            // A host has no connection 0 until a client arrives, so one named "ana" is announced
            // first. The client side needs no such frame to report its connection.
            rogue.Send([.. RawRelayPeer.WithConnection(ClientJoined, 0, 3, 0), .. "ana"u8]);
        }

        RelayRig.WaitFor(() => events.Count == 1, "connection 0 comes up", () => device.Run(() => transport.Poll(listener)));

        rogue.Send(frame);
        // Both frames travel reliably and in order, so once this message shows up as the second
        // event, the bad frame before it has already been handled. That avoids waiting a fixed
        // time for something that must not happen.
        rogue.Send(asHost ? RawRelayPeer.WithConnection(FromClient, 0, 0x2A) : [FromHost, 0x2A]);
        RelayRig.WaitFor(() => events.Count == 2, $"the honest message after {frameCase}", () => device.Run(() => transport.Poll(listener)));

        Assert.Equal(["up 0", "data 0 2A"], events);
        Assert.Equal(1, transport.RefusedFrames);
        Assert.Single(log.Warnings);
        // For the second arrival of connection 0, this shows that "eve" did not replace "ana". A
        // client holds no uid for its connection and gets null.
        Assert.Equal(asHost ? "ana" : null, transport.UidOf(0));
    }

    private sealed class Recorder(List<string> events) : ITransportListener
    {
        public void OnConnected(int connectionId) => events.Add($"up {connectionId}");

        public void OnData(int connectionId, ReadOnlySpan<byte> payload) => events.Add($"data {connectionId} {Convert.ToHexString(payload)}");

        public void OnDisconnected(int connectionId) => events.Add($"down {connectionId}");
    }
}
