using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// A write whose access rules (and entity tag) were checked against <see cref="Reads"/>, the values read
/// for the check: they must still hold when it commits, or the check has to be made again.
/// </summary>
public sealed record CheckedWrite(TreeWrite Write, IReadOnlyList<(TreePath Path, JsonNode? Value)> Reads)
{
    /// <summary>
    /// The rows the write changes, worked out here on the writer's thread: the batch's one committing thread
    /// then only runs statements (encoding them in the commit took a seventh of a batch of 32 on SQLite).
    /// </summary>
    internal BatchRows Rows { get; } = BatchRows.Of(Write);

    /// <summary>A write checked against nothing stored (a rule that reads no data).</summary>
    public static CheckedWrite Unread(TreeWrite write) => new(write, []);
}
