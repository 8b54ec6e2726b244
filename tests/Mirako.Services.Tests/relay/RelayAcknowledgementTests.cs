using Mirako.Relay;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// The relay acknowledges a frame with the next frame it sends that device, or on its own tick when
/// none follows: a frame that nothing answers must still be acknowledged, or its sender sends it again
/// and again.
/// </summary>
public class RelayAcknowledgementTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "client", "a message the host does not answer" },
        { "host", "a message the client does not answer" },
        { "host", "a refused frame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_that_brings_nothing_back_is_acknowledged_all_the_same(string sender, string frameCase)
    {
        using var rig = new RelayRig(new RelayOptions { Shards = 1 });
        using var host = new RawRelayPeer(rig.Server.Port);
        using var client = new RawRelayPeer(rig.Server.Port);
        host.Send(RawRelayPeer.Create(6, rig.Token("host")));
        RelayRig.WaitFor(() => host.Frames.Count == 1, "the match is created");
        client.Send(RawRelayPeer.Join(BitConverter.ToUInt64(host.Frames.First(), 1), rig.Token("ana")));
        RelayRig.WaitFor(() => client.Frames.Count == 1 && host.Frames.Count == 2, "ana joins");
        var (peer, other, frame) = frameCase switch
        {
            "a refused frame" => (host, client, RawRelayPeer.WithConnection(RelayFrames.Kick, 42)),
            _ when sender == "client" => (client, host, new byte[] { RelayFrames.ToHost, 0x2A }),
            _ => (host, client, RawRelayPeer.WithConnection(RelayFrames.ToClient, 0, 0x2A)),
        };
        var (ownFrames, otherFrames) = (peer.Frames.Count, other.Frames.Count);

        peer.SendTracked(frame);

        RelayRig.WaitFor(() => peer.Acknowledged == 1, $"the relay acknowledges {frameCase}");
        Assert.Equal(ownFrames, peer.Frames.Count);
        var forwarded = frameCase == "a refused frame" ? 0 : 1;
        RelayRig.WaitFor(() => other.Frames.Count == otherFrames + forwarded, "the other side has what was forwarded to it");
        Assert.Equal(1 - forwarded, rig.Server.RefusedFrames);
    }
}
