namespace Mirako.Scripts.Game;

/// <summary>
/// One entry of a record, at its device-clock time in microseconds. <see cref="Connection"/> is
/// the sender or the seat's device; <see cref="Number"/> a wait's number; <see cref="StateBefore"/>
/// a command's fingerprint of the host's state just before it ran (the final state's at the end).
/// </summary>
public sealed record RecordEntry(RecordEntryKind Kind, long Micros, int Connection = 0, int Number = 0, uint StateBefore = 0, byte[]? Message = null)
{
    public double Seconds => Micros / 1e6;

    /// <summary>Device time in whole microseconds, rounded down so a frame at that time is never early.</summary>
    public static long MicrosOf(double seconds) => (long)Math.Floor(seconds * 1e6);
}
