namespace Mirako.Platform.Net;

/// <summary>
/// One replicated member of a networked object, in declaration order: its position is its bit in
/// the dirty mask. Reads go to a pending value first, so a delta that fails half-way applies nothing.
/// </summary>
public abstract class SyncMember
{
    internal NetworkBehaviour Owner { get; set; } = null!;

    internal ulong Bit { get; set; }

    internal abstract void Write(NetWriter writer);

    internal abstract void ReadPending(NetReader reader);

    /// <summary>Stores the pending value; with <paramref name="notify"/> runs the change handler.</summary>
    internal abstract void ApplyPending(bool notify);
}
