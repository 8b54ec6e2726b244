/*
 * Sends the relay frames it must not act on and checks that only the refusal count and the log
 * show it. Each case runs against a fresh rig with a host, a client joined to its match and a
 * third connection that has asked for nothing, since the same bytes can be right from one and
 * wrong from another. The tests learn that the relay has dealt with a frame by waiting for a later
 * effect, which works because raw peers send reliably and in order. A second test covers the
 * neighbouring case of a client that has just left.
 */
namespace Mirako.Services.Tests.Relay;

public class MalformedFrameTests
{
    private const byte ToHost = 0x03;
    private const byte ToClient = 0x04;
    private const byte Kick = 0x05;
    /// <summary>
    /// One byte over 64 KiB, that is 65,537. The op and the connection number come on top, so the
    /// waiting peer's case and the host's longest one are both 65,542 bytes.
    /// </summary>
    private const int Oversized = 64 * 1024 + 1;

    // Every case is refused before its token would be checked, so a well-formed one will do.
    private const string ValidToken = "header.payload.signature";

    /// <summary>
    /// Each row gives the sender, a description used in the failure message, and the frame.
    /// Connection 0 is the joined client, so rows that use it are wrong for their sender or their
    /// length and not for their target; 42 and -1 are the rows with a wrong target.
    /// </summary>
    public static TheoryData<string, string, byte[]> Cases => new()
    {
        { "waiting", "an unknown op", [0x7F, 1, 2] },
        { "waiting", "a message before joining", [ToHost, 0x42] },
        { "waiting", "a message to a client before hosting", RawRelayPeer.WithConnection(ToClient, 0, 0x42) },
        { "waiting", "a kick before hosting", RawRelayPeer.WithConnection(Kick, 0) },
        { "waiting", "a creation cut short", [0x01] },
        { "waiting", "a match of no players", RawRelayPeer.Create(0, ValidToken) },
        { "waiting", "a match of seven players", RawRelayPeer.Create(7, ValidToken) },
        { "waiting", "a token longer than its length says", [.. RawRelayPeer.Create(6, ValidToken), 0x41] },
        { "waiting", "a token that is not ASCII", [0x01, 6, 2, 0, 0xC3, 0xA9] },
        { "waiting", "a join cut short", [0x02, 1, 2, 3] },
        { "waiting", "a frame past the largest", new byte[1 + 4 + Oversized] },
        { "client", "a second join", RawRelayPeer.Join(1, ValidToken) },
        { "client", "a creation from a client", RawRelayPeer.Create(6, ValidToken) },
        { "client", "a message to a client from a client", RawRelayPeer.WithConnection(ToClient, 0, 0x42) },
        { "client", "a kick from a client", RawRelayPeer.WithConnection(Kick, 0) },
        { "client", "a message with no game message", [ToHost] },
        { "client", "a game message past the largest", [ToHost, .. new byte[Oversized]] },
        { "host", "a message to the host from the host", [ToHost, 0x42] },
        { "host", "a message to a connection never given out", RawRelayPeer.WithConnection(ToClient, 42, 0x42) },
        { "host", "a message to a negative connection", RawRelayPeer.WithConnection(ToClient, -1, 0x42) },
        { "host", "a message to a client with no game message", RawRelayPeer.WithConnection(ToClient, 0) },
        { "host", "a kick with bytes left over", RawRelayPeer.WithConnection(Kick, 0, 0x00) },
        { "host", "a kick of a connection never given out", RawRelayPeer.WithConnection(Kick, 42) },
        { "host", "a game message to a client past the largest", RawRelayPeer.WithConnection(ToClient, 0, new byte[Oversized]) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_or_misplaced_frame_is_refused_logged_once_and_changes_nothing(string sender, string frameCase, byte[] frame)
    {
        using var rig = new RelayRig();
        using var host = new RawRelayPeer(rig.Server.Port);
        using var client = new RawRelayPeer(rig.Server.Port);
        using var waiting = new RawRelayPeer(rig.Server.Port);
        host.Send(RawRelayPeer.Create(6, rig.Token("host")));
        RelayRig.WaitFor(() => host.Frames.Count == 1, "the match is created");
        // Byte 0 is the op and the next eight hold the match id, which the join has to quote.
        var matchId = BitConverter.ToUInt64(host.Frames.First(), 1);
        client.Send(RawRelayPeer.Join(matchId, rig.Token("ana")));
        RelayRig.WaitFor(() => client.Frames.Count == 1 && host.Frames.Count == 2, "ana joins");
        // Counted after the setup, so that the closing comparison covers only what the bad frame
        // caused.
        var warnings = rig.Logs.Lines.Count(l => l.StartsWith("Warning"));

        var peer = sender switch { "host" => host, "client" => client, _ => waiting };
        peer.Send(frame);
        RelayRig.WaitFor(() => rig.Server.RefusedFrames == 1, $"the relay refuses {frameCase}");

        // An honest message sent after it is forwarded as before, so everything before it has been handled.
        client.Send([ToHost, 0x42]);
        // The host's three frames are the answer to its creation, the news of the join and this
        // message.
        RelayRig.WaitFor(() => host.Frames.Count == 3, "an honest message still reaches the host");
        // The relay swaps the client's op for 0x85 and puts in the sender's connection number,
        // here 0, ahead of the untouched payload.
        Assert.Equal(RawRelayPeer.WithConnection(0x85, 0, 0x42), host.Frames.Last());
        Assert.Single(client.Frames);
        Assert.Empty(waiting.Frames);
        Assert.All(new[] { host, client, waiting }, p => Assert.True(p.IsConnected));
        Assert.Equal(1, rig.Server.MatchCount);
        // Checked again after the honest message, so a frame counted twice, or the honest one
        // refused as well, would show.
        Assert.Equal(1, rig.Server.RefusedFrames);
        Assert.Equal(warnings + 1, rig.Logs.Lines.Count(l => l.StartsWith("Warning")));
    }

    /// <summary>
    /// Connection 0 was given out and then left, while 1 never was: the relay must tell the two
    /// apart, dropping frames for the first and refusing those for the second.
    /// </summary>
    [Fact]
    public void A_host_addressing_a_client_that_just_left_is_no_fault_and_is_dropped_quietly()
    {
        using var rig = new RelayRig();
        using var host = new RawRelayPeer(rig.Server.Port);
        host.Send(RawRelayPeer.Create(6, rig.Token("host")));
        RelayRig.WaitFor(() => host.Frames.Count == 1, "the match is created");
        var client = new RawRelayPeer(rig.Server.Port);
        client.Send(RawRelayPeer.Join(BitConverter.ToUInt64(host.Frames.First(), 1), rig.Token("ana")));
        RelayRig.WaitFor(() => host.Frames.Count == 2, "ana joins");
        client.Dispose();
        RelayRig.WaitFor(() => host.Frames.Count == 3, "the host hears ana left");

        host.Send(RawRelayPeer.WithConnection(ToClient, 0, 0x42));
        host.Send(RawRelayPeer.WithConnection(Kick, 0));
        // Sent last as a marker: by the time it is refused, the two frames for connection 0 have
        // been handled.
        host.Send(RawRelayPeer.WithConnection(ToClient, 1, 0x42));
        RelayRig.WaitFor(() => rig.Server.RefusedFrames == 1, "the frame for a connection never given out is refused");

        // The news of the departure is still the host's latest frame, so nothing was sent back for
        // the three.
        Assert.Equal(RawRelayPeer.WithConnection(0x84, 0), host.Frames.Last());
        Assert.Single(rig.Logs.Lines, l => l.StartsWith("Warning"));
    }
}
