using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// What the host's own seats did in a recorded game, as a viewer's views need to know it: a
/// command they sent (with its first number, the option or card picked, where it has one), or an
/// event card their player closed.
/// </summary>
public readonly record struct RecordedAnswer(bool CardClosed, int CommandId, int Option)
{
    private static readonly HashSet<int> s_numbered =
    [
        PlayerController.CmdCommunityCardOptionSelectedId,
        PlayerController.CmdPublicityCardOptionSelectedId,
        PlayerController.CmdTaskCardSelectedId,
    ];

    /// <summary>The answer an entry holds; none for the other devices' entries and for the waits and seats.</summary>
    public static RecordedAnswer? Of(RecordEntry entry)
    {
        if (entry.Kind == RecordEntryKind.CardClosed)
        {
            return new RecordedAnswer(true, 0, -1);
        }

        if (entry is not { Kind: RecordEntryKind.Command, Connection: NetworkManager.HostConnection, Message: { } message })
        {
            return null;
        }

        try
        {
            var reader = NetReader.For(message);
            reader.ReadByte();
            var id = reader.ReadInt();
            reader.ReadPackedUInt();
            return new RecordedAnswer(false, id, s_numbered.Contains(id) ? reader.ReadInt() : -1);
        }
        catch (NetReadException)
        {
            // The host refused it too; nobody's view moved on.
            return null;
        }
    }
}
