namespace Mirako.Scripts.Game;

/// <summary>The kinds of a record's entries, by the byte that starts each one.</summary>
public enum RecordEntryKind : byte
{
    /// <summary>A command the host accepted: its sender and the whole message.</summary>
    Command = 1,

    /// <summary>A wait of the host's ended (the solo checkpoint's): its number, in the order the waits began.</summary>
    WaitEnded = 2,

    /// <summary>The host's own player closed an event card.</summary>
    CardClosed = 3,

    /// <summary>A device loaded the play scene and its seats' players were created.</summary>
    SeatReady = 4,

    /// <summary>A device left the game.</summary>
    SeatLeft = 5,

    /// <summary>The game ended: the final state, the ranking and the record's checksum.</summary>
    End = 6,
}
